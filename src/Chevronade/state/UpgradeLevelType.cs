/*
 * Callers cast a member to int to reach its level in one shared array, so renumbering one points
 * it at another upgrade's level.
 */
namespace Chevronade.state;

/// <summary>The upgrades; each value indexes <see cref="GameDataManager.upgradeLevels"/>.</summary>
public enum UpgradeLevelType
{
    TwiceGoldTempLevel = 0,
    RemoveAdsTempLevel = 1,
    TotalAttackPowerLevel = 2,
    EarnGoldLevel = 3,
    NCOAcademyLevel = 4,
    OfficerAcademyLevel = 5,
    MaxCapacityLevel = 6,
    MaxEnlistCountLevel = 7,
    EnlistTimeLevel = 8,
    SupplyTimeLevel = 9,
    BulletSpeedLevel = 10,
    SupplyQuantityLevel = 11,
    MobilizationOrderLevel = 12,
    MobilizationOrderCoolTimeLevel = 13,
    CriticalChanceLevel = 14,
    OBCLevel = 15,
    OACLevel = 16,
    CSCLevel = 17,
    MobilizationAds = 18,
    LuckyBoxStep1 = 19,
    LuckyBoxStep2 = 20,
    LuckyBoxStep3 = 21,
    GeneralMobilization = 22,
    /// <summary>
    /// Not contiguous with the earlier steps: LuckyBoxStep1 + 3 gives 22, which is
    /// GeneralMobilization.
    /// </summary>
    LuckyBoxStep4 = 23,
    BattalionCommander = 24,
    CriticalPowerLevel = 25,
    /// <summary>
    /// One past the last index, 25, so it equals the number of upgrades.
    /// </summary>
    MAX = 26,
}
