namespace Chevronade.state;

/// <summary>The presents; each value indexes <see cref="GameDataManager.presentFlags"/>.</summary>
public enum PresentType
{
    InitialSupplyPresent = 0,
    QuillmarchPresent = 1,
    FacebookLike = 2,
    ShareFriends = 3,
    MAX = 4,
}
