using Chevronade.services;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The strip of running buffs, one in the lobby and one in battle: double gold and the
/// mobilization order, each with its minutes and seconds left, shown only while it runs.
/// </summary>
public sealed class PassiveBuffController : MonoBehaviour
{
    public PassiveBuffControllerType type;
    public GameObject? buffTwiceGold, buffMobilizationOrderPassive;
    public Text? buffTwiceGoldText, buffMobilizationOrderPassiveText;
    public Image? buffMobilizationOrderPassiveIcon;
    public HorizontalLayoutGroup? gripGroup;

    readonly CountdownText twiceGoldTime = new(), mobilizationTime = new();

    protected override void Start() => RefreshIcon();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var timers = AdmobManager.Instance;
        int gold = timers.GetRemainTimeSec(TimeType.DoubleGoldReward);
        Show(buffTwiceGold, buffTwiceGoldText, twiceGoldTime, gold);
        int order = timers.RefreshMobilizationOrder();
        Show(buffMobilizationOrderPassive, buffMobilizationOrderPassiveText, mobilizationTime, order);
    }

    /// <summary>The order's icon follows the general mobilization switch.</summary>
    public void RefreshIcon()
    {
        if (buffMobilizationOrderPassiveIcon is not null) buffMobilizationOrderPassiveIcon.sprite = MobilizationOrderBuff.Icon();
    }

    static void Show(GameObject? badge, Text? label, CountdownText time, int seconds)
    {
        bool on = seconds > 0;
        if (badge is not null && badge.activeSelf != on) badge.SetActive(on);
        if (on) time.ShowMS(label, seconds);
    }
}
