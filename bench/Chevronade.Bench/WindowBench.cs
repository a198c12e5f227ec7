using System.Diagnostics;
using Chevronade.Engine.Raylib;
using Chevronade.platform;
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
/// prints the median frame times and their ratio. Vsync is off so the frames measure the work.
/// </summary>
static class WindowBench
{
    const int Frames = 600;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "lobby") return RunLobby();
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
        double bare = MedianBare(block, ball, back);
        double engine = MedianEngine(block, ball, back);
        CloseWindow();
        Console.WriteLine($"window bench, {Frames} frames each: engine median {engine:0.000} ms, bare Raylib median {bare:0.000} ms, overhead {(engine / bare - 1) * 100:0.0} %");
        return 0;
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

    static unsafe double MedianBare(EngineTexture blockTex, EngineTexture ballTex, EngineTexture backTex)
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
        return Median(times);
    }

    /// <summary>
    /// The lobby with a full board, a drag in progress and coins flying, through the engine, against
    /// bare Raylib drawing the same quads (every sprite and label of that frame) one call each.
    /// </summary>
    static int RunLobby()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "bench");
        SetTargetFPS(0);
        var backend = new RaylibRenderBackend { Viewport = new Rectangle(0, 0, 540, 960) };
        var capture = new Capture(backend);
        var host = new GameHost(540, 960, capture);
        using var scene = LobbyBenchScene.Start(host, (at, held) =>
        {
            BeginDrawing();
            host.RunFrame(1f / 60f, new InputSnapshot { pointer = at, pointerHeld = held });
            EndDrawing();
        });
        for (int i = 0; i < 60; i++) scene.Frame(withPieces: true);
        capture.Take = true;
        scene.Frame(withPieces: true);
        var quads = capture.Quads;

        MedianLobbyBare(quads, capture.View);
        MedianLobbyEngine(scene);
        double bare = MedianLobbyBare(quads, capture.View);
        double engine = MedianLobbyEngine(scene);
        Console.WriteLine($"window lobby bench, {Frames} frames each, {quads.Count} quads a frame: engine median {engine:0.000} ms, bare Raylib median {bare:0.000} ms, ratio {engine / bare:0.00}");
        host.Shutdown();
        CloseWindow();
        return 0;
    }

    static double MedianLobbyEngine(LobbyBenchScene scene)
    {
        var times = new List<double>(Frames);
        for (int f = 0; f < Frames; f++)
        {
            var sw = Stopwatch.StartNew();
            scene.Frame(withPieces: true);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return Median(times);
    }

    static unsafe double MedianLobbyBare(List<(EngineTexture texture, DrawCommand quad)> quads, Rect view)
    {
        var uploaded = new Dictionary<EngineTexture, Raylib_cs.Texture2D>();
        foreach (var (t, _) in quads)
        {
            if (uploaded.ContainsKey(t)) continue;
            fixed (byte* p = t.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = LoadTextureFromImage(img);
                SetTextureFilter(tex, TextureFilter.Bilinear);
                uploaded[t] = tex;
            }
        }
        float sx = 540 / view.width, sy = 960 / view.height;
        Rectangle Screen(DrawCommand c) => new(
            (c.p0.X - view.x) * sx, (view.yMax - c.p2.Y) * sy, (c.p1.X - c.p0.X) * sx, (c.p2.Y - c.p0.Y) * sy);
        var times = new List<double>(Frames);
        for (int f = 0; f < Frames; f++)
        {
            var sw = Stopwatch.StartNew();
            BeginDrawing();
            ClearBackground(RlColor.Black);
            foreach (var (t, c) in quads)
            {
                var tex = uploaded[t];
                var src = new Rectangle(c.uv3.X * t.width, c.uv3.Y * t.height, (c.uv2.X - c.uv3.X) * t.width, (c.uv0.Y - c.uv3.Y) * t.height);
                var col = new RlColor((byte)(c.color.r * 255), (byte)(c.color.g * 255), (byte)(c.color.b * 255), (byte)(c.color.a * 255));
                DrawTexturePro(tex, src, Screen(c), Vector2.Zero, 0, col);
            }
            EndDrawing();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        foreach (var tex in uploaded.Values) UnloadTexture(tex);
        return Median(times);
    }

    /// <summary>Passes frames to the window and, once asked, keeps a copy of one frame's quads.</summary>
    sealed class Capture(IRenderBackend inner) : IRenderBackend
    {
        public bool Take;
        public Rect View;
        public readonly List<(EngineTexture, DrawCommand)> Quads = [];

        public void Render(DrawList list, Rect worldView)
        {
            inner.Render(list, worldView);
            if (!Take) return;
            Take = false;
            View = worldView;
            foreach (var c in list.Commands)
                if (c.kind == DrawCommandKind.Quad && c.texture is { } t) Quads.Add((t, c));
        }
    }

    static double Median(List<double> xs)
    {
        // The first frames upload textures and warm the JIT; they are not the steady state.
        var steady = xs.Skip(60).OrderBy(x => x).ToList();
        return steady[steady.Count / 2];
    }
}
