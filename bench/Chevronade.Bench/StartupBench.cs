using System.Diagnostics;
using Chevronade.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chevronade.Bench;

/// <summary>
/// Launch to first presented frame: the game, warm (its data folder holds the drawn pictures and
/// a save) and cold (an empty data folder), against a bare Raylib program that opens the same
/// window (the game's flags, 540 × 960) and draws the window benchmark's battle-sized scene. Each
/// is its own process started through <c>dotnet</c>, timed from the start to the line it logs
/// after its first frame, five runs each, alternating, after one untimed run of each (two of the
/// warm game: the first draws its pictures, the second notes its first screen's pages); both run
/// the same number of frames after that, and the peak resident memory of each is read from
/// /proc while it runs. Both sides run as they would ship: published, precompiled (ReadyToRun).
/// Usage: <c>startup</c>; <c>startup-bare FONT FRAMES</c> is the bare program.
/// </summary>
static class StartupBench
{
    const int Runs = 5, Frames = 120, Width = 540, Height = 960;

    readonly record struct Launch(double FirstFrameMs, long PeakBytes);

    public static int Run(string[] args)
    {
        string? repo = FindRepo();
        string? font = WindowBench.FontFile("DejaVu Sans");
        if (repo is null || font is null)
        {
            Console.Error.WriteLine(repo is null ? "startup: run from the repository (src/Chevronade.Desktop not found)" : "startup: DejaVu Sans is not installed");
            return 2;
        }
        string root = Directory.CreateTempSubdirectory("chevronade-startup-").FullName;
        string warmDir = Path.Combine(root, "warm");
        try
        {
            // Each side as it ships: published, so precompiled alike; the bare program is this one.
            if (Publish(Path.Combine(repo, "src", "Chevronade.Desktop"), Path.Combine(root, "game")) is not { } game ||
                Publish(Path.Combine(repo, "bench", "Chevronade.Bench"), Path.Combine(root, "bare")) is not { } bench)
                return 1;
            ProcessStartInfo Game(string dataDir) => Dotnet(game, "--frames", Frames.ToString(), "--data-dir", dataDir, "--seed", "1",
                "--log-console", "--window-width", Width.ToString(), "--window-height", Height.ToString());
            var bare = Dotnet(bench, "startup-bare", font, Frames.ToString());

            Time(bare);
            Time(Game(warmDir));          // fills the warm folder, and the disk cache for both
            Time(Game(warmDir));          // a warm start notes the pages its first screen needs
            var bares = new List<Launch>();
            var warms = new List<Launch>();
            var colds = new List<Launch>();
            for (int i = 0; i < Runs; i++)
            {
                bares.Add(Time(bare));
                warms.Add(Time(Game(warmDir)));
                colds.Add(Time(Game(Path.Combine(root, $"cold{i}"))));
                Console.WriteLine($"run {i + 1}: bare {bares[^1].FirstFrameMs:0} ms, game warm {warms[^1].FirstFrameMs:0} ms, cold {colds[^1].FirstFrameMs:0} ms");
            }
            double b = Median(bares.Select(l => l.FirstFrameMs)), w = Median(warms.Select(l => l.FirstFrameMs)), c = Median(colds.Select(l => l.FirstFrameMs));
            double mb = Median(bares.Select(l => (double)l.PeakBytes)), mw = Median(warms.Select(l => (double)l.PeakBytes)), mc = Median(colds.Select(l => (double)l.PeakBytes));
            Console.WriteLine($"start-up {Width} x {Height}, {Runs} alternating runs each, medians: first frame bare {b:0} ms, game warm {w:0} ms, cold {c:0} ms; " +
                              $"peak memory bare {mb / 1e6:0} MB, game warm {mw / 1e6:0} MB, cold {mc / 1e6:0} MB");
            Console.WriteLine($"first frame game/bare warm {w / b:0.00} cold {c / b:0.00}; peak memory game/bare {mw / mb:0.00}");
            return 0;
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>Publishes a project in Release, precompiled, and gives its main assembly (null when it fails).</summary>
    static string? Publish(string project, string into)
    {
        using var publish = Process.Start("dotnet", ["publish", project, "-c", "Release", "-p:PublishReadyToRun=true", "-o", into, "-v", "quiet", "-nologo"]);
        publish.WaitForExit();
        if (publish.ExitCode != 0) { Console.Error.WriteLine($"startup: {Path.GetFileName(project)} did not publish"); return null; }
        return Path.Combine(into, Path.GetFileName(project) + ".dll");
    }

    static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    static Launch Time(ProcessStartInfo psi)
    {
        var clock = Stopwatch.StartNew();
        double first = -1;
        var errors = new List<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (first < 0 && e.Data.Contains(RaylibWindow.FirstFrameMessage, StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
            lock (errors) errors.Add(e.Data);
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        long peak = 0;
        string status = $"/proc/{p.Id}/status";
        while (!p.HasExited)
        {
            peak = Math.Max(peak, PeakResident(status));
            Thread.Sleep(5);
        }
        p.WaitForExit();
        if (first < 0 || p.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', psi.ArgumentList)} exited {p.ExitCode} without a first frame:\n{string.Join('\n', errors.TakeLast(20))}");
        return new Launch(first, peak);
    }

    // VmHWM only grows, so the last reading before the exit is the peak.
    static long PeakResident(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        }
        catch (IOException) { }      // gone between the check and the read
        return 0;
    }

    static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static string? FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Chevronade.Desktop"))) return dir.FullName;
        return null;
    }

    /// <summary>The floor: a bare Raylib program that opens the game's window and draws the battle-sized scene.</summary>
    public static int Bare(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int frames)) { Console.Error.WriteLine("startup-bare: FONT FRAMES"); return 2; }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(RaylibWindow.Flags);
        InitWindow(Width, Height, "bare");
        SetTargetFPS(60);
        var scene = new WindowBench.BareSide(WindowBench.MakeAtlas(), Width, Height, args[0]);
        for (int f = 0; f < frames && !WindowShouldClose(); f++)
        {
            scene.Frame(f);
            if (f == 0) Console.Error.WriteLine(RaylibWindow.FirstFrameMessage);
        }
        scene.Dispose();
        CloseWindow();
        return 0;
    }
}
