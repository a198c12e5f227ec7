using BenchmarkDotNet.Attributes;
using Chevronade.battle;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Bench;

/// <summary>
/// The game's own battle at its busiest, headless: 81 blocks and 100 balls in flight, one frame
/// of 0.02 s (one physics step, every ball moving and ray-testing, hits counting down, effects
/// spawning) with drawing off. The floor bounces the balls back and the blocks never fall, so
/// every frame measured is as busy as the first.
/// </summary>
[MemoryDiagnoser]
public class BattleStepBench
{
    GameRun run = null!;
    HeadlessHost host = null!;
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "chevronade-bench-" + Guid.NewGuid().ToString("N"));
        run = GameRun.Open(BattleLoad.Run(folder));
        host = new HeadlessHost(540, 960);
        run.Build(host);
        BattleLoad.RunUntilAiming(host);
        BattleLoad.Fill();
        host.DrawEnabled = false;
        host.Audio.Keep = false;
        host.RunFrames(50, 0.02f);
        BattleLoad.Check();
    }

    [Benchmark]
    public void OneStep() => host.Step(0.02f);

    /// <summary>The same frame with its drawing built (the scene walked, texts rastered when they change), headless.</summary>
    [Benchmark]
    public void OneStepDrawn()
    {
        host.DrawEnabled = true;
        host.Step(0.02f);
        host.DrawEnabled = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        run.Dispose();
        GameStatics.Reset(new RunDescription());
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The battle at maximum load: a full grid of 81 blocks that never fall and 100 balls that never land.</summary>
static class BattleLoad
{
    public static RunDescription Run(string folder) => new() { DataFolder = folder, Seed = 5, Battle = true, Stage = 300, Army = [20], Training = 100 };

    public static void RunUntilAiming(GameHost host)
    {
        for (int i = 0; i < 600 && !(GameManager.HasInstance && GameManager.Instance.player is { isSubscribed: true } && !GameManager.isDuringFirstCreating); i++)
            host.RunFrame(1f / 60f, default);
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f, default);
    }

    public static Player Fill()
    {
        var gm = GameManager.Instance;
        foreach (var c in gm.cells.ToArray()) EngineObject.Destroy(c.gameObject);
        gm.cells.Clear();
        for (int y = 0; y < 9; y++)
            for (int x = 1; x <= 9; x++)
            {
                var cell = gm.CreateManualBrick(x, y, EnemyType.Tank1)!;
                cell.SetBlockTrait(BlockTrait.None);
                cell.SetCount(100_000_000);
            }
        gm.bottomWall!.gameObject.tag = Ball.TOP_TAG;
        gm.extraLines = 0;
        var player = gm.player!;
        var rng = new RandomSource(2024);
        foreach (var ball in player.newBalls)
        {
            ball.transform.position = new Vector3(rng.Range(-4.2f, 4.2f), rng.Range(-4.6f, -1f), 0);
            float a = rng.Range(20f, 160f) * Mathf.Deg2Rad;
            ball.Direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            ball.Speed = 10;
        }
        player.UnsubscribeToInputManager();
        return player;
    }

    public static void Check()
    {
        var gm = GameManager.Instance;
        if (gm.player!.balls.Count != 100 || gm.cells.Count != 81) throw new InvalidOperationException($"{gm.player.balls.Count} balls, {gm.cells.Count} blocks");
    }
}
