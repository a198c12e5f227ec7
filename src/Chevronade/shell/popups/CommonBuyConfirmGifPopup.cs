using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>A purchase offer with a looping picture: title, description, icon, jewel price and a buy button.</summary>
public sealed class CommonBuyConfirmGifPopup : Popup
{
    public Image? gifImage, iconImage;
    public Text? titleText, descText, priceText;
    public ButtonBase? buyButton;

    Sprite[] frames = [];
    float frameTime;

    const float FrameSeconds = 0.08f;

    public void SetPopup(Sprite[] gifFrames, string title, string desc, int price, Sprite? icon, Action buy)
    {
        frames = gifFrames;
        if (titleText is not null) titleText.text = title;
        if (descText is not null) descText.text = desc;
        if (priceText is not null) priceText.text = price.ToString(GameCulture.Current);
        if (iconImage is not null) iconImage.sprite = icon;
        if (gifImage is not null && frames.Length > 0) gifImage.sprite = frames[0];
        buyButton?.onClick.AddListener(buy);
    }

    protected override void Update()
    {
        if (gifImage is null || frames.Length == 0) return;
        frameTime += Time.unscaledDeltaTime;
        gifImage.sprite = frames[(int)(frameTime / FrameSeconds) % frames.Length];
    }
}
