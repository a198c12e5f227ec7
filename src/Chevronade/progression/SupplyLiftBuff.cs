using Chevronade.services;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The supply lift beside the board: its light fills towards the next air drop; a tap opens the air-drop popup.</summary>
public sealed class SupplyLiftBuff : ButtonBase
{
    public Image? progress;
    /// <summary>Shows while an air drop waits to be claimed.</summary>
    public GameObject? readyMark;

    protected override void Update() => RefreshProgress();

    public void RefreshProgress()
    {
        var timers = AdmobManager.Instance;
        if (progress is not null) progress.fillAmount = timers.GetProgress(TimeType.Airdrop, GameDataManager.supplyLiftTickGap);
        readyMark?.SetActive(timers.GetDueInSec(TimeType.Airdrop) <= 0);
    }

    // The tutorial, once it exists, is told here that it is over.
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.AirDropPopup);
}
