/*
 * Fills a general message popup from its data and, for the cloud-load lock, turns the description
 * into a countdown. SetData must come first, since Update does nothing while data is null.
 */
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>A title, a description and one button, filled from a <see cref="CommonPopupData"/>.</summary>
public class CommonPopup : Popup
{
    public Text? titleText, descText, buttonText;
    public ButtonBase? button;
    public CommonPopupData? data;
    public RectTransform? radialRootObj;

    public void SetData(CommonPopupData popupData)
    {
        data = popupData;
        if (popupData.buttonAction is { } act && button is not null) button.onClick.AddListener(act);
        if (titleText is not null && popupData.title.Length > 0) titleText.text = popupData.title;
        if (descText is not null && popupData.desc.Length > 0) descText.text = popupData.desc;
        if (buttonText is not null && popupData.buttonDesc.Length > 0) buttonText.text = popupData.buttonDesc;
        // Set in both directions, so a highlight that is active in the template is switched off
        // when not asked for.
        radialRootObj?.gameObject.SetActive(popupData.isRadialOn);
    }

    /// <summary>
    /// Seconds last written; -1 makes a first reading of 0 count as a change, so the text is still
    /// written.
    /// </summary>
    int shownRemain = -1;

    protected override void Update()
    {
        if (data is not { isDisableCloudPopup: true } || descText is null || !AdmobManager.HasInstance) return;
        int remain = AdmobManager.Instance.GetRemainTimeSec(TimeType.DisableCloudLoad);
        // The text is rebuilt only when the whole second changes, not each frame.
        if (remain == shownRemain) return;
        shownRemain = remain;
        descText.text = LocalizationText.GetText("POPUP_DISABLE_CLOUD_LOAD_DESC") + "\n" + LocalizationText.GetText("COMMON_REMAIN_TIME")
            + " : " + GameUtils.MakeTimeFormatMS(remain);
    }
}
