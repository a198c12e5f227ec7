/*
 * Builds the upgrade list by running showIndex through IsListed, which keeps the array's order and
 * drops entries whose academy step or highest rank is still too low.
 */
using Chevronade.state;
using static Chevronade.state.UpgradeLevelType;

namespace Chevronade.progression;

/// <summary>The upgrades in their display order; each officer course once the one before is owned, each lucky box from a rank on the board.</summary>
public sealed class UpgradeScrollPanel : ScrollPanel
{
    /// <summary>
    /// Position here is position in the list. The values are UpgradeLevelType members as ints,
    /// which IsListed casts back.
    /// </summary>
    public int[] showIndex =
    [
        .. new[]
        {
            TwiceGoldTempLevel, MobilizationAds, NCOAcademyLevel, OfficerAcademyLevel, OBCLevel, OACLevel, CSCLevel,
            BattalionCommander, GeneralMobilization, LuckyBoxStep1, LuckyBoxStep2, LuckyBoxStep3, LuckyBoxStep4,
            TotalAttackPowerLevel, EarnGoldLevel, MaxCapacityLevel, MaxEnlistCountLevel, EnlistTimeLevel,
            SupplyQuantityLevel, SupplyTimeLevel, BulletSpeedLevel, MobilizationOrderLevel,
            MobilizationOrderCoolTimeLevel, CriticalChanceLevel, CriticalPowerLevel,
        }.Select(t => (int)t),
    ];

    protected override ScrollPanelType Type => ScrollPanelType.UpgradeScrollPanel;

    public override ScrollData CreateScrollData() => Rows(showIndex.Where(IsListed));

    /// <summary>
    /// At academy step 3, OBCLevel and OACLevel are listed while CSCLevel and BattalionCommander
    /// are not; a highest rank of 22 lists the first two lucky boxes. A type with no arm of its own
    /// is listed from the start.
    /// </summary>
    public static bool IsListed(int index) => (UpgradeLevelType)index switch
    {
        OBCLevel => GameUtils.CheckAcademyStep() >= 2,
        OACLevel => GameUtils.CheckAcademyStep() >= 3,
        CSCLevel => GameUtils.CheckAcademyStep() >= 4,
        BattalionCommander => GameUtils.CheckAcademyStep() >= 5,
        LuckyBoxStep1 => GameUtils.GetHighestRank() >= 15,
        LuckyBoxStep2 => GameUtils.GetHighestRank() >= 20,
        LuckyBoxStep3 => GameUtils.GetHighestRank() >= 25,
        LuckyBoxStep4 => GameUtils.GetHighestRank() >= 30,
        _ => true,
    };
}
