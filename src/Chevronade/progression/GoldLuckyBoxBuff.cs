using Chevronade.services;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The gold lucky box beside the board: its light fills towards the next box; a tap opens the box popup.</summary>
public sealed class GoldLuckyBoxBuff : ButtonBase
{
    public Image? progress;
    /// <summary>Shows while a box waits to be opened.</summary>
    public GameObject? readyMark;

    protected override void Update() => RefreshProgress();

    public void RefreshProgress()
    {
        var timers = AdmobManager.Instance;
        if (progress is not null) progress.fillAmount = timers.GetProgress(TimeType.GoldLuckyBox, GameDataManager.goldLuckyBoxTickGap);
        readyMark?.SetActive(timers.GetDueInSec(TimeType.GoldLuckyBox) <= 0);
    }

    // The tutorial, once it exists, is told here that it is over.
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.GoldLuckyBoxPopup);
}
