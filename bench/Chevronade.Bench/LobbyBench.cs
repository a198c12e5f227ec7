using BenchmarkDotNet.Attributes;
using Chevronade.progression;
using Chevronade.shell.effects;
using Chevronade.shell.panels;
using Chevronade.shell.startup;

namespace Chevronade.Bench;

/// <summary>
/// The lobby as a busy player sees it, headless: all 49 slots full, an insignia being dragged
/// across the board and coins flying into the upper bar (a new group of eight pieces every
/// second, as buying does). The lobby must leave most of a 16.7 ms frame free.
/// </summary>
[MemoryDiagnoser]
public class LobbyBench
{
    LobbyBenchScene scene = null!;

    [GlobalSetup(Targets = [nameof(OneFrame), nameof(OneFrameDragOnly)])]
    public void Setup() => scene = LobbyBenchScene.Start(new HeadlessHost(540, 960));

    [GlobalSetup(Target = nameof(OneFrameTutorialStep))]
    public void SetupTutorial() => scene = LobbyBenchScene.Start(new HeadlessHost(540, 960), tutorialStep: true);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>A frame with the drag moving and the pieces in flight.</summary>
    [Benchmark]
    public void OneFrame() => scene.Frame(withPieces: true);

    /// <summary>The same without the pieces, which are made and destroyed as they fly: the steady state allocates nothing.</summary>
    [Benchmark]
    public void OneFrameDragOnly() => scene.Frame(withPieces: false);

    /// <summary>A tutorial step showing (the quest step: the dimming, its panel and the hand bobbing), the finger held on the dimming.</summary>
    [Benchmark]
    public void OneFrameTutorialStep() => scene.Frame(withPieces: false);
}

/// <summary>
/// The lobby with every timed buff counting down (double gold and a mobilization order in the
/// strip, the supply lift, the order's cool-down and the lucky box filling their lights) and the
/// special operations open over it, two of them cooling down; the clock moves a sixtieth of a
/// second a frame. The time texts are made anew only when the second they show changes.
/// </summary>
[MemoryDiagnoser]
public class LobbyBuffsBench
{
    LobbyBenchScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = LobbyBenchScene.StartWithBuffs(new HeadlessHost(540, 960));

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void OneFrame() => scene.FrameWithClock(1f / 60f);

    /// <summary>Frames within one shown second (the clock stands still): nothing is allocated.</summary>
    [Benchmark]
    public void OneFrameSameSecond() => scene.FrameWithClock(0f);
}

/// <summary>
/// The real game booted on a throw-away data folder, in the lobby with a full board and a drag
/// held; or, given a list, with that list open and scrolling to and fro instead of the drag; or
/// with every buff running and the special operations open.
/// </summary>
sealed class LobbyBenchScene : IDisposable
{
    readonly GameRun run;
    readonly GameHost host;
    readonly Func<Vector2, bool, int> input;
    readonly string folder = Path.Combine(Path.GetTempPath(), "chevronade-bench-" + Guid.NewGuid().ToString("N"));
    readonly Vector2 from, to;
    readonly RecyclingList? list;
    readonly ReplayClock? clock;
    float direction = 1;
    int frame;

    /// <summary>Layout units a list scrolls a frame: a brisk fling.</summary>
    public const float ScrollStep = 40f;

    LobbyBenchScene(GameHost host, Func<Vector2, bool, int> input, ScrollPanelType? listType, bool tutorialStep = false, bool buffs = false)
    {
        this.host = host;
        this.input = input;
        int[] army = [.. Enumerable.Range(0, 49).Select(i => 1 + i * 7 % 40)];
        // With the first steps done, the title leads to the quest step.
        Action? afterLoad = tutorialStep
            ? () => { foreach (var step in new[] { 1, 2, 3, 5 }) Chevronade.platform.Preferences.Masked.SetInt(Chevronade.shell.tutorial.TutorialManager.KeyPrefix + step, 1); }
            : null;
        if (buffs) clock = new ReplayClock(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
        run = GameRun.Open(new RunDescription { DataFolder = folder, Seed = 1, Army = army, AfterLoad = afterLoad, Clock = clock, Stage = buffs ? 200 : null });
        run.Build(host);
        Frames(12, Vector2.Zero, false);
        var title = Screen("Title");
        Frames(2, title, true);
        Frames(2, title, false);
        Frames(90, Vector2.Zero, false);
        if (listType is { } type)
        {
            var board = UIControlManager.Instance.gameBoardPanel!;
            board.SpawnScrollPanel(type);
            Frames(2, Vector2.Zero, false);
            list = board.currentScrollPanel!.scrollItemSetter!.list;
            return;
        }
        from = Screen("Slot 10");
        to = Screen("Slot 38");
        if (buffs) StartEveryBuff();
        else Frames(2, from, true);
    }

    public static LobbyBenchScene Start(HeadlessHost host, ScrollPanelType? list = null, bool tutorialStep = false) => new(host, Step(host), list, tutorialStep);

    public static LobbyBenchScene StartWithBuffs(HeadlessHost host) => new(host, Step(host), null, buffs: true);

    static Func<Vector2, bool, int> Step(HeadlessHost host) =>
        (at, held) => { if (held) host.PointerDown(at); else host.PointerUp(at); host.Step(); return 0; };

    // Every timer made long enough that none runs out while the benchmark runs, then started.
    void StartEveryBuff()
    {
        const int Long = 10_000_000;
        var timers = Chevronade.services.AdmobManager.Instance;
        timers.doubleGoldRewardGapTime = timers.mobilizationOrderActiveGapTime = timers.jewelDungeonGapTime = timers.ftxGapTime = Long;
        Chevronade.state.GameDataManager.supplyLiftTickGap = Chevronade.state.GameDataManager.goldLuckyBoxTickGap = Long;
        Chevronade.state.GameDataManager.mobilizationOrderTickGap = Long;
        foreach (var type in new[] { Chevronade.state.TimeType.DoubleGoldReward, Chevronade.state.TimeType.MobilizationOrderActive,
            Chevronade.state.TimeType.JewelDungeon, Chevronade.state.TimeType.Ftx, Chevronade.state.TimeType.Airdrop,
            Chevronade.state.TimeType.GoldLuckyBox, Chevronade.state.TimeType.MobilizationCoolTime })
            timers.StartTimeData(type);
        var operations = Screen("SpecialOperationButton");
        Frames(2, operations, true);
        Frames(2, operations, false);
        Frames(30, Vector2.Zero, false);
        if (GameObject.Find("SpecialOperationPopup") is null) throw new InvalidOperationException("the special operations did not open");
    }

    /// <summary>One frame with nothing pressed, the clock moved on by the given seconds first.</summary>
    public void FrameWithClock(float seconds)
    {
        clock?.Advance(seconds);
        if (host is HeadlessHost headless) headless.Step();
        else input(Vector2.Zero, false);
    }

    public static LobbyBenchScene Start(GameHost host, Action<Vector2, bool> frame, ScrollPanelType? list = null) =>
        new(host, (at, held) => { frame(at, held); return 0; }, list, tutorialStep: false);

    /// <summary>The open list's panel (with a list given).</summary>
    public static ScrollPanel OpenPanel => UIControlManager.Instance.gameBoardPanel!.currentScrollPanel!;

    /// <summary>One frame of the open list scrolling, turning at either end.</summary>
    public void ScrollFrame()
    {
        var l = list!;
        float next = l.scrollPosition + direction * ScrollStep;
        if (next <= 0 || next >= l.content.rect.height - l.scrollRect.viewport.rect.height) direction = -direction;
        l.scrollPosition = next;
        input(Vector2.Zero, false);
    }

    static Vector2 Screen(string name)
    {
        var rt = (RectTransform)GameObject.Find(name)!.transform;
        return RectTransformUtility.WorldToScreenPoint(null, new Vector3(rt.WorldRect.center, 0));
    }

    void Frames(int n, Vector2 at, bool held)
    {
        for (int i = 0; i < n; i++) input(at, held);
    }

    /// <summary>One frame: the held finger sweeps between two slots; every second a new group of pieces sets off.</summary>
    public void Frame(bool withPieces)
    {
        frame++;
        if (withPieces && frame % 60 == 1) EffectManager.Instance.ShowGoldEffectGroup(Vector3.Zero, 800, 8, 0);
        float t = (MathF.Sin(frame * 0.05f) + 1) / 2;
        input(Vector2.Lerp(from, to, t), true);
    }

    public void Dispose()
    {
        run.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
