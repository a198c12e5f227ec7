/*
 * Pins down how AdmobManager's timers are stored, read and repaired, using a controllable clock
 * and an in-memory store. A timer is kept as its start time, and what remains is its length minus
 * the time passed since, so tests start a timer, move the clock and read the rest. Whole-second
 * timers are stored as int and read with GetRemainTimeSec; the finer ones are stored as double and
 * read with GetRemainTimeSecFloat. The first test class covers normal running, and the second
 * covers a clock set back, where a start would otherwise lie in the future.
 */
using Chevronade.platform;
using Chevronade.services;
using Chevronade.state;

namespace Chevronade.Tests.services;

/// <summary>Timers set up as on a first run, against the test's empty store and stopped clock.</summary>
public abstract class TimerTest : GameStateTest
{
    /// <summary>
    /// Builds a manager of its own, apart from the scene's. InitTimers keeps what the store already
    /// holds, so a second call within one test acts as a later run.
    /// </summary>
    protected static AdmobManager FirstRun()
    {
        var timers = new AdmobManager();
        timers.InitTimers();
        return timers;
    }
}

public class AdmobManagerTimersTests : TimerTest
{
    /// <summary>
    /// The type values 0 to 26 and Ftx, 28 timers together.
    /// </summary>
    static readonly TimeType[] WholeSecondTimers =
        [.. Enumerable.Range(0, 27).Select(t => (TimeType)t), TimeType.Ftx];

    void Wait(double seconds) => clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void On_the_first_run_every_whole_second_timer_is_idle()
    {
        var timers = FirstRun();
        Assert.All(WholeSecondTimers, t => Assert.Equal(0, timers.GetRemainTimeSec(t)));
    }

    [Fact]
    public void On_the_first_run_the_supplies_run_a_full_length_and_a_recruit_is_due()
    {
        var timers = FirstRun();
        // These start with their full length still to wait, while Enlist stands at 0, so the first
        // recruit comes at once.
        Assert.Equal(300f, timers.GetRemainTimeSecFloat(TimeType.Airdrop));
        Assert.Equal(10800f, timers.GetRemainTimeSecFloat(TimeType.GoldLuckyBox));
        Assert.Equal(1800f, timers.GetRemainTimeSecFloat(TimeType.MobilizationCoolTime));
        Assert.Equal(0f, timers.GetRemainTimeSecFloat(TimeType.Enlist));
    }

    [Fact]
    public void The_first_run_stores_every_timer_with_its_type()
    {
        FirstRun();
        // The count fits the 28 entries of WholeSecondTimers plus the four timers read as floats
        // in the test above.
        Assert.Equal(32, timerStore.Values.Count);
        Assert.IsType<int>(timerStore.Values["LastBoss18"]);
        Assert.IsType<int>(timerStore.Values[AdmobManager.KEY_Ftx]);
        Assert.IsType<double>(timerStore.Values[AdmobManager.KEY_Enlist]);
        Assert.IsType<double>(timerStore.Values[AdmobManager.KEY_GoldLuckyBox]);
        // An idle timer is stored as if started one full length ago: the test clock's start minus
        // 600 s leaves 600 - 600 = 0.
        Assert.Equal(1714564800 - 600, timerStore.GetInt("DoubleTick"));
    }

    [Fact]
    public void A_later_run_keeps_the_stored_timers()
    {
        FirstRun().StartTimeData(TimeType.Boss3);
        Wait(1000);

        var timers = FirstRun();
        // Boss3 runs 1200 s, so 1000 s later 200 are left. A second run that reset the timers
        // would give 0.
        Assert.Equal(200, timers.GetRemainTimeSec(TimeType.Boss3));
        Assert.Equal(0, timers.GetRemainTimeSec(TimeType.Boss2));
    }

    [Fact]
    public void A_timer_missing_from_the_store_reads_as_started_now()
    {
        Preferences.Use(new MemoryPreferenceStore(), new MemoryPreferenceStore());   // the scene's manager already wrote a first run
        var timers = new AdmobManager();
        // LoadTimeData is called without InitTimers, so no first-run values are written, and the
        // missing entries read as full lengths: 600 s and 300 s.
        timers.LoadTimeData();
        Assert.Equal(600, timers.GetRemainTimeSec(TimeType.Boss1));
        Assert.Equal(300f, timers.GetRemainTimeSecFloat(TimeType.Airdrop));
    }

    /// <summary>
    /// After 1199.6 s the elapsed time counts as 1199, leaving 1 s of 1200. Rounding it would end
    /// the cool-down early.
    /// </summary>
    [Fact]
    public void Elapsed_time_is_truncated_to_whole_seconds_before_it_is_subtracted()
    {
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Boss3);
        Wait(1200 - 0.4);
        Assert.Equal(1, timers.GetRemainTimeSec(TimeType.Boss3));
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(599, 1)]        // 12:09:59 still running
    [InlineData(600, 0)]        // 12:10:00 idle
    [InlineData(5000, 0)]
    public void A_double_gold_reward_runs_ten_minutes(int after, int remaining)
    {
        var timers = FirstRun();
        timers.StartTimeData(TimeType.DoubleGoldReward);
        Wait(after);
        Assert.Equal(remaining, timers.GetRemainTimeSec(TimeType.DoubleGoldReward));
    }

    [Theory]
    [InlineData(TimeType.Boss1, 600, "LastBoss1")]
    [InlineData(TimeType.Boss4, 1500, "LastBoss4")]
    [InlineData(TimeType.Boss9, 1800, "LastBoss9")]
    [InlineData(TimeType.Boss10, 2100, "LastBoss10")]
    [InlineData(TimeType.Boss13, 2100, "LastBoss13")]
    [InlineData(TimeType.Boss18, 2100, "LastBoss18")]
    [InlineData(TimeType.Rating, 432000, "LastRatingTick")]
    [InlineData(TimeType.Retry, 180, "LastRetryTick")]
    [InlineData(TimeType.RemoveAdsReward, 3600, "LastRemoveAdsRewardTick")]
    [InlineData(TimeType.JewelReward, 1800, "LastJewelRewardTick")]
    [InlineData(TimeType.MobilizationReward, 600, "MobilizationRewardTick")]
    [InlineData(TimeType.Ftx, 600, AdmobManager.KEY_Ftx)]
    [InlineData(TimeType.JewelDungeon, 1200, "LastJewelDungeon")]
    public void A_started_timer_runs_its_own_length_and_is_kept_under_its_key(TimeType type, int length, string key)
    {
        var timers = FirstRun();
        // The extra half second shows that the stored start drops its fraction: 7.5 s after the
        // clock's start is kept as 7.
        clock.Advance(TimeSpan.FromSeconds(7.5));
        timers.StartTimeData(type);
        Assert.Equal(length, timers.GetRemainTimeSec(type));
        Assert.Equal(1714564807, timerStore.GetInt(key));
    }

    [Fact]
    public void The_fine_timers_count_fractions_of_a_second()
    {
        // The length of the supply timer is taken from supplyLiftTickGap, here 590 instead of the
        // 300 seen on a plain first run.
        GameDataManager.supplyLiftTickGap = 590;
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Airdrop);
        Wait(0.25);
        Assert.Equal(589.75f, timers.GetRemainTimeSecFloat(TimeType.Airdrop), 3);
        // What is stored is the start itself, a quarter second before now, with its fraction kept.
        Assert.Equal(GameUtils.ConvertToTimestampDouble(Clock.UtcNow) - 0.25, timerStore.GetDouble(AdmobManager.KEY_Airdrop), 6);
    }

    [Fact]
    public void During_a_mobilization_order_a_recruit_comes_every_fifth_of_a_second()
    {
        GameDataManager.enlistTickGap = 5.1f;
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Enlist);
        GameDataManager.isMobilizationOrder = true;
        // The step is chosen when the timer is read, not when it starts: switching the order on
        // and off changes the rest from 0.2 to 5.1 s without a restart.
        Assert.Equal(0.2f, timers.GetRemainTimeSecFloat(TimeType.Enlist), 5);
        GameDataManager.isMobilizationOrder = false;
        Assert.Equal(5.1f, timers.GetRemainTimeSecFloat(TimeType.Enlist), 5);
    }

    /// <summary>
    /// A recruit moves the start forward by one step instead of setting it to now, so time already
    /// waited is not lost. The step is enlistTickGap, or the constant from GameDefine during a
    /// mobilization order.
    /// </summary>
    [Theory]
    [InlineData(false, 7f)]
    [InlineData(true, GameDefine.enlistTickGapForMobilizationOrder)]
    public void Two_recruits_move_the_enlist_clock_by_exactly_two_steps(bool mobilizationOrder, float step)
    {
        GameDataManager.enlistTickGap = 7f;
        GameDataManager.isMobilizationOrder = mobilizationOrder;
        var timers = FirstRun();
        double before = timers.lastEnlistTick;

        timers.SaveEnlistTimeAfterIncreaseEnlistCount();
        timers.SaveEnlistTimeAfterIncreaseEnlistCount();

        Assert.Equal(before + step + step, timers.lastEnlistTick);
        // Until SaveTimersWithRecord runs, the new start lives only in lastEnlistTick and the
        // store keeps the old one.
        Assert.Equal(before, timerStore.GetDouble(AdmobManager.KEY_Enlist));      // no commit of its own
        timers.SaveTimersWithRecord();                                           // it rides on the record's save
        Assert.Equal(timers.lastEnlistTick, timerStore.GetDouble(AdmobManager.KEY_Enlist));
    }

    [Fact]
    public void Recruits_due_during_an_absence_are_caught_up_one_step_at_a_time()
    {
        GameDataManager.enlistTickGap = 10f;
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Enlist);
        Wait(35);

        int recruits = 0;
        // With a gap of 10 s, the 35 s waited shrink to 25, 15 and 5 as recruits are taken. The
        // loop ends after three, and the 5 s left over count toward the next.
        while (timers.GetRemainTimeSecFloat(TimeType.Enlist) <= 0f)
        {
            timers.SaveEnlistTimeAfterIncreaseEnlistCount();
            recruits++;
        }
        Assert.Equal(3, recruits);
        Assert.Equal(5f, timers.GetRemainTimeSecFloat(TimeType.Enlist), 3);
    }

    /// <summary>
    /// GoldLuckyBoxClaim is accepted by both calls but adds no entry to the store.
    /// </summary>
    [Fact]
    public void The_lucky_box_claim_keeps_no_timer()
    {
        var timers = FirstRun();
        int stored = timerStore.Values.Count;
        timers.StartTimeData(TimeType.GoldLuckyBoxClaim);
        timers.SaveTimeData(TimeType.GoldLuckyBoxClaim);
        Assert.Equal(stored, timerStore.Values.Count);
    }

    [Fact]
    public void Asking_the_wrong_kind_of_timer_gives_zero()
    {
        var timers = FirstRun();
        // The airdrop has 300 s to run at this point, so the 0 comes from asking through the
        // whole-second method, which gives no error.
        Assert.Equal(0, timers.GetRemainTimeSec(TimeType.Airdrop));
        Assert.Equal(0f, timers.GetRemainTimeSecFloat(TimeType.Boss1));
    }

    [Fact]
    public void The_mobilization_order_lasts_what_the_upgrades_say()
    {
        LoadFirstRunUpgradeLevels();
        Level(UpgradeLevelType.MobilizationOrderLevel, 10);
        var timers = FirstRun();
        // The length has to be worked out from the upgrade levels before the timer starts; level
        // 10 gives 75 s.
        timers.SetMobilizationOrderActiveGapTime();
        timers.StartTimeData(TimeType.MobilizationOrderActive);
        Assert.Equal(75, timers.GetRemainTimeSec(TimeType.MobilizationOrderActive));
    }
}

/// <summary>
/// Covers the rule for a start that lies in the future: cool-downs and supplies begin again from
/// now, and rewards count as over.
/// </summary>
public class AdmobManagerClockMovedBackTests : TimerTest
{
    static readonly TimeSpan Day = TimeSpan.FromDays(1);

    void SetClockBack(TimeSpan by) => clock.SetUtcNow(clock.GetUtcNow() - by);

    [Theory]
    [InlineData(TimeType.Boss1, 600, "LastBoss1")]
    [InlineData(TimeType.Rating, 432000, "LastRatingTick")]
    [InlineData(TimeType.DisableCloudLoad, 1800, "DisableCloudLoadTick")]
    public void A_clock_moved_back_a_day_locks_a_timer_for_no_longer_than_its_length(TimeType type, int length, string key)
    {
        var timers = FirstRun();
        timers.StartTimeData(type);
        clock.Advance(TimeSpan.FromSeconds(100));
        SetClockBack(Day);

        // Without the rule the wait would be the length plus the 86300 s by which the start lies
        // ahead. Reading the timer also repairs it: the store then holds the present time as the
        // start.
        Assert.Equal(length, timers.GetRemainTimeSec(type));
        Assert.Equal(GameUtils.ConvertToTimestamp(Clock.UtcNow), timerStore.GetInt(key));
    }

    [Fact]
    public void A_clock_moved_back_a_little_lengthens_a_cool_down_by_as_much_and_no_more()
    {
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Retry);
        clock.Advance(TimeSpan.FromSeconds(100));
        SetClockBack(TimeSpan.FromSeconds(60));
        // The start still lies 40 s in the past, so nothing is repaired: 180 - 40 = 140, which is
        // 60 more than the 80 an untouched clock would leave.
        Assert.Equal(140, timers.GetRemainTimeSec(TimeType.Retry));
    }

    [Fact]
    public void A_clock_moved_back_grants_no_reward_that_was_not_running()
    {
        var timers = FirstRun();
        SetClockBack(Day);
        // Restarting these from now, as cool-downs do, would hand out a full reward, so they are
        // treated as finished.
        Assert.Equal(0, timers.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(0, timers.GetRemainTimeSec(TimeType.MobilizationOrderActive));
        // The cool-downs that were idle are locked instead, for at most their length.
        Assert.Equal(600, timers.GetRemainTimeSec(TimeType.Boss1));
    }

    [Fact]
    public void A_clock_moved_back_does_not_accrue_recruits_or_supplies()
    {
        GameDataManager.enlistTickGap = 10f;
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Enlist);
        clock.Advance(TimeSpan.FromSeconds(4));
        SetClockBack(Day);

        // The 4 s already waited are dropped as well: each timer stands at its full length again.
        Assert.Equal(10f, timers.GetRemainTimeSecFloat(TimeType.Enlist), 3);
        Assert.Equal(300f, timers.GetRemainTimeSecFloat(TimeType.Airdrop), 3);
        Assert.Equal(10800f, timers.GetRemainTimeSecFloat(TimeType.GoldLuckyBox), 3);
    }

    [Fact]
    public void On_return_the_guard_settles_every_timer_at_once()
    {
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Boss5);
        timers.StartTimeData(TimeType.DoubleGoldReward);
        timers.StartTimeData(TimeType.GoldLuckyBox);
        clock.Advance(TimeSpan.FromSeconds(30));
        int pausedAt = GameUtils.ConvertToTimestamp(Clock.UtcNow);
        SetClockBack(Day);

        // The argument is the time between pause and return, here minus one day; a negative value
        // means the clock went back.
        timers.AntiCheatingProcess(GameUtils.ConvertToTimestamp(Clock.UtcNow) - pausedAt);

        int now = GameUtils.ConvertToTimestamp(Clock.UtcNow);
        Assert.Equal(now, timerStore.GetInt("LastBoss5"));
        // The reward was still running, with 570 s left, and is ended by storing a start 600 s
        // ago, while the boss and the lucky box restart from now.
        Assert.Equal(now - 600, timerStore.GetInt("DoubleTick"));
        Assert.Equal(now, timerStore.GetDouble(AdmobManager.KEY_GoldLuckyBox), 3);
        // No whole-second start may remain in the future, including those of timers this test
        // never started.
        Assert.All(timerStore.Values.Values.OfType<int>(), start => Assert.True(start <= now));
    }

    [Fact]
    public void The_guard_is_idempotent_and_ignores_a_clock_that_moved_forward()
    {
        var timers = FirstRun();
        timers.StartTimeData(TimeType.Boss2);
        clock.Advance(TimeSpan.FromSeconds(300));
        SetClockBack(Day);
        timers.AntiCheatingProcess(-86100);
        Assert.Equal(900, timers.GetRemainTimeSec(TimeType.Boss2));

        clock.Advance(TimeSpan.FromSeconds(100));
        // The same negative gap is passed again after the starts were settled. Neither it nor the
        // positive gap may move Boss2, which has simply run on from 900 to 800 s.
        timers.AntiCheatingProcess(-86100);     // a second call finds nothing left to settle
        timers.AntiCheatingProcess(500);
        Assert.Equal(800, timers.GetRemainTimeSec(TimeType.Boss2));
    }
}
