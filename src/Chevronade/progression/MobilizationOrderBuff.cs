using Chevronade.services;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The mobilization order beside the board: its light fills over the cool-down; a tap on a full
/// light starts the order (recruits every 0.2 s for its length) and the cool-down again.
/// </summary>
public sealed class MobilizationOrderBuff : TimedBuffButton
{
    public Image? iconImage;

    protected override TimeType Timer => TimeType.MobilizationCoolTime;

    protected override float Length => GameDataManager.mobilizationOrderTickGap;

    protected override void Start() => RefreshIconImage();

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
        if (!IsDue()) return;
        var timers = AdmobManager.Instance;
        timers.StartTimeData(TimeType.MobilizationOrderActive);
        timers.StartTimeData(TimeType.MobilizationCoolTime);
    }
}
