using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The gold lucky box's popup: the time to the next box, and opening it.</summary>
public sealed class GoldLuckyBoxPopup : Popup
{
    public Text? openText, timeText;
    public Image? buttonImage;

    readonly ClaimButtonLook look = new();

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh() => look.Show(AdmobManager.Instance.GetDueInSec(TimeType.GoldLuckyBox), "BUTTON_OPEN", openText, timeText, buttonImage);

    /// <summary>Opens a due box: the next one starts its three hours now, and the prize shows.</summary>
    public void OnClickOpen()
    {
        if (AdmobManager.Instance.GetDueInSec(TimeType.GoldLuckyBox) > 0) return;
        AdmobManager.Instance.StartTimeData(TimeType.GoldLuckyBox);
        var popups = PopupManager.Instance;
        popups.HideCurrentPopup();
        popups.ShowPopup(PopupType.GoldLuckyBoxUnlockPopup);
        SoundEffectManager.Instance.PlaySoundWin();
    }
}
