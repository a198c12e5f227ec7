using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// One special operation's row: locked until its stage is passed (grey, with the stage it opens
/// at), then open on its own terms: free after a video on a cool-down, or for jewels.
/// </summary>
public abstract class OperationButton : ButtonBase
{
    public Text? titleText, openConditionText, priceText;
    public Image? buttonImage, iconImage;
    /// <summary>The jewel or video mark beside the price; it goes with the price label.</summary>
    public GameObject? priceMark;

    public abstract SpecialOperationType Type { get; }

    /// <summary>The key of the operation's name.</summary>
    public abstract string NameKey { get; }

    /// <summary>The episode whose first stage opens it, in the locked label and the refusal.</summary>
    public abstract int UnlockEpisode { get; }

    /// <summary>The name the analytics services know it by.</summary>
    public abstract string AnalyticsName { get; }

    public abstract bool IsOpen();

    bool? shownOpen;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool open = IsOpen();
        if (open != shownOpen)
        {
            shownOpen = open;
            if (!open) ShowLocked();
            priceText?.gameObject.SetActive(open);
            priceMark?.SetActive(open);
            openConditionText?.gameObject.SetActive(!open);
            // The title stands on the row, not on the price button: dark, and greyed while locked.
            if (titleText is not null) titleText.color = open ? Content.art.ArtPalette.Ink : SpriteManager.Instance.deepDarkGrayColor;
        }
        if (open) RefreshOpen();
    }

    /// <summary>The open look, every frame: what the entry costs now.</summary>
    protected abstract void RefreshOpen();

    void ShowLocked()
    {
        var sprites = SpriteManager.Instance;
        if (openConditionText is not null)
            openConditionText.text = LocalizationText.GetText("UNLOCK_CONDITION") + " : " + LocalizationText.GetText("STAGE") + " "
                + UnlockEpisode.ToString(GameCulture.Current);
        if (buttonImage is not null) buttonImage.sprite = sprites.buttonColorGray;
        Tint(sprites.deepDarkGrayColor, sprites.darkGrayColor);
    }

    /// <summary>The price button's labels in one colour, the operation's picture in another.</summary>
    protected virtual void Tint(Color text, Color icon)
    {
        if (openConditionText is not null) openConditionText.color = text;
        if (priceText is not null) priceText.color = text;
        if (iconImage is not null) iconImage.color = icon;
    }

    /// <summary>A locked operation says where it opens; true when the tap stops there.</summary>
    protected bool RefuseLocked()
    {
        if (IsOpen()) return false;
        EffectManager.Instance.ShowTextEffect(string.Format(GameCulture.Current, LocalizationText.GetText("COMMON_OPEN_CONDITION_EFFECT") ?? "",
            LocalizationText.GetText(NameKey), UnlockEpisode), EffectManager.Red, 0.7f);
        return true;
    }
}
