using Chevronade.platform;
using Chevronade.state;

namespace Chevronade.services;

// The cooldown timers: every timed feature is a last-start moment, a length and the seconds still
// to run. Whole-second timers keep their start as int UTC seconds; the four fine-grained ones
// (mobilization cool-down, air drop, enlist, gold lucky box) as double UTC seconds.
public partial class AdmobManager
{
    public const string KEY_MobilizationCoolTime = "KEY_MobilizationCoolTime";
    public const string KEY_Airdrop = "KEY_Airdrop";
    public const string KEY_Enlist = "KEY_Enlist";
    public const string KEY_Ftx = "KEY_Ftx";
    public const string KEY_GoldLuckyBox = "KEY_GoldLuckyBox";

    /// <summary>Where the timers' starts are kept: the masked store.</summary>
    public static IPreferenceStore TimerStore => Preferences.Masked;

    public int lastDoubleTick;
    public int lastRemoveAdsRewardTick;
    public int lastRatingTick;
    public int lastJewelRewardTick;
    public int lastRetryTick;
    public int lastMobilizationOrderActiveTick;
    public int lastMobilizationRewardTick;
    public int lastDisableCloudLoadTick;
    public int lastJewelDungeonTick;
    public int lastFtxTick;
    public double lastMobilizationCoolTimeTick;
    public double lastAirDropTick;
    public double lastEnlistTick;
    public double lastGoldLuckyBoxTick;

    public int doubleGoldRewardGapTime = 600;
    public int removeAdsRewardGapTime = 3600;
    public int ratingGapTime = 432000;
    public int jewelRewardGapTime = 1800;
    public int retryGapTime = 180;

    // The eighteen bosses' cool-downs, by boss: its timer, when it last started, how long it runs.
    static readonly TimeType[] bossTimers =
    [
        TimeType.Boss1, TimeType.Boss2, TimeType.Boss3, TimeType.Boss4, TimeType.Boss5, TimeType.Boss6,
        TimeType.Boss7, TimeType.Boss8, TimeType.Boss9, TimeType.Boss10, TimeType.Boss11, TimeType.Boss12,
        TimeType.Boss13, TimeType.Boss14, TimeType.Boss15, TimeType.Boss16, TimeType.Boss17, TimeType.Boss18,
    ];
    static readonly string[] bossKeys = [.. Enumerable.Range(1, bossTimers.Length).Select(n => "LastBoss" + n)];
    public readonly int[] lastBossTicks = new int[bossTimers.Length];
    public readonly int[] bossGapTimes = [600, 900, 1200, 1500, 1800, 1800, 1800, 1800, 1800, 2100, 2100, 2100, 2100, 2100, 2100, 2100, 2100, 2100];
    /// <summary>Seconds a mobilization order lasts; set from the upgrades at start-up and after buying.</summary>
    public int mobilizationOrderActiveGapTime = 30;
    public int mobilizationRewardGapTime = 600;
    public int disableCloudLoadGapTime = 1800;
    public int jewelDungeonGapTime = 1200;
    public int ftxGapTime = 600;

    static readonly TimeType[] wholeSecondTimers =
        [.. Enumerable.Range((int)TimeType.DoubleGoldReward, (int)TimeType.JewelDungeon + 1).Select(t => (TimeType)t), TimeType.Ftx];

    static readonly TimeType[] fineTimers =
        [TimeType.MobilizationCoolTime, TimeType.Airdrop, TimeType.Enlist, TimeType.GoldLuckyBox];

    static bool IsWholeSecond(TimeType type) => type is >= TimeType.DoubleGoldReward and <= TimeType.JewelDungeon or TimeType.Ftx;

    static bool IsRewardWhileRunning(TimeType type) => type is TimeType.DoubleGoldReward or TimeType.MobilizationOrderActive;

    static bool IsFine(TimeType type) => type is TimeType.MobilizationCoolTime or TimeType.Airdrop or TimeType.Enlist or TimeType.GoldLuckyBox;

    /// <summary>The timers whose start is paid for with a rewarded ad; their start is reported to analytics.</summary>
    public static bool IsRewardedAdType(TimeType type) => type is TimeType.DoubleGoldReward or TimeType.RemoveAdsReward
        or TimeType.JewelReward or TimeType.Retry or TimeType.MobilizationReward or TimeType.JewelDungeon
        or TimeType.Ftx or TimeType.GoldLuckyBoxClaim;

    /// <summary>Sets up the timers when the manager is created: first-run starts, then the stored ones.</summary>
    public void InitTimers()
    {
        CheckFirstTimeData();
        LoadTimeData();
    }

    /// <summary>Seconds still to run on a whole-second timer; 0 when idle.</summary>
    public int GetRemainTimeSec(TimeType type)
    {
        if (!IsWholeSecond(type))
        {
            Log.Warning("GetRemainTimeSec / no whole-second timer " + type);
            return 0;
        }
        BringFutureStartToNow(type);
        double elapsed = SecondsSince(WholeSecondStart(type));
        return Math.Max(0, WholeSecondLength(type) - (int)elapsed);
    }

    /// <summary>Seconds still to run on a fine-grained timer; 0 when idle.</summary>
    public float GetRemainTimeSecFloat(TimeType type)
    {
        if (!IsFine(type))
        {
            Log.Warning("GetRemainTimeSecFloat / no fine-grained timer " + type);
            return 0f;
        }
        BringFutureStartToNow(type);
        double elapsed = SecondsSince(FineStart(type));
        return Math.Max(0f, FineLength(type) - (float)elapsed);
    }

    /// <summary>Starts a timer now, grants what it stands for, and keeps the start.</summary>
    public void StartTimeData(TimeType type)
    {
        var now = Clock.UtcNow;
        if (IsWholeSecond(type)) WholeSecondStart(type) = GameUtils.ConvertToTimestamp(now);
        else if (IsFine(type)) FineStart(type) = GameUtils.ConvertToTimestampDouble(now);
        else if (type != TimeType.GoldLuckyBoxClaim)
        {
            Log.Warning("StartTimeData / no timer " + type);
            return;
        }

        GrantReward(type);
        SaveTimeData(type);
        RefreshPassiveBuffs();
        if (IsRewardedAdType(type)) SendRewardAdEvent(type);
    }

    // What starting a timer grants (the rewarded-ad half of this manager), the buff icons' redraw
    // and the rewarded-ad analytics event. Implemented where those halves live.
    partial void GrantReward(TimeType type);
    partial void RefreshPassiveBuffs();
    partial void SendRewardAdEvent(TimeType type);

    /// <summary>Writes a timer's start under its key.</summary>
    public void SaveTimeData(TimeType type)
    {
        if (IsWholeSecond(type)) TimerStore.SetInt(KeyOf(type), WholeSecondStart(type));
        else if (IsFine(type)) TimerStore.SetDouble(KeyOf(type), FineStart(type));
    }

    /// <summary>Reads every timer's start; a missing one reads as now.</summary>
    public void LoadTimeData()
    {
        Log.Info("------  LoadTimeData");
        var now = Clock.UtcNow;
        int nowSeconds = GameUtils.ConvertToTimestamp(now);
        double nowPrecise = GameUtils.ConvertToTimestampDouble(now);
        foreach (var type in wholeSecondTimers) WholeSecondStart(type) = TimerStore.GetInt(KeyOf(type), nowSeconds);
        foreach (var type in fineTimers) FineStart(type) = TimerStore.GetDouble(KeyOf(type), nowPrecise);
    }

    /// <summary>
    /// First run: ad rewards, bosses and operations are available at once, and so is the first
    /// recruit; the supply lift, the mobilization cool-down and the gold lucky box run a full
    /// length first.
    /// </summary>
    public void CheckFirstTimeData()
    {
        var now = Clock.UtcNow;
        int nowSeconds = GameUtils.ConvertToTimestamp(now);
        double nowPrecise = GameUtils.ConvertToTimestampDouble(now);
        // One commit for the whole first run rather than one per timer.
        using var batch = TimerStore.BeginBatch();
        foreach (var type in wholeSecondTimers)
        {
            if (TimerStore.HasKey(KeyOf(type))) continue;
            WholeSecondStart(type) = nowSeconds - WholeSecondLength(type);
            SaveTimeData(type);
        }
        foreach (var type in fineTimers)
        {
            if (TimerStore.HasKey(KeyOf(type))) continue;
            FineStart(type) = type == TimeType.Enlist ? nowPrecise - GameDataManager.enlistTickGap : nowPrecise;
            SaveTimeData(type);
        }
        batch.Commit();
    }

    /// <summary>
    /// Moves the enlist clock on by one recruit's step from where it stood, not from now, so
    /// recruits that fell due during an absence are added one at a time until it catches up.
    /// </summary>
    public void SaveEnlistTimeAfterIncreaseEnlistCount()
    {
        lastEnlistTick += EnlistStep();
        enlistTickUnsaved = true;
    }

    /// <summary>
    /// While the stock is full the enlist clock is held at now, so the time spent full does not
    /// count towards the next recruit. It moves every frame: it is kept in memory and written
    /// with the record's next save (<see cref="SaveTimersWithRecord"/>), not as a commit a frame.
    /// </summary>
    public void HoldEnlistTime()
    {
        lastEnlistTick = GameUtils.ConvertToTimestampDouble(Clock.UtcNow);
        enlistTickUnsaved = true;
    }

    bool enlistTickUnsaved;

    /// <summary>Writes the enlist clock if it moved since the last save; run inside the record's save.</summary>
    public void SaveTimersWithRecord()
    {
        if (!enlistTickUnsaved) return;
        SaveTimeData(TimeType.Enlist);
        enlistTickUnsaved = false;
    }

    public void SetMobilizationOrderActiveGapTime() =>
        mobilizationOrderActiveGapTime = SpecDataManager.GetMobilizationOrderActiveGapTime();

    /// <summary>
    /// Called when the game returns with a clock earlier than at the pause (a negative gap). Every
    /// timer whose start now lies in the future is settled at once: a cool-down restarts from now,
    /// a running reward ends. Moving the clock back thus never ends a cool-down early, never
    /// accrues a recruit or a reward, and never locks a timer for longer than its own length.
    /// </summary>
    public void AntiCheatingProcess(int gap)
    {
        if (gap >= 0) return;
        Log.Warning("AntiCheatingProcess / the clock moved back " + -gap + " s");
        foreach (var type in wholeSecondTimers) BringFutureStartToNow(type);
        foreach (var type in fineTimers) BringFutureStartToNow(type);
    }

    // A start in the future (the clock was moved back) would make a timer run longer than its
    // length: the start is brought back to now and kept. The two timers whose running is itself
    // the reward end instead, or moving the clock back would hand out double gold or a
    // mobilization order that nobody earned.
    void BringFutureStartToNow(TimeType type)
    {
        var now = Clock.UtcNow;
        if (IsWholeSecond(type))
        {
            ref int start = ref WholeSecondStart(type);
            int nowSeconds = GameUtils.ConvertToTimestamp(now);
            if (start <= nowSeconds) return;
            start = IsRewardWhileRunning(type) ? nowSeconds - WholeSecondLength(type) : nowSeconds;
        }
        else
        {
            ref double start = ref FineStart(type);
            double nowPrecise = GameUtils.ConvertToTimestampDouble(now);
            if (start <= nowPrecise) return;
            start = nowPrecise;
        }
        SaveTimeData(type);
    }

    static double SecondsSince(double start) => GameUtils.ConvertToTimestampDouble(Clock.UtcNow) - start;

    static float EnlistStep() =>
        GameDataManager.isMobilizationOrder ? GameDefine.enlistTickGapForMobilizationOrder : GameDataManager.enlistTickGap;

    static int BossIndex(TimeType type) => Array.IndexOf(bossTimers, type);

    ref int WholeSecondStart(TimeType type)
    {
        if (BossIndex(type) is var boss and >= 0) return ref lastBossTicks[boss];
        switch (type)
        {
            case TimeType.DoubleGoldReward: return ref lastDoubleTick;
            case TimeType.RemoveAdsReward: return ref lastRemoveAdsRewardTick;
            case TimeType.Rating: return ref lastRatingTick;
            case TimeType.JewelReward: return ref lastJewelRewardTick;
            case TimeType.Retry: return ref lastRetryTick;
            case TimeType.MobilizationOrderActive: return ref lastMobilizationOrderActiveTick;
            case TimeType.MobilizationReward: return ref lastMobilizationRewardTick;
            case TimeType.DisableCloudLoad: return ref lastDisableCloudLoadTick;
            case TimeType.JewelDungeon: return ref lastJewelDungeonTick;
            case TimeType.Ftx: return ref lastFtxTick;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a whole-second timer");
        }
    }

    ref double FineStart(TimeType type)
    {
        switch (type)
        {
            case TimeType.MobilizationCoolTime: return ref lastMobilizationCoolTimeTick;
            case TimeType.Airdrop: return ref lastAirDropTick;
            case TimeType.Enlist: return ref lastEnlistTick;
            case TimeType.GoldLuckyBox: return ref lastGoldLuckyBoxTick;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a fine-grained timer");
        }
    }

    int WholeSecondLength(TimeType type) => BossIndex(type) is var boss and >= 0 ? bossGapTimes[boss] : type switch
    {
        TimeType.DoubleGoldReward => doubleGoldRewardGapTime,
        TimeType.RemoveAdsReward => removeAdsRewardGapTime,
        TimeType.Rating => ratingGapTime,
        TimeType.JewelReward => jewelRewardGapTime,
        TimeType.Retry => retryGapTime,
        TimeType.MobilizationOrderActive => mobilizationOrderActiveGapTime,
        TimeType.MobilizationReward => mobilizationRewardGapTime,
        TimeType.DisableCloudLoad => disableCloudLoadGapTime,
        TimeType.JewelDungeon => jewelDungeonGapTime,
        TimeType.Ftx => ftxGapTime,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a whole-second timer"),
    };

    static float FineLength(TimeType type) => type switch
    {
        TimeType.MobilizationCoolTime => GameDataManager.mobilizationOrderTickGap,
        TimeType.Airdrop => GameDataManager.supplyLiftTickGap,
        TimeType.Enlist => EnlistStep(),
        TimeType.GoldLuckyBox => GameDataManager.goldLuckyBoxTickGap,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a fine-grained timer"),
    };

    static string KeyOf(TimeType type) => BossIndex(type) is var boss and >= 0 ? bossKeys[boss] : type switch
    {
        TimeType.DoubleGoldReward => "DoubleTick",
        TimeType.RemoveAdsReward => "LastRemoveAdsRewardTick",
        TimeType.Rating => "LastRatingTick",
        TimeType.JewelReward => "LastJewelRewardTick",
        TimeType.Retry => "LastRetryTick",
        TimeType.MobilizationOrderActive => "MobilizationOrderActiveTick",
        TimeType.MobilizationReward => "MobilizationRewardTick",
        TimeType.DisableCloudLoad => "DisableCloudLoadTick",
        TimeType.JewelDungeon => "LastJewelDungeon",
        TimeType.MobilizationCoolTime => KEY_MobilizationCoolTime,
        TimeType.Airdrop => KEY_Airdrop,
        TimeType.Enlist => KEY_Enlist,
        TimeType.Ftx => KEY_Ftx,
        TimeType.GoldLuckyBox => KEY_GoldLuckyBox,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no stored timer"),
    };
}
