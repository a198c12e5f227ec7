using Chevronade.services;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The offer of a mobilization order for a video, in the lobby's greeting.</summary>
public sealed class MobilizationRewardPopup : RewardOfferPopup
{
    public override TimeType RewardType => TimeType.MobilizationReward;

    protected override ref int PassCount => ref GameDataManager.enableAdMobilizationRewardPassCount;

    protected override ref bool OfferEnabled => ref GameDataManager.enableAdMobilizationReward;

    protected override void Start()
    {
        if (icon is not null) icon.sprite = MobilizationOrderBuff.Icon();
    }
}
