using System.Globalization;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.startup;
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
    public string? IpCountryUrl { get; set; }
    public bool LogToConsole { get; set; }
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
        ["window-width"] = true,
        ["window-height"] = true,
        ["ip-country-url"] = true,
    };

    public const string Usage = """
        Usage: Chevronade.Desktop [options]
          --headless            run without a window
          --frames N            quit after N frames
          --screenshot FILE     write a PNG of the last frame (window mode)
          --seed N              seed the random source (replays a run)
          --data-dir DIR        keep the save and the log in DIR
          --demo NAME           show a demo screen instead of the game (ui, sound, proving)
          --gallery FILE        write contact sheets of every picture and quit
          --log-console         also write the log to the terminal
          --ip-country-url URL  ask this service once for the player's country (https; empty: never)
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
            o.IpCountryUrl = Str(config, "ipcountryurl");
            o.WindowWidth = Int(config, "windowwidth", min: 200) ?? o.WindowWidth;
            o.WindowHeight = Int(config, "windowheight", min: 200) ?? o.WindowHeight;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        if (o.Demo is not null && o.Demo is not ("ui" or "sound" or "proving")) { error = $"unknown demo '{o.Demo}' (known: ui, sound, proving)"; return null; }
        if (IpCountryLookup.CheckAddress(o.IpCountryUrl, out var problem) is null && problem is not null) { error = $"ip-country-url: {problem}"; return null; }
        return o;
    }

    /// <summary>The run these options describe. Without --seed a run takes a fresh seed, which the log names.</summary>
    public RunDescription ToRun() => new()
    {
        DataFolder = DataDir,
        Seed = Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue),
        Demo = Demo switch { "ui" => DemoKind.Ui, "sound" => DemoKind.Sound, "proving" => DemoKind.ProvingGround, _ => DemoKind.None },
        IpCountryUrl = IpCountryUrl,
        KeepLogOn = LogToConsole,
        UseArtCache = true,
    };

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
