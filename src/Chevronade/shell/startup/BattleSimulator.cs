using System.Diagnostics;
using System.Globalization;
using Chevronade.battle;
using Chevronade.platform;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.shell.startup;

/// <summary>
/// Plays stages headless with the auto-aimer as fast as the machine allows, on a throw-away data
/// folder (the player's save is never touched), and reports each stage: won or lost, turns,
/// simulated game seconds and gold earned. A lost stage ends its battle; the next stage starts a
/// fresh one, so a range can be surveyed with an army too weak for some of it.
/// </summary>
public static class BattleSimulator
{
    /// <summary>Frames of a tenth of a second: the longest the engine takes whole, so the rules run as in play.</summary>
    public const float FrameDelta = 0.1f;

    public sealed record StageResult(int Run, int Stage, bool Won, int Turns, double GameSeconds, long Gold);

    public static List<StageResult> Run(RunDescription run, int from, int to, int runs, TextWriter output)
    {
        var results = new List<StageResult>();
        var wall = Stopwatch.StartNew();
        var playing = new Stopwatch();
        double simulated = 0;
        for (int r = 0; r < runs; r++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "chevronade-sim-" + Guid.NewGuid().ToString("N"));
            try
            {
                var d = run with { DataFolder = folder, Seed = run.Seed + r, Stage = from, Battle = true, Autoplay = true, RecordFile = null, ReplayFile = null, UseArtCache = false };
                simulated += Play(d, r + 1, from, to, output, results, playing);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException e) { Log.Warning($"Simulator folder {folder} was not removed: {e.Message}"); }
            }
        }
        double seconds = wall.Elapsed.TotalSeconds, played = Math.Max(1e-6, playing.Elapsed.TotalSeconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulated {simulated:0.0} game seconds in {played:0.00} s of play ({seconds:0.00} s with start-up): {simulated / played:0} game seconds per second"));
        return results;
    }

    static double Play(RunDescription d, int runNumber, int from, int to, TextWriter output, List<StageResult> results, Stopwatch playing)
    {
        using var game = GameRun.Open(d);
        var host = new HeadlessHost(GameView.Width, GameView.Height) { FrameDelta = FrameDelta, DrawEnabled = false };
        host.Audio.Keep = false;
        game.Build(host);
        // Nobody listens: the marches are not composed, so they take no core from the play.
        var silence = new AudioClip("silence", new float[1], 1, 44100);
        BgmManager.Instance.lobbyBgmClip = BgmManager.Instance.battleBgmClip = silence;
        host.Step();
        var gm = GameManager.Instance;
        double stageStart = Time.timeAsDouble;
        long goldStart = 0;
        bool done = false, aiming = false;
        int volleys = 0;
        void Report(int stage, bool won)
        {
            var result = new StageResult(runNumber, stage, won, volleys, Time.timeAsDouble - stageStart, GameDataManager.earnedGold - goldStart);
            volleys = 0;
            results.Add(result);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {runNumber} stage {stage}: {(won ? "won" : "lost")} in {result.Turns} turns, {result.GameSeconds:0.0} s, gold {result.Gold}"));
            stageStart = Time.timeAsDouble;
            goldStart = GameDataManager.earnedGold;
            if (stage >= to) done = true;
        }
        // A lost stage or a beaten boss ends its battle; the survey goes on with a fresh battle at
        // the next stage (a won campaign stage starts the next by itself).
        void StartNext(int stage)
        {
            if (done) return;
            GameDataManager.currentStage = stage + 1;
            gm.FirstStartGame();
            // A fresh battle counts its gold from nothing.
            goldStart = 0;
        }
        gm.StageWon += stage =>
        {
            Report(stage, won: true);
            if (stage > GameDefine.bossLevelStart) StartNext(stage);
        };
        gm.StageLost += () =>
        {
            int stage = GameDataManager.currentStage;
            Report(stage, won: false);
            StartNext(stage);
        };
        // A stage that can neither be won nor lost (it cannot happen by the rules) is cut off.
        const double StageLimit = 3600;
        playing.Start();
        while (!done)
        {
            host.Step();
            // A volley is fired when the launcher stops listening to the pointer.
            bool listening = gm.player?.isSubscribed ?? false;
            if (aiming && !listening && !GameManager.isDuringGameOver) volleys++;
            aiming = listening;
            if (Time.timeAsDouble - stageStart > StageLimit)
            {
                Log.Error($"Simulated stage {(int)GameDataManager.currentStage} ran past {StageLimit} game seconds");
                break;
            }
        }
        playing.Stop();
        return Time.timeAsDouble;
    }
}
