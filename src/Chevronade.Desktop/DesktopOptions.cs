using System.Globalization;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.startup;
using Chevronade.state;
using Microsoft.Extensions.Configuration;

namespace Chevronade.Desktop;

/// <summary>The executable's settings: appsettings.json, then CHEVRONADE_ environment variables, then the command line.</summary>
public sealed class DesktopOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? Demo { get; set; }
    public string? Gallery { get; set; }
    public bool LogToConsole { get; set; }
    public int? Battle { get; set; }
    public int[]? Army { get; set; }
    public int? Training { get; set; }
    public bool Autoplay { get; set; }
    public string? Record { get; set; }
    public string? Replay { get; set; }
    public (int from, int to)? Simulate { get; set; }
    public int Runs { get; set; } = 1;
    public int WindowWidth { get; set; } = GameView.Width;
    public int WindowHeight { get; set; } = GameView.Height;

    static readonly Dictionary<string, bool> known = new(StringComparer.OrdinalIgnoreCase)
    {
        // name → takes a value
        ["headless"] = false,
        ["log-console"] = false,
        ["frames"] = true,
        ["screenshot"] = true,
        ["seed"] = true,
        ["data-dir"] = true,
        ["demo"] = true,
        ["gallery"] = true,
        ["battle"] = true,
        ["army"] = true,
        ["training"] = true,
        ["autoplay"] = false,
        ["record"] = true,
        ["replay"] = true,
        ["simulate"] = true,
        ["runs"] = true,
        ["window-width"] = true,
        ["window-height"] = true,
    };

    public const string Usage = """
        Usage: Chevronade.Desktop [options]
          --headless            run without a window
          --frames N            quit after N frames
          --screenshot FILE     write a PNG of the last frame (window mode)
          --seed N              seed the random source (replays a run)
          --data-dir DIR        keep the save and the log in DIR
          --demo NAME           show a demo screen instead of the game (ui, sound)
          --gallery FILE        write contact sheets of every picture and quit
          --log-console         also write the log to the terminal
          --battle STAGE        start a battle at STAGE straight away
          --army R,R,...        board ranks from slot 0 on for the battle (0: empty slot)
          --training N          training level of every rank (balls per volley)
          --autoplay            the auto-aimer plays the battle's turns
          --record FILE         record the battle's seed, frame times and pointer events
          --replay FILE         play a recorded battle back (window or --headless)
          --simulate FROM-TO    play stages FROM to TO headless with the auto-aimer and
                                print one line per stage; with --runs N and --seed S
          --runs N              how many times --simulate plays the stages (1)
          --window-width N, --window-height N   initial window size (540 × 960)
        Settings may also come from appsettings.json beside the program and from
        CHEVRONADE_ environment variables (for example CHEVRONADE_DATADIR).
        """;

    /// <summary>Reads the settings; a wrong option gives an error message and no options.</summary>
    public static DesktopOptions? Parse(string[] args, string baseDirectory, out string? error)
    {
        error = null;
        var normalised = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { error = $"unexpected argument '{a}'"; return null; }
            var name = a[2..];
            string? value = null;
            int eq = name.IndexOf('=');
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            if (!known.TryGetValue(name, out bool takesValue)) { error = $"unknown option '--{name}'"; return null; }
            if (takesValue && value is null)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = $"option '--{name}' needs a value"; return null; }
                value = args[++i];
            }
            value ??= "true";
            normalised.Add($"--{name.Replace("-", "", StringComparison.Ordinal)}={value}");
        }

        IConfiguration config;
        try
        {
            config = new ConfigurationBuilder()
                .SetBasePath(baseDirectory)
                .AddJsonFile("appsettings.json", optional: true)
                .AddEnvironmentVariables("CHEVRONADE_")
                .AddCommandLine(normalised.ToArray())
                .Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            error = $"settings could not be read: {e.Message}";
            return null;
        }

        var o = new DesktopOptions();
        try
        {
            o.Headless = Bool(config, "headless");
            o.LogToConsole = Bool(config, "logconsole");
            o.Frames = Int(config, "frames", min: 1);
            o.Seed = Int(config, "seed", min: int.MinValue);
            o.Screenshot = Str(config, "screenshot");
            o.DataDir = Str(config, "datadir");
            o.Demo = Str(config, "demo");
            o.Gallery = Str(config, "gallery");
            o.Battle = Int(config, "battle", min: 1);
            o.Army = Ranks(config, "army");
            o.Training = Int(config, "training", min: 0);
            o.Autoplay = Bool(config, "autoplay");
            o.Record = Str(config, "record");
            o.Replay = Str(config, "replay");
            o.Simulate = Range(config, "simulate");
            o.Runs = Int(config, "runs", min: 1) ?? 1;
            o.WindowWidth = Int(config, "windowwidth", min: 200) ?? o.WindowWidth;
            o.WindowHeight = Int(config, "windowheight", min: 200) ?? o.WindowHeight;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        if (o.Demo is not null && o.Demo is not ("ui" or "sound")) { error = $"unknown demo '{o.Demo}' (known: ui, sound)"; return null; }
        return o;
    }

    /// <summary>The run these options describe. Without --seed a run takes a fresh seed, which the log names.</summary>
    public RunDescription ToRun() => new()
    {
        DataFolder = DataDir,
        Seed = Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue),
        Demo = Demo switch { "ui" => DemoKind.Ui, "sound" => DemoKind.Sound, _ => DemoKind.None },
        KeepLogOn = LogToConsole,
        Battle = Battle is not null || Simulate is not null || Replay is not null,
        Stage = Battle ?? Simulate?.from,
        Army = Army,
        Training = Training,
        Autoplay = Autoplay || Simulate is not null,
        RecordFile = Record,
        ReplayFile = Replay,
        UseArtCache = true,
    };

    // Ranks 0 (an empty slot) to 40, comma-separated.
    static int[]? Ranks(IConfiguration c, string key)
    {
        var v = c[key];
        if (string.IsNullOrWhiteSpace(v)) return null;
        var parts = v.Split(',', StringSplitOptions.TrimEntries);
        var ranks = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out ranks[i]) || ranks[i] < 0 || ranks[i] > GameDefine.maxRankStep)
                throw new FormatException($"'{key}' must be ranks from 0 to {GameDefine.maxRankStep} separated by commas, not '{v}'");
        return ranks;
    }

    static (int, int)? Range(IConfiguration c, string key)
    {
        var v = c[key];
        if (string.IsNullOrWhiteSpace(v)) return null;
        var parts = v.Split('-', StringSplitOptions.TrimEntries);
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) && from >= 1 && to >= from)
            return (from, to);
        throw new FormatException($"'{key}' must be two stages FROM-TO with 1 ≤ FROM ≤ TO, not '{v}'");
    }

    static string? Str(IConfiguration c, string key) => string.IsNullOrWhiteSpace(c[key]) ? null : c[key];

    static bool Bool(IConfiguration c, string key) => c[key] switch
    {
        null or "" => false,
        var v when bool.TryParse(v, out var b) => b,
        var v => throw new FormatException($"'{key}' must be true or false, not '{v}'"),
    };

    static int? Int(IConfiguration c, string key, int min)
    {
        var v = c[key];
        if (string.IsNullOrEmpty(v)) return null;
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new FormatException($"'{key}' must be a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{v}'");
        return n;
    }
}
