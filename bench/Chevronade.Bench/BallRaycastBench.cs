using BenchmarkDotNet.Attributes;

namespace Chevronade.Bench;

/// <summary>
/// The busiest physics step of a battle: 100 balls in flight each test the path ahead of them
/// (0.24 units: a ball speed of 10 over a 0.02 s step, times 1.2) among a full 9 × 9 grid of
/// blocks and the four walls, laid out as the battle does on a 9:16 screen. The grid's query is
/// measured against testing every collider, in the same run.
/// </summary>
[MemoryDiagnoser]
public class BallRaycastBench
{
    const int Balls = 100;
    const float PathAhead = 10f * 0.02f * 1.2f;
    const int BallMask = ~(1 << 8);

    readonly Vector2[] origins = new Vector2[Balls];
    readonly Vector2[] directions = new Vector2[Balls];
    readonly List<(Transform transform, Vector3 home)> blocks = [];
    PhysicsWorld world = null!;
    int gridPhase;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost(540, 960);
        // Grid step 1; the top wall 0.48 of the six spare rows below the top, the floor 0.52 above the bottom.
        const float top = 8f - 0.48f * 6f, bottom = -8f + 0.52f * 6f - 0.125f;
        Wall("Top", 0, top, 10, 0.25f);
        Wall("Floor", 0, bottom, 10, 0.25f);
        Wall("LeftSide", -4.5f, 0, 0.25f, 17);
        Wall("RightSide", 4.5f, 0, 0.25f, 17);
        for (int x = 1; x <= 9; x++)
            for (int y = 0; y < 9; y++)
            {
                var t = Wall($"Block {x},{y}", x - 5, top - 0.5f - y, 1, 1);
                t.gameObject.tag = "Hitable";
                blocks.Add((t, t.position));
            }
        world = PhysicsWorld.Of(Scene.Active);
        world.SyncTransforms();

        var rng = new RandomSource(2024);
        for (int i = 0; i < Balls; i++)
        {
            origins[i] = new Vector2(rng.Range(-4.375f, 4.375f), rng.Range(bottom + 0.125f, top - 0.125f));
            float a = rng.Range(0f, 360f) * Mathf.Deg2Rad;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    static Transform Wall(string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        go.transform.localScale = new Vector3(width, height, 1);
        go.AddComponent<BoxCollider2D>();
        return go.transform;
    }

    [Benchmark(Baseline = true)]
    public float EveryCollider()
    {
        float sum = 0;
        for (int i = 0; i < Balls; i++)
            if (world.RaycastBruteForce(origins[i], directions[i], PathAhead, BallMask) is { } hit) sum += hit.distance;
        return sum;
    }

    [Benchmark]
    public float Grid()
    {
        float sum = 0;
        for (int i = 0; i < Balls; i++)
            if (world.Raycast(origins[i], directions[i], PathAhead, BallMask) is { } hit) sum += hit.distance;
        return sum;
    }

    /// <summary>The same step while every block slides down a row (0.1 units a step), as after a turn.</summary>
    [Benchmark]
    public float GridWhileTheBlocksMove()
    {
        gridPhase = (gridPhase + 1) % 10;
        var down = new Vector3(0, 0.1f * gridPhase, 0);
        foreach (var (transform, home) in blocks) transform.position = home - down;
        world.SyncTransforms();
        return Grid();
    }
}
