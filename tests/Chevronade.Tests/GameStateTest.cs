using System.Globalization;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests;

/// <summary>
/// A fresh state record, a stopped clock at a whole UTC second, an empty timer store, a seeded
/// random source and the invariant culture for every test; all put back afterwards.
/// </summary>
public abstract class GameStateTest : IDisposable
{
    protected static readonly DateTimeOffset Noon = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    protected readonly DeviceClock clock = new(Noon);
    protected readonly MemoryPreferenceStore timerStore = new();
    protected readonly HeadlessHost host;
    readonly CultureInfo previousCulture = GameCulture.Current;

    protected GameStateTest()
    {
        GameStatics.Reset(new RunDescription { Seed = 12345, Clock = clock });
        GameCulture.Current = CultureInfo.InvariantCulture;
        Preferences.Use(timerStore, new MemoryPreferenceStore());
        host = new HeadlessHost(540, 960);
        new GameObject("AdmobManager").AddComponent<AdmobManager>();
    }

    public void Dispose()
    {
        host.Shutdown();
        GameCulture.Current = previousCulture;
        GameStatics.Reset(new RunDescription());
        GC.SuppressFinalize(this);
    }

    /// <summary>The upgrade levels a first load gives: 1 for every stored upgrade, 0 for the five that are not.</summary>
    protected static void LoadFirstRunUpgradeLevels()
    {
        for (int i = 0; i < GameDataManager.upgradeLevels.Length; i++) GameDataManager.upgradeLevels[i] = 1;
        foreach (var unstored in new[] { UpgradeLevelType.MobilizationAds, UpgradeLevelType.LuckyBoxStep1,
                     UpgradeLevelType.LuckyBoxStep2, UpgradeLevelType.LuckyBoxStep3, UpgradeLevelType.LuckyBoxStep4 })
            GameDataManager.upgradeLevels[(int)unstored] = 0;
    }

    /// <summary>Puts ranks on the board from slot 0 on; the rest of the board is empty.</summary>
    protected static void Board(params int[] ranks)
    {
        GameDataManager.itemLevels = new int[GameDefine.maxCellCount];
        ranks.CopyTo(GameDataManager.itemLevels, 0);
    }

    protected static void Level(UpgradeLevelType type, int level) => GameDataManager.upgradeLevels[(int)type] = level;
}

/// <summary>
/// A device's wall clock: stands still until told, and unlike a test time provider it can be set
/// back, as a player may set a phone's clock back. Its timers fire, on the caller's thread, when
/// the clock is moved past their time.
/// </summary>
public sealed class DeviceClock(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset now = start;
    TimeZoneInfo zone = TimeZoneInfo.Utc;
    readonly List<Timer> timers = [];

    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan by) => SetUtcNow(now + by);

    public void SetUtcNow(DateTimeOffset value)
    {
        now = value;
        while (NextDue() is { } timer) timer.Fire();
    }

    public void SetLocalTimeZone(TimeZoneInfo value) => zone = value;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        lock (timers) timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    Timer? NextDue()
    {
        lock (timers) return timers.Where(t => t.Due <= now).OrderBy(t => t.Due).FirstOrDefault();
    }

    sealed class Timer(DeviceClock clock, TimerCallback callback, object? state) : ITimer
    {
        TimeSpan period = Timeout.InfiniteTimeSpan;
        public DateTimeOffset Due { get; private set; } = DateTimeOffset.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            this.period = period;
            Due = dueTime == Timeout.InfiniteTimeSpan ? DateTimeOffset.MaxValue : clock.now + dueTime;
            return true;
        }

        public void Fire()
        {
            Due = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? DateTimeOffset.MaxValue : Due + period;
            callback(state);
        }

        public void Dispose()
        {
            Due = DateTimeOffset.MaxValue;
            lock (clock.timers) clock.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
