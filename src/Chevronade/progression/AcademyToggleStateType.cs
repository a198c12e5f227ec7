namespace Chevronade.progression;

/// <summary>Which academy chooses the rank of new recruits.</summary>
public enum AcademyToggleStateType
{
    /// <summary>Recruits enlist at rank 1.</summary>
    AllTurnOff = 0,
    /// <summary>Recruits enlist at rank 5.</summary>
    NCO = 1,
    /// <summary>Recruits enlist at ranks 10 to 14, by the officer courses owned.</summary>
    Military = 2,
}
