using System.Globalization;
using Chevronade.shell.panels;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests;

/// <summary>
/// Boots the real game headless on a fresh data folder, as the executable does, and takes the
/// steps a player takes: tap an element by name, drag one onto another, wait until something
/// shows. Time is driven, never waited for. Any error line — a component that throws among them —
/// fails the test at the step that caused it, unless the test said it expects one.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected static readonly DateTimeOffset Noon = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    protected readonly TempDataFolder folder = new();
    protected readonly DeviceClock clock = new(Noon);
    readonly CultureInfo previousCulture = GameCulture.Current;
    readonly CultureInfo previousSystemCulture = Application.SystemCulture;
    readonly List<string> expectedErrors = [];
    int errorsSeen;
    GameRun? run;
    HeadlessHost? host;

    protected GameTest() => GameCulture.Current = CultureInfo.InvariantCulture;

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("Boot the game first");

    /// <summary>
    /// Whether this test's player meets the tutorial. Off, every step counts as done, so a test of
    /// the lobby taps its controls without the dimming in the way.
    /// </summary>
    protected virtual bool MeetsTutorial => false;

    /// <summary>What was logged since the folder was made, every level.</summary>
    protected MemoryLogSink Log => folder.Log;

    /// <summary>
    /// Starts the game on this test's folder and clock and runs its first frame (the start step
    /// loads the save). The clock is this test's, and so is the data folder unless the description names one.
    /// </summary>
    protected void Boot(RunDescription? description = null, int width = 540, int height = 960)
    {
        if (run is not null) Quit();
        var d = (description ?? new RunDescription { Seed = 1 }) with { DataFolder = description?.DataFolder ?? folder.Path, Clock = clock };
        if (!MeetsTutorial)
        {
            var afterLoad = d.AfterLoad;
            d = d with { AfterLoad = () => { MarkTutorialDone(); afterLoad?.Invoke(); } };
        }
        // A test reaches no desktop's bus unless it names one.
        if (d.Services.NotificationsBusAddress == "") d = d with { Services = d.Services with { NotificationsEnabled = false } };
        run = GameRun.Open(d);
        host = new HeadlessHost(width, height);
        run.Build(host);
        // The clips are made on worker threads: wait for them, so no test depends on how fast that is.
        if (Chevronade.shell.sound.SoundEffectManager.HasInstance) Chevronade.shell.sound.SoundEffectManager.Instance.Making?.Wait();
        Step();
    }

    static void MarkTutorialDone()
    {
        foreach (var step in Enum.GetValues<Chevronade.shell.tutorial.TutorialType>())
            if (step != Chevronade.shell.tutorial.TutorialType.None)
                Chevronade.platform.Preferences.Masked.SetInt(Chevronade.shell.tutorial.TutorialManager.KeyPrefix + (int)step, 1);
    }

    /// <summary>Quits as closing the window does: the record is saved and backed up.</summary>
    protected void Quit()
    {
        run?.Dispose();
        run = null;
        CheckErrors();
    }

    /// <summary>Quits, then starts again on the same folder, as a player relaunching.</summary>
    protected void Relaunch(RunDescription? description = null)
    {
        Quit();
        Boot(description);
    }

    /// <summary>The given error line (a part of it) is part of what the test checks.</summary>
    protected void ExpectError(string part) => expectedErrors.Add(part);

    protected void Step()
    {
        Host.Step();
        CheckErrors();
    }

    protected void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    protected void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Host.FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; fails the test when it does not within the bound.</summary>
    protected void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameDelta);
        for (int i = 0; i < frames && !condition(); i++) Step();
        Assert.True(condition(), $"{what}: not within {maxSeconds} s");
    }

    /// <summary>The active object of that name; fails the test when the scene has none.</summary>
    protected static GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"the scene has no active object named \"{name}\"");

    /// <summary>What the label on the element, or in its children, shows.</summary>
    protected static string LabelOf(string name) =>
        (Find(name).GetComponentInChildren<Text>() ?? throw new Xunit.Sdk.XunitException($"\"{name}\" has no label")).text;

    /// <summary>The element's centre in screen pixels: a UI rectangle's, or a world object's position.</summary>
    protected static Vector2 ScreenOf(string name) => ScreenOf(Find(name).transform);

    protected static Vector2 ScreenOf(Transform t)
    {
        var world = t is RectTransform rt ? new Vector3(rt.WorldRect.center, 0) : t.position;
        return RectTransformUtility.WorldToScreenPoint(null, world);
    }

    protected void Tap(string name) => TapAt(ScreenOf(name));

    /// <summary>Taps the element of that name inside the popup on top, where several popups have one.</summary>
    protected void TapOnTop(string name)
    {
        var top = Chevronade.shell.popups.PopupManager.Instance.currentPopup ?? throw new Xunit.Sdk.XunitException("no popup is open");
        var target = Under(top.transform) ?? throw new Xunit.Sdk.XunitException($"the popup on top has no active \"{name}\"");
        TapAt(ScreenOf(target));

        Transform? Under(Transform t)
        {
            foreach (var child in t.Children)
                if (!child.gameObject.activeSelf) continue;
                else if (child.gameObject.name == name) return child;
                else if (Under(child) is { } deeper) return deeper;
            return null;
        }
    }

    protected void TapAt(Vector2 at)
    {
        Host.PointerDown(at); Step();
        Host.PointerUp(at); Step();
    }

    /// <summary>Presses on one element, moves in even steps of a frame each, releases on the other.</summary>
    protected void Drag(string from, string onto, int steps = 6) => DragBetween(ScreenOf(from), ScreenOf(onto), steps);

    protected void DragBetween(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.PointerDown(from); Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Host.PointerUp(to); Step();
    }

    /// <summary>Starts the game and taps its title, as a player does; returns once the lobby shows.</summary>
    protected void EnterLobby(RunDescription? description = null, int width = 540, int height = 960)
    {
        Boot(description, width, height);
        RunSeconds(0.2f);
        Tap("Title");
        RunUntil(() => UIControlManager.Instance.mainPanel is { activeSelf: false }, 2f, "the lobby after the title");
    }

    /// <summary>Services with no video at hand, so no video offer stands in the way of a test about something else.</summary>
    protected static readonly Chevronade.services.ServiceSettings NoVideos = new() { AdsProvider = Chevronade.services.AdProviderKind.None };

    /// <summary>A run whose board starts with these ranks from slot 0 on.</summary>
    protected static RunDescription WithArmy(params int[] ranks) => new() { Seed = 1, Army = ranks };

    /// <summary>The ranks standing on the board now, slot by slot, as the record has them.</summary>
    protected static int[] BoardRanks() => [.. GameDataManager.itemLevels];

    /// <summary>Drags the insignia of one board slot onto another, as a finger does, and lets the drop settle.</summary>
    protected void DragSlot(int from, int onto)
    {
        Drag("Slot " + from, "Slot " + onto);
        RunFrames(2);
    }

    /// <summary>Presses the back key (Escape) for one frame.</summary>
    protected void PressBack()
    {
        Host.TapKey(KeyCode.Escape);
        CheckErrors();
        Step();                                  // released, so the next press is a press again
    }

    /// <summary>Lets a popup that has just opened grow to its full size (0.1 s), so its buttons are where they show.</summary>
    protected void LetPopupOpen() => RunSeconds(0.15f);

    /// <summary>The message banners on the screen now.</summary>
    protected static string[] Banners() =>
        [.. Scene.Active.FindObjectsOfType<Chevronade.shell.effects.TextEffect>().Where(t => !t.IsDestroyed).Select(t => t.text!.text)];

    void CheckErrors()
    {
        var lines = Log.Lines;
        for (; errorsSeen < lines.Count; errorsSeen++)
        {
            var line = lines[errorsSeen];
            if (line.Level != LogLevel.Error) continue;
            int expected = expectedErrors.FindIndex(part => line.Message.Contains(part, StringComparison.Ordinal));
            if (expected >= 0) { expectedErrors.RemoveAt(expected); continue; }
            errorsSeen++;
            throw new Xunit.Sdk.XunitException("the game logged an error: " + line.Message);
        }
    }

    public virtual void Dispose()
    {
        try
        {
            Quit();
            Assert.True(expectedErrors.Count == 0, "expected error lines that never came: " + string.Join("; ", expectedErrors));
        }
        finally
        {
            // Tests that do not boot find what a fresh process has.
            GameStatics.Reset(new RunDescription());
            GameCulture.Current = previousCulture;
            Application.SystemCulture = previousSystemCulture;
            folder.Dispose();
            GC.SuppressFinalize(this);
        }
    }
}
