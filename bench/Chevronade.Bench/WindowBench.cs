using System.Diagnostics;
using Chevronade.battle;
using Chevronade.Engine.Raylib;
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.shell.startup;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Chevronade.Engine.Color;
using EngineTexture = Chevronade.Engine.Texture2D;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;
using Transform = Chevronade.Engine.Transform;

namespace Chevronade.Bench;

/// <summary>
/// A battle-sized scene (a background, 81 sprites with short labels, 100 balls, 40 alpha-blended
/// particles) drawn through the engine's scene graph (labels shaped and rasterised by the text
/// engine, a ninth of them changing each frame) and, in the same run, with bare Raylib calls;
/// prints the median frame times and their ratio. Then the game's own battle scene at maximum
/// load (81 blocks whose counts change as 100 balls hit them, explosions and reward numbers
/// running, the battle's labels, queue and buttons), median and 95th percentile, beside the bare
/// side. Vsync is off so the frames measure the work.
/// </summary>
static class WindowBench
{
    const int Frames = 600;

    public static int Run(string[] args)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(540, 960, "bench");
        SetTargetFPS(0);

        var block = MakeTexture(96, 96, new EngineColor(0.45f, 0.55f, 0.35f));
        var ball = MakeTexture(32, 32, new EngineColor(1f, 0.9f, 0.5f));
        var back = MakeTexture(270, 480, new EngineColor(0.15f, 0.2f, 0.12f));

        // Alternate twice so neither side profits from running second (driver and JIT warm-up).
        MedianBare(block, ball, back);
        MedianEngine(block, ball, back);
        var bareTimes = BareTimes(block, ball, back);
        double bare = Median(bareTimes);
        double engine = MedianEngine(block, ball, back);
        var battle = BattleTimes();
        CloseWindow();
        Console.WriteLine($"window bench, {Frames} frames each: engine median {engine:0.000} ms, bare Raylib median {bare:0.000} ms, overhead {(engine / bare - 1) * 100:0.0} %");
        Console.WriteLine($"battle at maximum load: median {Median(battle):0.000} ms, 95th percentile {Percentile(battle, 0.95):0.000} ms; " +
            $"bare Raylib 95th percentile {Percentile(bareTimes, 0.95):0.000} ms; battle / bare median {Median(battle) / bare:0.00}");
        return 0;
    }

    /// <summary>The game's battle, booted as the executable boots it, filled to its busiest and drawn in the window.</summary>
    static List<double> BattleTimes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "chevronade-bench-" + Guid.NewGuid().ToString("N"));
        var run = GameRun.Open(BattleLoad.Run(folder));
        var window = new RaylibRenderBackend();
        var host = new GameHost(540, 960, window, new RecordingAudioBackend { Keep = false });
        window.Viewport = new Rectangle(0, 0, 540, 960);
        run.Build(host);
        void Frame(float delta)
        {
            BeginDrawing();
            host.RunFrame(delta, default);
            EndDrawing();
        }
        for (int i = 0; i < 600 && !(GameManager.Instance.player is { isSubscribed: true } && !GameManager.isDuringFirstCreating); i++) Frame(1f / 60f);
        for (int i = 0; i < 60; i++) Frame(1f / 60f);
        BattleLoad.Fill();
        var rng = new RandomSource(7);
        var times = new List<double>(Frames);
        for (int f = 0; f < Frames; f++)
        {
            // Blocks go off now and then, as in a busy turn: an explosion and a reward number each.
            if (f % 6 == 0)
            {
                var cells = GameManager.Instance.cells;
                var at = cells[rng.Range(0, cells.Count)].transform.position;
                EffectManager.Instance.ShowExplosionEffect(at);
                EffectManager.Instance.ShowGoldTextEffect(at, rng.Range(100, 100000), GoldTextEffectType.Gold);
            }
            var sw = Stopwatch.StartNew();
            Frame(1f / 60f);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        BattleLoad.Check();
        run.Dispose();
        GameStatics.Reset(new RunDescription());
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return times;
    }

    static EngineTexture MakeTexture(int w, int h, EngineColor c)
    {
        var t = new EngineTexture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w - 0.5f, dy = (y + 0.5f) / h - 0.5f;
                float a = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy) * 1.6f);
                t.SetPixel(x, y, new EngineColor(c.r, c.g, c.b, Math.Clamp(a * 2, 0, 1)));
            }
        return t;
    }

    static double MedianEngine(EngineTexture blockTex, EngineTexture ballTex, EngineTexture backTex)
    {
        var window = new RaylibRenderBackend();
        var host = new GameHost(540, 960, window);
        window.Viewport = new Rectangle(0, 0, 540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        Sprite S(EngineTexture t, float ppu) => new(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), ppu);
        var bg = new GameObject("bg").AddComponent<SpriteRenderer>();
        bg.sprite = S(backTex, 30);
        var blockSprite = S(blockTex, 96);
        var labels = new List<WorldText>();
        for (int i = 0; i < 81; i++)
        {
            var go = new GameObject("block");
            go.transform.position = new Vector3(-4 + i % 9, 4 - i / 9, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = blockSprite; sr.sortingLayer = DrawLayer.Blocks;
            var label = UI.Create("label", go.transform).AddComponent<WorldText>();
            label.fontSize = 0.3f;
            label.sortingLayer = DrawLayer.Blocks + 1;
            labels.Add(label);
        }
        var balls = new List<Transform>();
        var ballSprite = S(ballTex, 160);
        for (int i = 0; i < 140; i++)
        {
            var go = new GameObject(i < 100 ? "ball" : "particle");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = ballSprite; sr.sortingLayer = DrawLayer.Balls;
            if (i >= 100) { sr.color = new EngineColor(1, 0.5f, 0.2f, 0.5f); go.transform.localScale = new Vector3(2, 2, 1); }
            balls.Add(go.transform);
        }
        var times = new List<double>(Frames);
        for (int f = 0; f < Frames; f++)
        {
            for (int i = 0; i < balls.Count; i++)
                balls[i].position = new Vector3(MathF.Sin(f * 0.02f + i) * 4, MathF.Cos(f * 0.03f + i * 0.7f) * 7, 0);
            // A few counts change each frame, as hits land; the rest stay.
            for (int i = f % 9; i < labels.Count; i += 9) labels[i].text = ((f + i) % 97).ToString();
            var sw = Stopwatch.StartNew();
            BeginDrawing();
            host.RunFrame(1f / 60f, default);
            EndDrawing();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        host.Shutdown();
        window.Dispose();
        return Median(times);
    }

    static double MedianBare(EngineTexture blockTex, EngineTexture ballTex, EngineTexture backTex) => Median(BareTimes(blockTex, ballTex, backTex));

    static unsafe List<double> BareTimes(EngineTexture blockTex, EngineTexture ballTex, EngineTexture backTex)
    {
        Raylib_cs.Texture2D Up(EngineTexture t)
        {
            fixed (byte* p = t.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = LoadTextureFromImage(img);
                SetTextureFilter(tex, TextureFilter.Bilinear);
                return tex;
            }
        }
        var block = Up(blockTex); var ball = Up(ballTex); var back = Up(backTex);
        var times = new List<double>(Frames);
        float unit = 60f;
        for (int f = 0; f < Frames; f++)
        {
            var sw = Stopwatch.StartNew();
            BeginDrawing();
            ClearBackground(RlColor.Black);
            DrawTexturePro(back, new Rectangle(0, 0, 270, 480), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, RlColor.White);
            for (int i = 0; i < 81; i++)
            {
                float x = 270 + (-4 + i % 9) * unit, y = 480 - (4 - i / 9) * unit;
                DrawTexturePro(block, new Rectangle(0, 0, 96, 96), new Rectangle(x - 30, y - 30, 60, 60), Vector2.Zero, 0, RlColor.White);
                DrawText(((f + i) % 97).ToString(), (int)x - 6, (int)y - 6, 12, RlColor.White);
            }
            for (int i = 0; i < 140; i++)
            {
                float x = 270 + MathF.Sin(f * 0.02f + i) * 4 * unit, y = 480 - MathF.Cos(f * 0.03f + i * 0.7f) * 7 * unit;
                float s = i >= 100 ? 24 : 12;
                var tint = i >= 100 ? new RlColor(255, 128, 51, 128) : RlColor.White;
                DrawTexturePro(ball, new Rectangle(0, 0, 32, 32), new Rectangle(x - s / 2, y - s / 2, s, s), Vector2.Zero, 0, tint);
            }
            EndDrawing();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        UnloadTexture(block); UnloadTexture(ball); UnloadTexture(back);
        return times;
    }

    static double Median(List<double> xs) => Percentile(xs, 0.5);

    static double Percentile(List<double> xs, double p)
    {
        // The first frames upload textures and warm the JIT; they are not the steady state.
        var steady = xs.Skip(60).OrderBy(x => x).ToList();
        return steady[Math.Min(steady.Count - 1, (int)(steady.Count * p))];
    }
}
