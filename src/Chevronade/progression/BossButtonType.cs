namespace Chevronade.progression;

/// <summary>Whether a boss of the boss list can be fought yet.</summary>
public enum BossButtonType
{
    Active = 0,
    Inactive = 1,
}
