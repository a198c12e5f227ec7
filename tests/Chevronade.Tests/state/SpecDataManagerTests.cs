/*
 * Pins the game's balance numbers as SpecDataManager computes them: stage difficulty, upgrade,
 * training and medal prices, stats, and the limits drawn from them. Some methods take the level as
 * an argument, others read it from the static GameDataManager, so those tests store levels first.
 * Cases sit on both sides of the points where a rule changes, which catches a shift by one level
 * or episode. Prices are 64-bit, and stat texts follow GameCulture.Current.
 */
using System.Globalization;
using Chevronade.services;
using Chevronade.state;

namespace Chevronade.Tests.state;

public class SpecDataManagerTests : GameStateTest
{
    /// <summary>
    /// An episode has ten stages and counting starts at 1: episode 6 runs from stage 51 to 60.
    /// </summary>
    static int FirstStageOf(int episode) => (episode - 1) * 10 + 1;

    /// <summary>
    /// Episodes 6 to 17 follow 2 + (episode - 6) / 3 in whole numbers, so 17 gives 2 + 3 = 5. From
    /// 18 on it is 6 + (episode - 18) / 9, so 99 gives 6 + 9 = 15, up to the cap of 16.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 2)]      // first episode with extra lines
    [InlineData(8, 2)]
    [InlineData(9, 3)]      // one more every three episodes
    [InlineData(17, 5)]
    [InlineData(18, 6)]     // the rule changes here
    [InlineData(26, 6)]
    [InlineData(27, 7)]     // then one more every nine episodes
    [InlineData(99, 15)]
    [InlineData(108, 16)]
    [InlineData(500, 16)]   // capped in the endless campaign
    public void Extra_lines_grow_by_episode(int episode, int expected)
    {
        Assert.Equal(expected, SpecDataManager.GetExtraLines(FirstStageOf(episode)));
        // The last stage of the episode has to agree with the first; a plain stage / 10 would push
        // stage 60 into the next episode.
        Assert.Equal(expected, SpecDataManager.GetExtraLines(FirstStageOf(episode) + 9));
    }

    [Fact]
    public void A_boss_stage_has_no_extra_lines() =>
        Assert.Equal(0, SpecDataManager.GetExtraLines(GameDefine.bossLevelStart + 7));

    [Theory]
    [InlineData(1, 140)]    // a relative weight above 100, kept as tuned
    [InlineData(3, 140)]
    [InlineData(4, 120)]
    [InlineData(15, 60)]
    [InlineData(16, 40)]
    [InlineData(26, 40)]    // last episode read from the table
    [InlineData(27, 20)]    // from here on 20, not twice the table's 20
    [InlineData(108, 20)]
    public void Empty_cell_weight_falls_by_episode(int episode, int expected) =>
        Assert.Equal(expected, SpecDataManager.GetEmptyProbability(FirstStageOf(episode)));

    [Theory]
    [InlineData(SpecialOperationType.BattleOfHonor, 1, 0)]
    [InlineData(SpecialOperationType.KillingField, 1, 0)]
    [InlineData(SpecialOperationType.DiamondSupply, 1, 140)]    // other operations keep the episode's weight
    [InlineData(SpecialOperationType.None, GameDefine.bossLevelStart + 3, 0)]
    public void Some_battles_leave_no_cell_empty(SpecialOperationType operation, int stage, int expected)
    {
        // The operation is read from shared state, not passed in, so it has to be set before the
        // call. The boss case needs no operation: its stage number alone gives 0.
        GameDataManager.specialOperationType = operation;
        Assert.Equal(expected, SpecDataManager.GetEmptyProbability(stage));
    }

    /// <summary>
    /// The steep prices are base × (1 + factor × n(n - 1) / 2) at level n. MaxCapacityLevel has
    /// base 50000 and factor 16, so level 3 costs 50000 × (1 + 16 × 3) = 2450000. The linear ones
    /// add a fixed step per level: TotalAttackPowerLevel at 3 is 100 + 3 × 100.
    /// </summary>
    [Theory]
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 1, 50000L)]
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 2, 850000L)]                   // 17 × base
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 3, 2450000L)]                  // 49 × base
    [InlineData(UpgradeLevelType.EnlistTimeLevel, 1, 40000L)]
    [InlineData(UpgradeLevelType.EnlistTimeLevel, 2, 520000L)]                    // 13 × base
    [InlineData(UpgradeLevelType.MobilizationOrderCoolTimeLevel, 2, 630000L)]     // factor 8
    [InlineData(UpgradeLevelType.CriticalChanceLevel, 2, 69300000L)]              // factor 6
    [InlineData(UpgradeLevelType.CriticalPowerLevel, 999, 592219287000000L)]      // needs 64 bits
    [InlineData(UpgradeLevelType.TotalAttackPowerLevel, 3, 400L)]                 // base + 100 × level
    [InlineData(UpgradeLevelType.SupplyQuantityLevel, 2, 180L)]                   // base + 30 × level
    [InlineData(UpgradeLevelType.MobilizationOrderLevel, 4, 240L)]
    [InlineData(UpgradeLevelType.EarnGoldLevel, 5, 180L)]                         // base + 20 × level
    [InlineData(UpgradeLevelType.SupplyTimeLevel, 1, 100L)]
    [InlineData(UpgradeLevelType.NCOAcademyLevel, 1, 1000L)]                      // one-time unlocks: flat
    [InlineData(UpgradeLevelType.BattalionCommander, 1, 64000L)]
    [InlineData(UpgradeLevelType.LuckyBoxStep4, 7, 8100L)]
    public void Upgrade_prices_follow_their_rule(UpgradeLevelType type, int level, long expected) =>
        Assert.Equal(expected, SpecDataManager.GetUpgradePrice(type, level));

    /// <summary>
    /// For ad rows the returned number is seconds left, not gold: 0 with no timer running, then 600
    /// - 100 = 500. The timer belongs to one ad type, so MobilizationAds still reads 0.
    /// </summary>
    [Fact]
    public void An_ad_row_shows_its_timer_count_down_as_its_price()
    {
        Assert.Equal(0, SpecDataManager.GetUpgradePrice(UpgradeLevelType.TwiceGoldTempLevel, 1));
        AdmobManager.Instance.StartTimeData(TimeType.DoubleGoldReward);
        clock.Advance(TimeSpan.FromSeconds(100));
        Assert.Equal(500, SpecDataManager.GetUpgradePrice(UpgradeLevelType.TwiceGoldTempLevel, 1));
        Assert.Equal(0, SpecDataManager.GetUpgradePrice(UpgradeLevelType.MobilizationAds, 1));
    }

    /// <summary>
    /// These costs fit 200 × (1 + n(n - 1) / 2): level 10 gives 200 × 46 = 9200.
    /// </summary>
    [Theory]
    [InlineData(1, 200L)]
    [InlineData(2, 400L)]
    [InlineData(10, 9200L)]
    public void Training_costs_grow_by_the_difference_rule(int level, long expected) =>
        Assert.Equal(expected, SpecDataManager.GetTrainingPrice(1, level));

    [Fact]
    public void The_dearest_training_costs_more_than_32_bits_allow()
    {
        // About 285 times int.MaxValue, so an int anywhere in the calculation would overflow.
        Assert.Equal(611585623800L, SpecDataManager.GetTrainingPrice(40, 99));
    }

    /// <summary>
    /// Stats move by a fixed step from their first level. Enlist time is 7 - 0.1 × 19 = 5.1 at
    /// level 20, supply time 600 - 10 × 19 = 410, and critical power 200 + 998 = 1198 at level 999.
    /// An unlock without a stat gives 0.
    /// </summary>
    [Theory]
    [InlineData(UpgradeLevelType.EnlistTimeLevel, 1, "7")]
    [InlineData(UpgradeLevelType.EnlistTimeLevel, 2, "6,9")]
    [InlineData(UpgradeLevelType.EnlistTimeLevel, 20, "5,1")]     // the float nearest 5.1, shortest text
    [InlineData(UpgradeLevelType.SupplyTimeLevel, 1, "600")]
    [InlineData(UpgradeLevelType.SupplyTimeLevel, 20, "410")]
    [InlineData(UpgradeLevelType.MobilizationOrderCoolTimeLevel, 99, "820")]
    [InlineData(UpgradeLevelType.CriticalPowerLevel, 999, "1198")] // no thousands separator
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 40, "49")]
    [InlineData(UpgradeLevelType.TotalAttackPowerLevel, 1, "0")]
    [InlineData(UpgradeLevelType.NCOAcademyLevel, 2, "0")]
    public void Stats_are_written_in_the_players_number_format(UpgradeLevelType type, int level, string expected)
    {
        GameCulture.Current = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal(expected, SpecDataManager.GetUpgradeStatsLogic(type, level));
    }

    [Fact]
    public void The_enlist_gap_reads_back_the_stat_it_shows_under_a_decimal_comma()
    {
        GameCulture.Current = CultureInfo.GetCultureInfo("de-DE");
        Level(UpgradeLevelType.EnlistTimeLevel, 20);
        Assert.Equal("5,1", SpecDataManager.GetUpgradeStats(UpgradeLevelType.EnlistTimeLevel));
        // Text and number have to agree under one culture; \"5,1\" parsed with invariant rules
        // would take the comma as a group separator and give 51.
        Assert.Equal(5.1f, SpecDataManager.GetEnlistTickGap());
    }

    /// <summary>
    /// Level 20 is the maximum here. Without the clamp, level 35 would go on down to 3.6 seconds,
    /// and the next stat at the maximum would run past the end.
    /// </summary>
    [Fact]
    public void A_saved_level_above_the_maximum_reads_as_the_maximum()
    {
        Level(UpgradeLevelType.EnlistTimeLevel, 35);
        Assert.Equal("5.1", SpecDataManager.GetUpgradeStats(UpgradeLevelType.EnlistTimeLevel));
        Assert.Equal("5.1", SpecDataManager.GetUpgradeNextStats(UpgradeLevelType.EnlistTimeLevel));
        Level(UpgradeLevelType.EnlistTimeLevel, 19);
        Assert.Equal("5.1", SpecDataManager.GetUpgradeNextStats(UpgradeLevelType.EnlistTimeLevel));
    }

    /// <summary>
    /// The base is 30 seconds; medal 3 adds 5 percent and medal 7 another 10. The results depend on
    /// the single-precision product, so another factor order or a switch to double could change one
    /// by a second.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(1, 0, 31)]      // 5 percent: 30 × 0.01 × 5 is 1.4999999 in single precision, so 1, not 2
    [InlineData(1, 1, 34)]      // 15 percent: 4.4999995 gives 4
    public void A_mobilization_order_lasts_its_upgrade_plus_the_medal_bonus(int medal3Level, int medal7Level, int expected)
    {
        LoadFirstRunUpgradeLevels();
        GameDataManager.medalLevels[3] = medal3Level;
        GameDataManager.medalLevels[7] = medal7Level;
        Assert.Equal(expected, SpecDataManager.GetMobilizationOrderActiveGapTime());
    }

    /// <summary>
    /// Up to 80 levels the price is 200 + 10 × levels, after that 1000 + 5 × (levels - 80): 180
    /// levels cost 1000 + 500.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 210)]
    [InlineData(79, 990)]
    [InlineData(80, 1000)]      // last level on the first slope
    [InlineData(81, 1005)]      // the slope halves
    [InlineData(180, 1500)]
    public void Medal_price_rises_more_slowly_past_eighty_levels(int levels, int expected)
    {
        // Deals the levels out in turn over medals 1 to 9, leaving the buy row 0 alone. Even 180
        // levels put just 20 on each medal, so none passes its maximum.
        for (int i = 1; levels > 0; i = i % 9 + 1, levels--) GameDataManager.medalLevels[i]++;
        Assert.Equal(expected, SpecDataManager.GetMedalPrice());
    }

    [Fact]
    public void Medal_stats_stop_growing_at_level_twenty()
    {
        GameDataManager.medalLevels[(int)MedalType.Medal_9] = 25;
        GameDataManager.medalLevels[(int)MedalType.Medal_4] = 3;
        // GetMedalStats1 caps the stored level 25 at 20, giving 20 × 20 = 400, while
        // GetMedalStats1Logic takes the level as given and returns 500.
        Assert.Equal(400, SpecDataManager.GetMedalStats1(9));
        Assert.Equal(500, SpecDataManager.GetMedalStats1Logic(9, 25));
        Assert.Equal(15, SpecDataManager.GetMedalStats2(4));
        Assert.Equal(0, SpecDataManager.GetMedalStats2(5));     // only medals 2 to 4 have a second stat
        Assert.Equal(0, SpecDataManager.GetMedalStats1(0));     // the buy row has no stat
        Assert.Equal(400 + 15, SpecDataManager.GetMedalAddPower());
        Assert.Equal(15, SpecDataManager.GetMedalAddSupplyQuantity());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 670)]
    [InlineData(41, 1)]     // not a rank
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void A_value_that_is_no_rank_has_power_one(int rank, int expected) =>
        Assert.Equal(expected, SpecDataManager.GetCurrentPower(rank));

    /// <summary>
    /// Rank r reads trainingLevels[r - 1], so rank 10 finds the 3 stored at index 9. Ranks outside
    /// the table fall back to one ball.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(45, 1)]     // a damaged board's rank 45 fires one ball instead of reading past the table
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    public void A_ranks_ball_count_is_its_training_level(int rank, int expected)
    {
        GameDataManager.trainingLevels[9] = 3;
        Assert.Equal(expected, SpecDataManager.GetCurrentAttack(rank));
    }

    /// <summary>
    /// Ads and one-time unlocks give an empty text, not null, whatever level is passed.
    /// </summary>
    [Theory]
    [InlineData(UpgradeLevelType.TotalAttackPowerLevel, 7, "LV 7")]
    [InlineData(UpgradeLevelType.CriticalPowerLevel, 120, "LV 120")]
    [InlineData(UpgradeLevelType.TwiceGoldTempLevel, 1, "")]
    [InlineData(UpgradeLevelType.OfficerAcademyLevel, 2, "")]
    [InlineData(UpgradeLevelType.MobilizationAds, 1, "")]
    [InlineData(UpgradeLevelType.BattalionCommander, 1, "")]
    public void One_time_unlocks_show_no_level(UpgradeLevelType type, int level, string expected) =>
        Assert.Equal(expected, SpecDataManager.GetUpgradeLv((int)type, level));

    /// <summary>
    /// These are the starting points the stat formulas count from, so a changed base value shows up
    /// here as well as in the stat texts.
    /// </summary>
    [Fact]
    public void Limits_and_gaps_come_from_the_first_levels()
    {
        LoadFirstRunUpgradeLevels();
        Assert.Equal(10, SpecDataManager.GetMaxCapacityCount());
        Assert.Equal(5, SpecDataManager.GetMaxEnlistCount());
        Assert.Equal(600, SpecDataManager.GetSupplyLiftTickGap());
        Assert.Equal(1800, SpecDataManager.GetMobilizationCoolTimeTickGap());
        Assert.Equal(20, SpecDataManager.GetBallSpeed());
        Assert.Equal(7f, SpecDataManager.GetEnlistTickGap());
    }
}
