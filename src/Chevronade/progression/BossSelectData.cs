namespace Chevronade.progression;

/// <summary>One boss of the boss list: its index (0 to 17) and whether it is open.</summary>
public sealed record BossSelectData(int index, BossButtonType type);
