/*
 * Fills the announcement of a won item from its data: texts, picture, background, ray colour and
 * button action. Missing widgets are skipped, and empty texts or null sprites leave what the
 * template has.
 */
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>Announces what a purchase won: a rank from a lucky box, a medal level from the draw.</summary>
public sealed class CommonUnlockPopup : Popup
{
    public Text? titleText, descText, buttonText;
    public Image? unlockImage, bgImage;
    public Image[] radialImages = [];
    public ButtonBase? button;
    public CommonUnlockPopupData? data;

    public void SetData(CommonUnlockPopupData popupData)
    {
        data = popupData;
        if (popupData.buttonAction is { } act && button is not null) button.onClick.AddListener(act);
        if (titleText is not null && popupData.title.Length > 0) titleText.text = popupData.title;
        if (descText is not null && popupData.desc.Length > 0) descText.text = popupData.desc;
        if (buttonText is not null && popupData.buttonDesc.Length > 0) buttonText.text = popupData.buttonDesc;
        if (unlockImage is not null && popupData.unlockSpr is { } unlock) unlockImage.sprite = unlock;
        if (bgImage is not null && popupData.bgSpr is { } bg) bgImage.sprite = bg;
        // The colour has no unset state, so it overrides the template's on each ray; data that
        // names none brings the green default.
        foreach (var rays in radialImages) rays.color = popupData.radialColor;
    }
}
