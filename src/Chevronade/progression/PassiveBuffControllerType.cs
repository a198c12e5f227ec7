namespace Chevronade.progression;

/// <summary>Which screen a passive buff strip stands on.</summary>
public enum PassiveBuffControllerType
{
    Game = 0,
    Battle = 1,
}
