/*
 * Run opens one window, wraps its backend in a Capture and boots the lobby through a delegate that
 * brackets each engine frame with BeginDrawing and EndDrawing. After a warm-up, Capture records
 * the quads of a single frame. LobbyBare replays that fixed list while LobbyEngine goes on running
 * live frames, and both return one time per frame in milliseconds. Percentile reduces those times
 * to the printed figures.
 */
using System.Diagnostics;
using Chevronade.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Chevronade.Engine.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Chevronade.Bench;

/// <summary>
/// <c>window lobby</c>: the lobby with a full board, a drag in progress and coins flying, through
/// the engine, against bare Raylib drawing the same quads (every sprite and label of that frame)
/// one call each; medians of alternating runs. <c>window lists</c>: the same lobby with the
/// upgrade list open and scrolling end to end, with medians and 95th percentiles.
/// </summary>
static class LobbyWindowBench
{
    const int Frames = 540;

    public static int Run(bool lists = false)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "bench");
        // Zero lifts Raylib's frame cap; with one set, EndDrawing would wait and the wait would be
        // timed.
        SetTargetFPS(0);
        var backend = new RaylibRenderBackend { Viewport = new Rectangle(0, 0, 540, 960) };
        var capture = new Capture(backend);
        var host = new GameHost(540, 960, capture);
        // Starting the scene already runs frames through this delegate, so the window, backend and
        // host must exist first.
        using var scene = LobbyBenchScene.Start(host, (at, held) =>
        {
            BeginDrawing();
            host.RunFrame(1f / 60f, new InputSnapshot { pointer = at, pointerHeld = held });
            EndDrawing();
        }, lists ? Chevronade.progression.ScrollPanelType.UpgradeScrollPanel : null);
        Action frame = lists ? scene.ScrollFrame : () => scene.Frame(withPieces: true);
        // In the lobby case these frames bring the scene's counter to 60, so the captured frame is
        // the 61st, where 61 % 60 == 1 sets off a new group of pieces.
        for (int i = 0; i < 60; i++) frame();
        capture.Take = true;
        frame();
        var quads = capture.Quads;

        // The results of this first pair are dropped; it only warms both paths before the pair
        // that is reported.
        LobbyBare(quads, capture.View);
        LobbyEngine(frame);
        var bare = LobbyBare(quads, capture.View);
        var engine = LobbyEngine(frame);
        double em = Percentile(engine, 0.5), bm = Percentile(bare, 0.5);
        if (lists)
            Console.WriteLine($"window lists bench (the upgrade list scrolling), {Frames} frames each, {quads.Count} quads a frame: engine median {em:0.000} ms, p95 {Percentile(engine, 0.95):0.000} ms; bare Raylib median {bm:0.000} ms, p95 {Percentile(bare, 0.95):0.000} ms; median ratio {em / bm:0.00}");
        else
            Console.WriteLine($"window lobby bench, {Frames} frames each, {quads.Count} quads a frame: engine median {em:0.000} ms, bare Raylib median {bm:0.000} ms, ratio {em / bm:0.00}");
        host.Shutdown();
        CloseWindow();
        return 0;
    }

    static List<double> LobbyEngine(Action frame)
    {
        var times = new List<double>(Frames);
        for (int f = 0; f < Frames; f++)
        {
            // Timed from before the frame's BeginDrawing until after its EndDrawing, the same span
            // LobbyBare measures.
            var sw = Stopwatch.StartNew();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    static unsafe List<double> LobbyBare(List<(EngineTexture texture, DrawCommand quad)> quads, Rect view)
    {
        // Each distinct texture is uploaded once, before any timing starts, and unloaded at the
        // end, so every call begins with fresh uploads.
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
        // World y grows upwards and window y downwards, so the top edge is measured from yMax:
        // with yMax 8 and a view height of 16, sy is 60 and a top corner at y = 7 lands at pixel
        // 60.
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
                // UVs are fractions of the texture: from 0.25 to 0.5 across a width of 1024 gives
                // a source starting at 256 and 256 wide.
                var src = new Rectangle(c.uv3.X * t.width, c.uv3.Y * t.height, (c.uv2.X - c.uv3.X) * t.width, (c.uv0.Y - c.uv3.Y) * t.height);
                var col = new RlColor((byte)(c.color.r * 255), (byte)(c.color.g * 255), (byte)(c.color.b * 255), (byte)(c.color.a * 255));
                DrawTexturePro(tex, src, Screen(c), Vector2.Zero, 0, col);
            }
            EndDrawing();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        foreach (var tex in uploaded.Values) UnloadTexture(tex);
        return times;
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
            // Take works once: the next Render after it is set records its quads and clears it.
            // Clip commands are not kept, so the replay draws without scissoring.
            if (!Take) return;
            Take = false;
            View = worldView;
            foreach (var c in list.Commands)
                if (c.kind == DrawCommandKind.Quad && c.texture is { } t) Quads.Add((t, c));
        }
    }

    static double Percentile(List<double> xs, double p)
    {
        // The first frames upload textures and warm the JIT; they are not the steady state.
        var steady = xs.Skip(60).OrderBy(x => x).ToList();
        // With 540 times, 480 remain after the skip: 0.5 picks index 240 and 0.95 index 456. The
        // Min keeps p = 1 on the last element.
        return steady[Math.Min(steady.Count - 1, (int)(steady.Count * p))];
    }
}
