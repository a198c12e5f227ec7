using Chevronade.services;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The mobilization order beside the board: its light fills over the cool-down; a tap on a full
/// light starts the order (recruits every 0.2 s for its length) and the cool-down again.
/// </summary>
public sealed class MobilizationOrderBuff : ButtonBase
{
    public Image? iconImage, progress;
    public GameObject? readyMark;

    protected override void Start() => RefreshIconImage();

    protected override void Update() => RefreshProgress();

    public void RefreshProgress()
    {
        var timers = AdmobManager.Instance;
        float fill = timers.GetProgress(TimeType.MobilizationCoolTime, GameDataManager.mobilizationOrderTickGap);
        if (progress is not null) progress.fillAmount = fill;
        readyMark?.SetActive(fill >= 1f);
    }

    /// <summary>The siren is blue while the general mobilization is on, else red.</summary>
    public void RefreshIconImage()
    {
        if (iconImage is not null) iconImage.sprite = Icon();
    }

    public static Sprite? Icon() => GameDataManager.generalMobilizationOn
        ? SpriteManager.Instance.generalMobilizationIcon
        : SpriteManager.Instance.mobilizationIcon;

    public override void OnClick()
    {
        var timers = AdmobManager.Instance;
        if (timers.GetProgress(TimeType.MobilizationCoolTime, GameDataManager.mobilizationOrderTickGap) < 1f) return;
        timers.StartTimeData(TimeType.MobilizationOrderActive);
        timers.StartTimeData(TimeType.MobilizationCoolTime);
    }
}
