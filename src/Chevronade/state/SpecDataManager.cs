using System.Globalization;
using Chevronade.services;

namespace Chevronade.state;

/// <summary>
/// The balance sheet: fixed tables of prices, maxima, powers and goals, and the getters that turn
/// the player's levels into prices and effects. Upgrade stats are produced as text and read back
/// by their users, so every user sees exactly the value the list shows.
/// </summary>
public static partial class SpecDataManager
{
    public static readonly int[] questMaxCompletion = [500, 2000, 2400, 1, 10, 500, 10, 10, 100];
    public static readonly int[] questPrices = [40, 20, 10, 30, 30, 20, 10, 10, 30];
    public static readonly int[] presentPrices = [10, 10, 10, 10];

    public static readonly int[] upgradeMax =
        [2, 2, 49, 99, 2, 2, 40, 28, 20, 20, 25, 10, 10, 99, 99, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 999];

    public static readonly long[] upgradePrices =
    [
        0, 0, 100, 80, 1000, 4000, 50000, 40000, 40000, 80, 40000, 120, 120, 70000, 9900000,
        8000, 16000, 32000, 0, 300, 900, 2700, 8000, 8100, 64000, 99000000,
    ];

    public static readonly BuyType[] upgradeBuyType =
    [
        BuyType.Ads, BuyType.Ads, BuyType.Jewel, BuyType.Jewel, BuyType.Jewel, BuyType.Jewel,
        BuyType.Coin, BuyType.Coin, BuyType.Coin, BuyType.Jewel, BuyType.Coin, BuyType.Jewel,
        BuyType.Jewel, BuyType.Coin, BuyType.Coin, BuyType.Jewel, BuyType.Jewel, BuyType.Jewel,
        BuyType.Ads, BuyType.Jewel, BuyType.Jewel, BuyType.Jewel, BuyType.Jewel, BuyType.Jewel,
        BuyType.Jewel, BuyType.Coin,
    ];

    /// <summary>Base power by rank − 1.</summary>
    public static readonly int[] powers =
    [
        1, 2, 3, 4, 6, 8, 10, 13, 17, 22, 27, 32, 38, 44, 50, 58, 66, 74, 82, 90,
        100, 112, 126, 142, 160, 180, 202, 226, 252, 280, 310, 342, 376, 412, 450, 490, 532, 576, 622, 670,
    ];

    /// <summary>Balls per training level, by rank − 1.</summary>
    public static readonly int[] attacks = Enumerable.Repeat(1, GameDefine.maxRankStep).ToArray();

    /// <summary>Training price base in coins, by rank − 1.</summary>
    public static readonly long[] trainingPrices =
    [
        200, 400, 600, 800, 1200, 1600, 2400, 3200, 4800, 6400,
        9600, 12800, 19200, 25600, 38400, 51200, 76800, 102400, 153600, 256000,
        332800, 460800, 627200, 857600, 1171200, 1600000, 2185600, 2985600, 4078400, 5571200,
        7610400, 10396000, 14201200, 19399200, 26499800, 36199400, 49499300, 67549000, 92273650, 126048150,
    ];

    public static readonly int specialtyPrice = 1000;

    /// <summary>Half the chance in percent that a generated cell stays empty, by episode − 1.</summary>
    public static readonly int[] emptyProbability =
        [70, 70, 70, 60, 60, 60, 50, 50, 50, 40, 40, 40, 30, 30, 30, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 20];

    // Medal stat factors by medal index; the second stat exists for medals 2 to 4 only.
    static readonly int[] medalStat1Factors = [0, 3, 5, 5, 5, 10, 10, 10, 15, 20];
    static readonly int[] medalStat2Factors = [0, 0, 2, 5, 5, 0, 0, 0, 0, 0];

    static int Level(UpgradeLevelType type) => GameDataManager.upgradeLevels[(int)type];

    public static int GetMaxCapacityCount(int level) => level + 9;
    public static int GetMaxCapacityCount() => GetMaxCapacityCount(Level(UpgradeLevelType.MaxCapacityLevel));
    public static int GetMaxEnlistCount(int level) => level + 4;
    public static int GetMaxEnlistCount() => GetMaxEnlistCount(Level(UpgradeLevelType.MaxEnlistCountLevel));

    public static int GetUpgradeMax(int index) => upgradeMax[index];
    public static int GetUpgradeMax(UpgradeLevelType type) => GetUpgradeMax((int)type);
    public static BuyType GetUpgradeBuyType(int index) => upgradeBuyType[index];
    public static BuyType GetUpgradeBuyType(UpgradeLevelType type) => GetUpgradeBuyType((int)type);

    /// <summary>The price of the step up from <paramref name="level"/>.</summary>
    public static long GetUpgradePrice(int index, int level)
    {
        long basePrice = upgradePrices[index];
        var type = (UpgradeLevelType)index;
        switch (GetUpgradeBuyType(index))
        {
            case BuyType.Coin:
                long factor = type switch
                {
                    UpgradeLevelType.MaxCapacityLevel => 16,
                    UpgradeLevelType.MobilizationOrderCoolTimeLevel => 8,
                    UpgradeLevelType.CriticalChanceLevel => 6,
                    _ => 12,
                };
                return basePrice + basePrice * level * factor * (level - 1) / 2;
            case BuyType.Jewel:
                return type switch
                {
                    UpgradeLevelType.TotalAttackPowerLevel => basePrice + 100L * level,
                    UpgradeLevelType.SupplyQuantityLevel or UpgradeLevelType.MobilizationOrderLevel
                        or UpgradeLevelType.MobilizationOrderCoolTimeLevel => basePrice + 30L * level,
                    _ when IsOneTimeUnlock(type) => basePrice,
                    _ => basePrice + 20L * level,
                };
            case BuyType.Ads:
                // The ad rows show their timer's count-down in place of a price.
                return AdmobManager.Instance.GetRemainTimeSec((TimeType)index);
            default:
                return 0;
        }
    }

    public static long GetUpgradePrice(UpgradeLevelType type, int level) => GetUpgradePrice((int)type, level);

    // Rows with a maximum of 2 that are bought once: level 1 not owned, level 2 owned.
    static bool IsOneTimeUnlock(UpgradeLevelType type) => type is
        UpgradeLevelType.NCOAcademyLevel or UpgradeLevelType.OfficerAcademyLevel
        or (>= UpgradeLevelType.OBCLevel and <= UpgradeLevelType.CSCLevel)
        or (>= UpgradeLevelType.LuckyBoxStep1 and <= UpgradeLevelType.BattalionCommander);

    /// <summary>
    /// The upgrade's stat at a level, computed in single precision and written as the shortest
    /// text that reads back as the same float, in the player's number format (7, 6.9, 600).
    /// </summary>
    public static string GetUpgradeStatsLogic(int index, int level)
    {
        float value = (UpgradeLevelType)index switch
        {
            UpgradeLevelType.TotalAttackPowerLevel or UpgradeLevelType.EarnGoldLevel
                or UpgradeLevelType.CriticalChanceLevel => level - 1,
            UpgradeLevelType.MaxCapacityLevel or UpgradeLevelType.SupplyQuantityLevel => level + 9,
            UpgradeLevelType.MaxEnlistCountLevel => level + 4,
            UpgradeLevelType.EnlistTimeLevel => (float)(7f - (float)(0.1f * (level - 1))),
            UpgradeLevelType.SupplyTimeLevel => 610 - 10 * level,
            UpgradeLevelType.BulletSpeedLevel => level + 19,
            UpgradeLevelType.MobilizationOrderLevel => 5 * level + 25,
            UpgradeLevelType.MobilizationOrderCoolTimeLevel => 1810 - 10 * level,
            UpgradeLevelType.CriticalPowerLevel => level + 199,
            _ => 0,
        };
        return value.ToString(GameCulture.Current);
    }

    public static string GetUpgradeStatsLogic(UpgradeLevelType type, int level) => GetUpgradeStatsLogic((int)type, level);

    public static string GetUpgradeStats(int index) =>
        GetUpgradeStatsLogic(index, Math.Min(GameDataManager.upgradeLevels[index], GetUpgradeMax(index)));

    public static string GetUpgradeStats(UpgradeLevelType type) => GetUpgradeStats((int)type);

    public static string GetUpgradeNextStats(int index) =>
        GetUpgradeStatsLogic(index, Math.Min(GameDataManager.upgradeLevels[index] + 1, GetUpgradeMax(index)));

    public static string GetUpgradeNextStats(UpgradeLevelType type) => GetUpgradeNextStats((int)type);

    /// <summary>Reads an upgrade's current stat back as an integer.</summary>
    public static int GetUpgradeStatsInt(UpgradeLevelType type) =>
        int.Parse(GetUpgradeStats(type), NumberStyles.Integer, GameCulture.Current);

    /// <summary>Reads an upgrade's current stat back as a decimal number.</summary>
    public static float GetUpgradeStatsFloat(UpgradeLevelType type) =>
        float.Parse(GetUpgradeStats(type), NumberStyles.Float, GameCulture.Current);

    public static string GetUpgradeLv(int index, int level)
    {
        var type = (UpgradeLevelType)index;
        bool unlock = type is UpgradeLevelType.TwiceGoldTempLevel or UpgradeLevelType.RemoveAdsTempLevel
            or UpgradeLevelType.NCOAcademyLevel or UpgradeLevelType.OfficerAcademyLevel
            or (>= UpgradeLevelType.OBCLevel and <= UpgradeLevelType.BattalionCommander);
        return unlock ? "" : "LV " + level.ToString(CultureInfo.InvariantCulture);
    }

    public static int GetSupplyLiftTickGap() => GetUpgradeStatsInt(UpgradeLevelType.SupplyTimeLevel);
    public static int GetMobilizationCoolTimeTickGap() => GetUpgradeStatsInt(UpgradeLevelType.MobilizationOrderCoolTimeLevel);

    public static int GetMobilizationOrderActiveGapTime()
    {
        int a = GetUpgradeStatsInt(UpgradeLevelType.MobilizationOrderLevel);
        return a + Mathf.RoundToInt((float)(a * 0.01f) * GetMedalAddMobilization());
    }

    public static float GetEnlistTickGap() => GetUpgradeStatsFloat(UpgradeLevelType.EnlistTimeLevel);
    public static int GetBallSpeed() => GetUpgradeStatsInt(UpgradeLevelType.BulletSpeedLevel);

    static bool IsRank(int rank) => rank >= 1 && rank <= GameDefine.maxRankStep;

    /// <summary>A rank's base power; 1 for a value that is no rank.</summary>
    public static int GetCurrentPower(int rank) => IsRank(rank) ? powers[rank - 1] : 1;

    public static int GetCurrentPower_2(int rank) =>
        GameUtils.GetBallPower(GetCurrentPower(rank), GameUtils.GetRankSpecialty(rank));

    /// <summary>Balls a rank fires at a training level; 1 for a value that is no rank.</summary>
    public static int GetAttack(int rank, int level) => IsRank(rank) ? level * attacks[rank - 1] : 1;

    /// <summary>
    /// Balls a rank fires at its own training level. A damaged board may hold a value that is no
    /// rank (0, negative, above 40): it fires like its guarded siblings, one ball, rather than
    /// reading outside the training table.
    /// </summary>
    public static int GetCurrentAttack(int rank)
    {
        var levels = GameDataManager.trainingLevels;
        return IsRank(rank) && rank <= levels.Length ? GetAttack(rank, levels[rank - 1]) : 1;
    }

    public static long GetTrainingPrice(int rank, int level) => GameUtils.GetDifferencesValue(trainingPrices[rank - 1], level);

    public static int GetSpecialtyPrice() => specialtyPrice;

    public static int GetMedalStats1Logic(int index, int level) => index is >= 1 and <= 9 ? level * medalStat1Factors[index] : 0;
    public static int GetMedalStats2Logic(int index, int level) => index is >= 2 and <= 4 ? level * medalStat2Factors[index] : 0;

    public static int GetMedalStats1(int index) =>
        index is >= 1 and <= 9 ? GetMedalStats1Logic(index, CappedMedalLevel(index)) : 0;

    public static int GetMedalStats2(int index) =>
        index is >= 2 and <= 4 ? GetMedalStats2Logic(index, CappedMedalLevel(index)) : 0;

    static int CappedMedalLevel(int index) => Math.Min(GameDataManager.medalLevels[index], GameDefine.maxMedalLevelDefault);

    /// <summary>Percent added to fire power.</summary>
    public static int GetMedalAddPower() =>
        GetMedalStats1(2) + GetMedalStats1(4) + GetMedalStats1(5) + GetMedalStats1(8) + GetMedalStats1(9);

    /// <summary>Percent added to the gold of destroyed enemies.</summary>
    public static int GetMedalAddGold() =>
        GetMedalStats1(1) + GetMedalStats2(2) + GetMedalStats1(3) + GetMedalStats1(6);

    public static int GetMedalAddSupplyQuantity() => GetMedalStats2(4);

    /// <summary>Percent added to the length of a mobilization order.</summary>
    public static int GetMedalAddMobilization() => GetMedalStats2(3) + GetMedalStats1(7);

    /// <summary>Jewels for the next medal level, from the levels owned so far.</summary>
    public static int GetMedalPrice()
    {
        int s = 0;
        for (int i = 1; i <= 9; i++) s += GameDataManager.medalLevels[i];
        return s <= 80 ? 10 * s + 200 : 5 * (s - 80) + 1000;
    }

    public static int GetQuestMaxCompletion(int index) => questMaxCompletion[index];
    public static int GetQuestPrice(int index) => questPrices[index];
    public static int GetPresentPrice(int index) => presentPrices[index];

    /// <summary>Enemy lines added to a stage beyond its base length.</summary>
    public static int GetExtraLines(int stage)
    {
        if (stage > GameDefine.bossLevelStart) return 0;
        int e = GameUtils.GetEpisode(stage);
        if (e >= 18) return Math.Min(16, (e - 18) / 9 + 6);
        if (e >= 6) return (e - 6) / 3 + 2;
        return 0;
    }

    /// <summary>
    /// The weight of an empty cell among the enemy weights. Early episodes give more than 100:
    /// it is a relative weight, not a percentage.
    /// </summary>
    public static int GetEmptyProbability(int stage)
    {
        if (GameDataManager.specialOperationType is SpecialOperationType.BattleOfHonor or SpecialOperationType.KillingField)
            return 0;
        if (stage > GameDefine.bossLevelStart) return 0;
        int e = GameUtils.GetEpisode(stage);
        return e < 27 ? 2 * emptyProbability[e - 1] : 20;
    }
}
