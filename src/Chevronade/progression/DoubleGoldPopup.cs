using Chevronade.battle;
using Chevronade.services;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The offer of double gold for a video, at a battle's start; the launcher waits while it shows.</summary>
public sealed class DoubleGoldPopup : RewardOfferPopup
{
    public override TimeType RewardType => TimeType.DoubleGoldReward;

    protected override ref int PassCount => ref GameDataManager.enableAdDoubleGoldPassCount;

    protected override ref bool OfferEnabled => ref GameDataManager.enableAdDoubleGold;

    protected override void OnEnable() => GameManager.isDuringDoubleGold = true;

    // Hidden, covered or destroyed, whichever way it went: a flag left on would freeze the launcher.
    protected override void OnDisable() => GameManager.isDuringDoubleGold = false;
}
