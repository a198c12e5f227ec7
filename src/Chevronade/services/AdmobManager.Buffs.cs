using Chevronade.state;

namespace Chevronade.services;

// The timed buffs' side of the manager: the mobilization order's flag, derived from its timer, and
// the rewards that belong to the buff and operation popups. Those popups live above this layer, so
// they hand their work in as hooks when the lobby is built.
public partial class AdmobManager
{
    /// <summary>Redraws the buff strips after a timer starts.</summary>
    public static Action? passiveBuffRefresher;

    /// <summary>Enters the special operation a video paid for (diamond supply or FTX), when its popup is open.</summary>
    public static Action<TimeType>? operationRewarded;

    /// <summary>Pays the gold lucky box's doubled claim.</summary>
    public static Action? goldLuckyBoxClaimGranted;

    // This manager is made before every widget, so the flag is fresh when the enlist refill reads
    // it in the same frame, and it is kept while no buff strip shows (the lists, the battle).
    protected override void Update() => RefreshMobilizationOrder();

    /// <summary>Derives <see cref="GameDataManager.isMobilizationOrder"/> from its timer; returns the order's whole seconds left.</summary>
    public int RefreshMobilizationOrder()
    {
        int remain = GetRemainTimeSec(TimeType.MobilizationOrderActive);
        GameDataManager.isMobilizationOrder = remain > 0;
        return remain;
    }

    /// <summary>
    /// Whole seconds until a fine-grained buff timer is due, rounded up: a buff reads as ready, and
    /// takes a tap, at the same moment, when nothing is left to run.
    /// </summary>
    public int GetDueInSec(TimeType type) => (int)MathF.Ceiling(GetRemainTimeSecFloat(type));

    /// <summary>How far a fine-grained buff timer has run, 0 to 1: the buttons' progress lights.</summary>
    public float GetProgress(TimeType type, float length) =>
        length <= 0f ? 1f : Math.Clamp((length - GetRemainTimeSecFloat(type)) / length, 0f, 1f);

    partial void RefreshPassiveBuffs() => passiveBuffRefresher?.Invoke();

    partial void StartOperationReward(TimeType type) => operationRewarded?.Invoke(type);

    partial void GrantGoldLuckyBoxClaim() => goldLuckyBoxClaimGranted?.Invoke();
}
