namespace Chevronade.progression;

/// <summary>The frame of a list row.</summary>
public enum ShopBgColorType
{
    /// <summary>Ordinary rows, nine-sliced.</summary>
    Gray = 0,
    White = 1,
    /// <summary>The shop's toggle rows, tiled.</summary>
    ToggleRow = 4,
}
