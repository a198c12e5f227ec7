using Chevronade.Content.art;
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>What an unlock announcement shows: the won item's picture on its background, with rays behind.</summary>
public sealed record CommonUnlockPopupData
{
    public string title { get; init; } = "";
    public string desc { get; init; } = "";
    public string buttonDesc { get; init; } = "";
    public Sprite? unlockSpr { get; init; }
    public Sprite? bgSpr { get; init; }
    public Color radialColor { get; init; } = SpriteManager.HasInstance ? SpriteManager.Instance.ridialGreenColor : ArtPalette.RayGreen;
    public Action? buttonAction { get; init; }
}
