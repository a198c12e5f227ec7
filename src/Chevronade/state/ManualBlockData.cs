namespace Chevronade.state;

/// <summary>One hand-placed block of a stage layout: its column (1 to 9), the line it enters with (from 1) and its manual type.</summary>
public sealed record ManualBlockData(int x = 1, int y = 1, int type = 0);
