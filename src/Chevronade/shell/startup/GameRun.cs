using Chevronade.battle;
using Chevronade.Content.art;
using Chevronade.Content.audio;
using Chevronade.demos;
using Chevronade.platform;
using Chevronade.services.analytics;
using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.shell.startup;

/// <summary>
/// One run of the game, from a <see cref="RunDescription"/>: <see cref="Open"/> puts every static
/// back, names the data folder, starts its log file and opens the save; <see cref="Build"/> fills
/// a host's scene; <see cref="Dispose"/> quits by the window's path (the record is saved and
/// backed up) and closes the save. The executable and the game tests both start this way.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const string LogFileName = "chevronade.log";

    readonly FileLogSink fileLog;
    Task<SpriteCatalog>? pictures;
    GameHost? host;
    bool disposed;
    BattleRecording? replay;
    BattleRecorder? recorder;

    /// <summary>The recording being played back, when the run is a replay.</summary>
    public BattleReplayer? Replayer { get; private set; }

    public RunDescription Description { get; }

    /// <summary>The data folder in use, as a full path.</summary>
    public string DataFolder { get; }

    GameRun(RunDescription run, string folder, FileLogSink log, Task<SpriteCatalog>? pictures)
    {
        Description = run;
        DataFolder = folder;
        fileLog = log;
        this.pictures = pictures;
    }

    /// <summary>
    /// Starts a run: statics reset, the data folder and its log, the save, the pictures. Throws
    /// what the store throws when the folder cannot hold a save (<see cref="SaveUnavailableException"/>,
    /// <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>), with nothing left open.
    /// </summary>
    public static GameRun Open(RunDescription run)
    {
        // A replay starts as its recording did.
        BattleRecording? replay = run.ReplayFile is { } file ? BattleRecording.Load(file) : null;
        if (replay is not null) run = replay.Describe(run);
        GameStatics.Reset(run);
        // The text tables are parsed beside the save, from the resources the boot registers.
        LocalizationText.ReadAhead(EmbeddedResources.Load);
        if (run.DataFolder is not null) Application.persistentDataPath = Path.GetFullPath(run.DataFolder);
        var folder = Application.persistentDataPath;
        Directory.CreateDirectory(folder);
        var log = new FileLogSink(Path.Combine(folder, LogFileName));
        // With what was said before it opened: the window library's start, made meanwhile.
        Log.AddSinkWithBacklog(log);
        Task<SpriteCatalog?>? reading = null;
        try
        {
            Log.Info($"Run: seed {run.Seed}, data folder {folder}" + (run.Demo != DemoKind.None ? $", demo {run.Demo}" : ""));
            // The stored pictures are read beside the save (reading changes nothing); drawing and
            // storing them waits until the save has the folder to itself.
            reading = run.UseArtCache ? Task.Run(() => SpriteCatalog.TryLoad(folder)) : null;
            Preferences.Open(folder);
        }
        catch
        {
            Preferences.Close();
            Log.RemoveSink(log);
            log.Dispose();
            throw;
        }
        // The pictures are drawn once into the data folder and read back on every later start;
        // their index is read while the window opens, and their pages come in the background.
        var pictures = reading?.ContinueWith(r => r.GetAwaiter().GetResult() ?? SpriteCatalog.DrawAndStore(folder), TaskScheduler.Default);
        return new GameRun(run, folder, log, pictures) { replay = replay };
    }

    /// <summary>
    /// The run's pictures, once their index is read. Safe from any thread: the window's thread asks
    /// for the first screen's pages while a worker builds the scene.
    /// </summary>
    public SpriteCatalog Pictures()
    {
        lock (pictureGate)
        {
            if (pictures is not null)
            {
                SpriteCatalog.Shared = pictures.GetAwaiter().GetResult();
                pictures = null;
            }
            return SpriteCatalog.Shared;
        }
    }

    readonly object pictureGate = new();

    /// <summary>Builds the game (or the demo the run names) in the host's scene.</summary>
    public void Build(GameHost gameHost)
    {
        if (host is not null) throw new InvalidOperationException("a run builds one scene");
        host = gameHost;
        Pictures();
        GameBoot.Build(Description);
        switch (Description.Demo)
        {
            case DemoKind.Ui: UiDemo.Build(); break;
            case DemoKind.Sound: SoundDemo.Build(); break;
            case DemoKind.None when Description.Battle:
                BattleScene.Build();
                new GameObject("BattleEntry").AddComponent<BattleEntry>();
                IFrameDriver? driver = Description.Autoplay ? new AutoAimer(Description.Seed) : null;
                if (replay is not null) driver = Replayer = new BattleReplayer(replay);
                if (Description.RecordFile is { } path) driver = recorder = new BattleRecorder(path, Description.Seed, driver);
                gameHost.FrameDriver = driver;
                break;
            case DemoKind.ProvingGround: ProvingGround.Build(); break;
            default:
                LobbyScene.Build();
                // A whole session from the title is recorded and replayed as a battle is.
                IFrameDriver? session = replay is not null ? Replayer = new BattleReplayer(replay)
                    : Description.Autoplay ? new SessionAutoplayer(Description.Seed) : null;
                if (Description.RecordFile is { } file) session = recorder = new BattleRecorder(file, Description.Seed, session, session: true);
                gameHost.FrameDriver = session;
                break;
        }
        if (Description.Services.DebugEnabled) debug.DebugOverlay.Build();
    }

    static string SessionEnd() =>
        $"session end: frame {Time.frameCount}, board {string.Join(',', GameDataManager.itemLevels)}, coin {(long)GameDataManager.coin}, " +
        $"jewel {(int)GameDataManager.jewel}, stage {GameDataManager.stage}";

    /// <summary>Quits as closing the window does, then closes the save and the log file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A recorded or replayed session ends on one line, so a replay can be held to its recording.
        if (!Description.Battle && (recorder is not null || Replayer is not null)) Log.Info(SessionEnd());
        try { host?.Shutdown(); }
        finally
        {
            services.GameHttp.CancelAll();
            recorder?.Dispose();
            AnalyticsSinks.Close();
            Preferences.Close();
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }
}
