using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>What a purchase confirmation shows; empty strings leave the template's own text.</summary>
public record CommonBuyConfirmPopupData
{
    public string title { get; init; } = "";
    public string desc { get; init; } = "";
    public string buttonDesc { get; init; } = "";
    public long price { get; init; }
    public Sprite? iconSpr { get; init; }
    /// <summary>The confirm button's action: it closes the popup and pays itself.</summary>
    public Action? buttonAction { get; init; }
    public BuyType buyType { get; init; } = BuyType.Jewel;
}

/// <summary>A purchase confirmation with an animation.</summary>
public sealed record CommonBuyConfirmGifPopupData : CommonBuyConfirmPopupData
{
    public GifType gifType { get; init; }
}
