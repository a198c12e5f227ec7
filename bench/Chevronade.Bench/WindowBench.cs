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
/// A battle-sized scene (a background, 81 blocks with an 18 px count each, 100 balls, 40
/// alpha-blended particles) drawn through the engine's scene graph and, in the same window and
/// run, by bare Raylib as a competent user writes it: every picture on one atlas, everything of
/// one texture drawn together, the counts by <c>DrawTextEx</c> from one font loaded once. On both
/// sides the same ninth of the counts changes each frame, and the window has the game's own flags
/// (4× MSAA). The sides alternate in rounds so neither profits from running second; vsync is off
/// so the frames measure the work. Prints each side's median and 95th percentile and their ratio.
/// Then the game's own battle scene at maximum load (81 blocks whose counts change as 100 balls
/// hit them, explosions and reward numbers running, the battle's labels, queue and buttons),
/// booted as the executable boots it, beside bare Raylib drawing the battle's own frames
/// (<see cref="BareBattleSide"/>): the scene above is smaller than the battle's.
/// Usage: <c>window [WIDTHxHEIGHT]</c> (540x960 by default).
/// </summary>
static class WindowBench
{
    const int Rounds = 3, FramesPerRound = 300, WarmFrames = 30;
    const int Blocks = 81, Balls = 100, Particles = 40;

    /// <summary>World units: 16 high, so 60 px a unit in a 960 px high view.</summary>
    const float ViewUnits = 16f;

    // The atlas both sides draw from: background, block, ball, padded so bilinear never bleeds.
    static readonly Rect BackRect = new(2, 2, 270, 480), BlockRect = new(276, 2, 96, 96), BallRect = new(276, 102, 32, 32);

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "lobby") return LobbyWindowBench.Run();
        if (args.Length > 0 && args[0] == "lists") return LobbyWindowBench.Run(lists: true);
        int width = 540, height = 960;
        if (args.Length > 0)
        {
            var parts = args[0].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height) || width < 100 || height < 100)
            {
                Console.Error.WriteLine($"window: expected a size such as 1080x1920, not '{args[0]}'");
                return 2;
            }
        }
        string? fontFile = FontFile("DejaVu Sans");
        if (fontFile is null)
        {
            Console.Error.WriteLine("window: DejaVu Sans is not installed (fonts-dejavu-core); both sides draw their counts with it");
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's flags without vsync: the frames measure the work, not the display's rate.
        SetConfigFlags(RaylibWindow.Flags & ~ConfigFlags.VSyncHint);
        InitWindow(width, height, "bench");
        SetTargetFPS(0);

        var atlas = MakeAtlas();
        var engine = new EngineSide(atlas, width, height);
        var bare = new BareSide(atlas, width, height, fontFile);
        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            bareTimes.AddRange(Measure(bare.Frame).Skip(WarmFrames));
            engineTimes.AddRange(Measure(engine.Frame).Skip(WarmFrames));
        }
        int binds = engine.Binds;
        engine.Dispose();
        bare.Dispose();
        var battleTimes = new List<double>();
        var battleBare = new List<double>();
        var battle = new BattleSide(width, height);
        int battleBinds = battle.Binds;
        for (int round = 0; round < Rounds; round++)
        {
            battleBare.AddRange(Measure(battle.Bare.Frame).Skip(WarmFrames));
            battleTimes.AddRange(Measure(battle.Frame).Skip(WarmFrames));
        }
        battle.Dispose();
        CloseWindow();

        var (em, e95) = (Percentile(engineTimes, 0.5), Percentile(engineTimes, 0.95));
        var (bm, b95) = (Percentile(bareTimes, 0.5), Percentile(bareTimes, 0.95));
        Console.WriteLine($"window bench {width} x {height}, 4x MSAA, {Rounds} alternating rounds of {FramesPerRound} frames a side ({WarmFrames} warm-up frames a round not counted)");
        Console.WriteLine($"engine: median {em:0.000} ms, p95 {e95:0.000} ms ({binds} texture binds a frame)");
        Console.WriteLine($"bare Raylib (one atlas, DrawTextEx from one font): median {bm:0.000} ms, p95 {b95:0.000} ms");
        var (gm, g95) = (Percentile(battleTimes, 0.5), Percentile(battleTimes, 0.95));
        var (bbm, bb95) = (Percentile(battleBare, 0.5), Percentile(battleBare, 0.95));
        Console.WriteLine($"the game's battle at maximum load: median {gm:0.000} ms, p95 {g95:0.000} ms ({battleBinds} texture binds a frame); bare Raylib drawing its frames: median {bbm:0.000} ms, p95 {bb95:0.000} ms");
        Console.WriteLine($"battle/bare median {gm / bbm:0.00} p95 {g95 / bb95:0.00}");
        Console.WriteLine($"engine/bare median {em / bm:0.00} p95 {e95 / b95:0.00}");
        return 0;
    }

    /// <summary>The game's battle, booted as the executable boots it, filled to its busiest and drawn in the window.</summary>
    sealed class BattleSide : IDisposable
    {
        readonly string folder = Path.Combine(Path.GetTempPath(), "chevronade-bench-" + Guid.NewGuid().ToString("N"));
        readonly GameRun run;
        readonly GameHost host;
        readonly RandomSource rng = new(7);
        readonly RaylibRenderBackend window;

        /// <summary>Frames of the battle taken for the bare side to draw; they warm the battle up too.</summary>
        const int TakenFrames = 240;

        public BattleSide(int width, int height)
        {
            run = GameRun.Open(BattleLoad.Run(folder));
            window = new RaylibRenderBackend { Viewport = new Rectangle(0, 0, width, height) };
            host = new GameHost(width, height, window, new RecordingAudioBackend { Keep = false });
            run.Build(host);
            for (int i = 0; i < 600 && !(GameManager.Instance.player is { isSubscribed: true } && !GameManager.isDuringFirstCreating); i++) Step();
            for (int i = 0; i < 60; i++) Step();
            BattleLoad.Fill();
            // The game's family where Raylib can load it (one face a file, not a collection).
            var font = TextRenderer.Shared.Fonts.Get(GameFonts.Default);
            string bold = font.bold ? ":bold" : "";
            string file = new[] { font.familyName, "Noto Sans", "DejaVu Sans" }
                .Select(family => FontFile(family + bold, family.Replace(" ", "")))
                .FirstOrDefault(f => f is not null && !f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                ?? throw new InvalidOperationException($"window: no font file Raylib can load for {font}");
            Bare = new BareBattleSide(width, height, file);
            for (int f = 0; f < TakenFrames; f++)
            {
                Frame(f);
                Bare.Take(host.DrawList.Commands, host.DrawList.ClearColor, Camera.main!.ViewRect);
            }
        }

        public BareBattleSide Bare { get; }

        public int Binds => window.BindsLastFrame;

        void Step()
        {
            BeginDrawing();
            host.RunFrame(1f / 60f, default);
            EndDrawing();
        }

        public void Frame(int f)
        {
            // Blocks go off now and then, as in a busy turn: an explosion and a reward number each.
            if (f % 6 == 0)
            {
                var cells = GameManager.Instance.cells;
                var at = cells[rng.Range(0, cells.Count)].transform.position;
                EffectManager.Instance.ShowExplosionEffect(at);
                EffectManager.Instance.ShowGoldTextEffect(at, rng.Range(100, 100000), GoldTextEffectType.Gold);
            }
            Step();
        }

        public void Dispose()
        {
            BattleLoad.Check();
            Bare.Dispose();
            run.Dispose();
            GameStatics.Reset(new RunDescription());
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static List<double> Measure(Action<int> frame)
    {
        var times = new List<double>(FramesPerRound);
        for (int f = 0; f < FramesPerRound; f++)
        {
            long start = Stopwatch.GetTimestamp();
            frame(f);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    static double Percentile(List<double> xs, double q)
    {
        var sorted = xs.OrderBy(x => x).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }

    // The same counts on both sides: a ninth of them changes each frame, as hits land.
    static void ChangeCounts(string[] counts, int frame)
    {
        for (int i = frame % 9; i < counts.Length; i += 9) counts[i] = ((frame + i) % 97).ToString();
    }

    static Vector2 BallAt(int i, int f) => new(MathF.Sin(f * 0.02f + i) * 4, MathF.Cos(f * 0.03f + i * 0.7f) * 7);

    static Vector2 BlockAt(int i) => new(-4 + i % 9, 4 - i / 9);

    internal static EngineTexture MakeAtlas()
    {
        var t = new EngineTexture(512, 512, "bench atlas");
        Paint(t, BackRect, new EngineColor(0.15f, 0.2f, 0.12f), solid: true);
        Paint(t, BlockRect, new EngineColor(0.45f, 0.55f, 0.35f), solid: false);
        Paint(t, BallRect, new EngineColor(1f, 0.9f, 0.5f), solid: false);
        return t;
    }

    static void Paint(EngineTexture t, Rect r, EngineColor c, bool solid)
    {
        for (int y = 0; y < r.height; y++)
            for (int x = 0; x < r.width; x++)
            {
                float dx = (x + 0.5f) / r.width - 0.5f, dy = (y + 0.5f) / r.height - 0.5f;
                float a = solid ? 1 : Math.Clamp(2 * MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy) * 1.6f), 0, 1);
                t.SetPixel((int)r.x + x, (int)r.y + y, new EngineColor(c.r, c.g, c.b, a));
            }
    }

    /// <summary>The file fontconfig matches to <paramref name="pattern"/>, if it is the family's own (its name holds <paramref name="fileName"/>).</summary>
    internal static string? FontFile(string pattern, string fileName = "DejaVuSans")
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true })!;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && File.Exists(file) && file.Contains(fileName, StringComparison.Ordinal) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    /// <summary>The scene as the game builds it: sprites, world texts from the text engine, a camera.</summary>
    sealed class EngineSide : IDisposable
    {
        readonly RaylibRenderBackend backend = new();
        readonly GameHost host;
        readonly List<WorldText> labels = [];
        readonly List<Transform> balls = [];
        readonly string[] counts = new string[Blocks];

        public EngineSide(EngineTexture atlas, int width, int height)
        {
            host = new GameHost(width, height, backend);
            backend.Viewport = new Rectangle(0, 0, width, height);
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.orthographicSize = ViewUnits / 2;
            cam.backgroundColor = EngineColor.black;
            Sprite S(Rect r, float ppu) => new(atlas, r, new Vector2(0.5f, 0.5f), ppu);
            var bg = new GameObject("bg").AddComponent<SpriteRenderer>();
            bg.sprite = S(BackRect, 480 / ViewUnits);
            bg.transform.localScale = new Vector3(ViewUnits * width / height / 9f, 1, 1);
            var block = S(BlockRect, 96);
            var font = FontLibrary.Shared.Get("DejaVu Sans");
            for (int i = 0; i < Blocks; i++)
            {
                var go = new GameObject("block");
                go.transform.position = new Vector3(BlockAt(i), 0);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = block;
                sr.sortingLayer = DrawLayer.Blocks;
                var label = UI.Create("label", go.transform).AddComponent<WorldText>();
                label.font = font;
                label.fontSize = 0.3f;
                label.sortingLayer = DrawLayer.Blocks + 1;
                label.text = counts[i] = (i % 97).ToString();
                labels.Add(label);
            }
            var ball = S(BallRect, 160);
            for (int i = 0; i < Balls + Particles; i++)
            {
                var go = new GameObject(i < Balls ? "ball" : "particle");
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = ball;
                sr.sortingLayer = DrawLayer.Balls;
                if (i >= Balls) { sr.color = new EngineColor(1, 0.5f, 0.2f, 0.5f); go.transform.localScale = new Vector3(2, 2, 1); }
                balls.Add(go.transform);
            }
        }

        public int Binds => backend.BindsLastFrame;

        public void Frame(int f)
        {
            for (int i = 0; i < balls.Count; i++) balls[i].position = new Vector3(BallAt(i, f), 0);
            ChangeCounts(counts, f);
            for (int i = f % 9; i < labels.Count; i += 9) labels[i].text = counts[i];
            BeginDrawing();
            host.RunFrame(1f / 60f, default);
            EndDrawing();
        }

        public void Dispose()
        {
            host.Shutdown();
            backend.Dispose();
        }
    }

    /// <summary>The same scene in immediate mode: one atlas, one font, one pass per texture.</summary>
    internal sealed unsafe class BareSide : IDisposable
    {
        readonly Raylib_cs.Texture2D atlas;
        readonly Raylib_cs.Font font;
        readonly float unit, fontSize, width, height;
        readonly string[] counts = new string[Blocks];

        public BareSide(EngineTexture pixels, int width, int height, string fontFile)
        {
            fixed (byte* p = pixels.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = pixels.width, Height = pixels.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                atlas = LoadTextureFromImage(img);
            }
            SetTextureFilter(atlas, TextureFilter.Bilinear);
            this.width = width;
            this.height = height;
            unit = height / ViewUnits;
            fontSize = MathF.Round(0.3f * unit);
            font = LoadFontEx(fontFile, (int)fontSize, null, 0);
            for (int i = 0; i < Blocks; i++) counts[i] = (i % 97).ToString();
        }

        static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

        public void Frame(int f)
        {
            ChangeCounts(counts, f);
            BeginDrawing();
            ClearBackground(RlColor.Black);
            float cx = width / 2, cy = height / 2;
            DrawTexturePro(atlas, R(BackRect), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
            float b = unit;
            for (int i = 0; i < Blocks; i++)
            {
                var at = BlockAt(i);
                DrawTexturePro(atlas, R(BlockRect), new Rectangle(cx + at.X * unit - b / 2, cy - at.Y * unit - b / 2, b, b), Vector2.Zero, 0, RlColor.White);
            }
            for (int i = 0; i < Blocks; i++)
            {
                var at = BlockAt(i);
                var size = MeasureTextEx(font, counts[i], fontSize, 0);
                var pos = new Vector2(MathF.Round(cx + at.X * unit - size.X / 2), MathF.Round(cy - at.Y * unit - size.Y / 2));
                DrawTextEx(font, counts[i], pos, fontSize, 0, RlColor.White);
            }
            for (int i = 0; i < Balls + Particles; i++)
            {
                var at = BallAt(i, f);
                float s = (i >= Balls ? 2 : 1) * 0.2f * unit;
                var tint = i >= Balls ? new RlColor(255, 128, 51, 128) : RlColor.White;
                DrawTexturePro(atlas, R(BallRect), new Rectangle(cx + at.X * unit - s / 2, cy - at.Y * unit - s / 2, s, s), Vector2.Zero, 0, tint);
            }
            EndDrawing();
        }

        public void Dispose()
        {
            UnloadFont(font);
            UnloadTexture(atlas);
        }
    }
}
