/*
 * Turns the settings file, the environment and the command line into one checked set of options,
 * and from that into the RunDescription the game starts with. Parse first vets the command line,
 * rewrites its names to the form the configuration library takes, and lets Given lay the three
 * sources over each other. Small typed readers then take each value from that table and throw a
 * FormatException naming the place it came from, which Parse turns into its error text.
 * EarlyWindow is a separate quick reading for the window's size alone; it returns null when in
 * doubt, so the full reading decides. Both rely on Key to treat different spellings of a name as
 * one.
 */
using System.Globalization;
using System.Text.Json;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.services.gameservice;
using Chevronade.shell.startup;
using Chevronade.state;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;
using Microsoft.Extensions.Configuration;

namespace Chevronade.Desktop;

/// <summary>The executable's settings: appsettings.json, then CHEVRONADE_ environment variables, then the command line.</summary>
public sealed partial class DesktopOptions
{
    public bool Headless { get; set; }
    /// <summary>
    /// Null means no limit was given; a given value is at least 1.
    /// </summary>
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>
    /// Null lets ToRun draw a fresh seed, so two runs without this option differ. Any whole number
    /// is accepted, negative ones too.
    /// </summary>
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? Demo { get; set; }
    public string? Gallery { get; set; }
    /// <summary>
    /// A campaign stage or, above GameDefine.bossLevelStart, a boss. Parse refuses numbers outside
    /// both ranges.
    /// </summary>
    public int? Battle { get; set; }
    /// <summary>
    /// Ranks by board slot, with 0 for an empty slot. Null means no army was given.
    /// </summary>
    public int[]? Army { get; set; }
    public int? Training { get; set; }
    public bool Autoplay { get; set; }
    public string? Record { get; set; }
    public string? Replay { get; set; }
    /// <summary>
    /// First and last stage, either both campaign stages or both bosses. ToRun passes on only the
    /// first as the stage to start, and turns on the battle and the auto-aimer.
    /// </summary>
    public (int from, int to)? Simulate { get; set; }
    public int Runs { get; set; } = 1;
    public string? IpCountryUrl { get; set; }
    public bool LogToConsole { get; set; }
    /// <summary>
    /// Parse refuses a width or height below 200; EarlyWindow uses the same limit, and the two must
    /// stay equal.
    /// </summary>
    public int WindowWidth { get; set; } = GameView.Width;
    public int WindowHeight { get; set; } = GameView.Height;

    /// <summary>The game's service settings (sections such as "Debug"), handed to the run as they are.</summary>
    public ServiceSettings Services { get; set; } = new();

    /// <summary>
    /// The command line accepts these names and no others, in any letter case but with their
    /// dashes: --Data-Dir passes, --datadir does not. A new option needs an entry here, a line in
    /// Usage and a reader in Parse, plus an entry in the table below if it lives in a section.
    /// Given also searches this table to name an option in its messages.
    /// </summary>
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
        ["ip-country-url"] = true,
        ["window-width"] = true,
        ["window-height"] = true,
        ["debug"] = false,
        ["ads-provider"] = true,
        ["briefing-seconds"] = true,
        ["probe-url"] = true,
        ["remote-config-url"] = true,
        ["store-page"] = true,
        ["game-service-folder"] = true,
    };

    // Options that set a setting inside a section ("--debug" is "Debug:Enabled").
    static readonly Dictionary<string, string> sectioned = new(StringComparer.OrdinalIgnoreCase)
    {
        ["debug"] = "Debug:Enabled",
        ["ads-provider"] = "Ads:Provider",
        ["briefing-seconds"] = "Ads:BriefingSeconds",
        ["probe-url"] = "Network:ProbeUrl",
        ["remote-config-url"] = "RemoteConfig:Url",
        ["store-page"] = "Links:StorePage",
        ["game-service-folder"] = "GameService:Folder",
    };

    /// <summary>Everything --help prints: the options, where settings come from, the exit codes.</summary>
    public static string Usage => $"""
        Usage: Chevronade.Desktop [options]
          --headless            run without a window; without --frames, until Ctrl+C,
                                SIGTERM or SIGHUP (60 frames a second)
          --frames N            quit after N frames (headless: as fast as they run)
          --screenshot FILE     write a PNG of the last frame (window mode)
          --seed N              seed the random source (replays a run)
          --data-dir DIR        keep the save and the log in DIR (default: {DefaultDataFolder})
          --demo NAME           show a demo screen instead of the game (ui, sound, proving)
          --gallery FILE        write contact sheets of every picture and quit
          --battle STAGE        start a battle at STAGE straight away (1 to 9990, or a
                                boss fight: 1000001 to 1000018 for bosses 1 to 18)
          --army R,R,...        board ranks from slot 0 on for the battle (0: empty slot)
          --training N          training level of every rank (balls per volley)
          --autoplay            the auto-aimer plays the battle's turns; without --battle
                                a short session: the title, the first stage for two
                                volleys, home to the lobby
          --record FILE         record the run's seed, start state, frame times, pointer
                                and back-key events (a battle, or a session from the title)
          --replay FILE         play a recording back (window or --headless)
          --simulate FROM-TO    play stages FROM to TO headless with the auto-aimer and
                                print one line per stage; with --runs N and --seed S
                                (1000001-1000018 fights the bosses in turn)
          --runs N              how many times --simulate plays the stages (1)
          --ip-country-url URL  ask this service once for the player's country (https; empty: never)
          --log-console         write the whole log to the terminal, not only warnings
          --window-width N, --window-height N   initial window size (540 × 960)
          --debug               the debug overlay: F12 shows it (setting Debug:Enabled)
          --ads-provider NAME   who shows rewarded videos: briefing or none (Ads:Provider)
          --briefing-seconds N  how long a briefing runs, 1 to 60 (Ads:BriefingSeconds)
          --probe-url URL       the connectivity probe (Network:ProbeUrl)
          --remote-config-url URL  the update document's database (RemoteConfig:Url)
          --store-page URL      the game's store page (Links:StorePage)
          --game-service-folder DIR   a folder shared between machines (by any sync
                                tool) that keeps the cloud save, scores and achievements
                                (setting GameService:Folder; empty: signed out)
          -h, --help            print this and quit
        Each option is also a setting in appsettings.json beside the program ("DataDir")
        and an environment variable (CHEVRONADE_DATA_DIR); the command line wins over
        the environment, which wins over the file. Switches take true/false or 1/0.
        Settings inside a section are written "Section:Name" in this list; in
        appsettings.json as a "Section" object holding "Name", in the environment as
        CHEVRONADE_Section__Name:
          Debug:Enabled         the debug overlay (false; --debug)
          Analytics:Enabled     write the game's events to analytics/ in the data folder (true)
          Analytics:UploadUrl   POST the events in batches here (https; empty: never)
          Analytics:UploadKey   the uploads' bearer token (never logged)
          Analytics:MaxFileBytes  an events file's size before it is rotated (1048576)
          Ads:Provider          briefing (the game's own field briefing) or none (briefing)
          Ads:BriefingSeconds   seconds a briefing runs before it may be closed, 1 to 60 (5)
          Ads:SdkKey            the ad service's key (never logged; file or environment only)
          Ads:PlacementId       the rewarded placement (never logged; file or environment only)
          Network:ProbeUrl      a GET answered by an empty 204 when the internet works
                                (empty: offline, so no country lookup and no update check)
          RemoteConfig:Url      the database root whose "/.json" announces updates (empty)
          Links:StorePage       the page the update popup opens (empty: the button only logs)
        Every address is https, or plain http to this machine.
          GameService:Folder    the game service's folder (empty: signed out; --game-service-folder)
          GameService:PlayerName  the name shown on the leaderboards ("Player")
          GameService:Boards:HIGHEST_RANK … :REPUTATION   a leaderboard's id (its name)
          GameService:Achievements:PROMOTE_TO_RANK_3 … _20  an achievement's id (its name)
          Links:Support         the support mail address (empty: no mail button)
          Links:OtherGames, Links:Facebook, Links:FacebookGroup, Links:Instagram,
          Links:YouTube, Links:YouTubeKorean, Links:YouTubeJapanese, Links:Cafe
                                the setting popup's pages (https; empty: the button is hidden)
          Notifications:Enabled     reminders on the desktop while the window is
                                    minimised (true)
          Notifications:BusAddress  the D-Bus the reminders go to (empty: the session bus)
        Exit codes:
        {string.Join("\n", ExitCodes.Table.Select(e => $"  {e.Code}  {e.Meaning}"))}
        """;

    static string DefaultDataFolder
    {
        get
        {
            // The help text and the empty --data-dir message both print this, so a system without
            // a known data folder gets a phrase here instead of an exception.
            try { return Application.DefaultDataPath(); }
            catch (InvalidOperationException) { return "the per-user data folder"; }
        }
    }

    /// <summary>Every option's name, without its dashes.</summary>
    public static IEnumerable<string> OptionNames => known.Keys;

    /// <summary>Whether the command line asks for --help (or -h), which wins over every other option.</summary>
    /// <summary>The options on a command line as given (name without dashes, value), or null with the reason.</summary>
    static List<(string name, string value)>? CommandLine(string[] args, out string? error)
    {
        // Keeps the arguments in the order given, repeats included, and checks names but not
        // values. The first bad argument ends the reading: the result is null and error says why.
        error = null;
        var given = new List<(string, string)>();
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Only arguments with two dashes count as options. -h and --help are not known here
            // either and would be refused, so a caller has to ask AsksForHelp first.
            if (!a.StartsWith("--", StringComparison.Ordinal)) { error = $"unexpected argument '{a}' (--help lists the options)"; return null; }
            var name = a[2..];
            string? value = null;
            // Splits at the first equals sign, so a value may hold more of them: --data-dir=a=b
            // gives data-dir the value a=b.
            int eq = name.IndexOf('=');
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            if (!known.TryGetValue(name, out bool takesValue)) { error = $"unknown option '--{name}' (--help lists the options)"; return null; }
            if (takesValue && value is null)
            {
                // An argument starting with two dashes is taken for the next option, not for a
                // value, so --record --headless is an error. A single dash is fine, as in --seed
                // -5. A value that does begin with two dashes has to be written with an equals
                // sign.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = $"option '--{name}' needs a value"; return null; }
                // Moves the loop past the value, which would otherwise be read as an argument of
                // its own.
                value = args[++i];
            }
            // A bare switch becomes true, and --headless=false keeps its value. Written with a
            // space, --headless false leaves false over as an unexpected argument.
            given.Add((name, value ?? "true"));
        }
        return given;
    }

    /// <summary>
    /// The window's size when the window may be made before the options are read: null when
    /// anything given (an option, the environment, the settings file) may ask for a run without a
    /// window, or gives a size this quick reading is not sure of (reading the options says what
    /// is wrong). The settings file, the environment and the command line give the size in that
    /// order, each over the one before, as when the options are read.
    /// </summary>
    /// <param name="environment">The environment's variables (the process's own when null).</param>
    // Plain loops and no LINQ here: it runs before the window library starts, where the first use
    // of generic code over a value type costs its compiling.
    public static (int width, int height)? EarlyWindow(string[] args, string baseDirectory, System.Collections.IDictionary? environment = null)
    {
        // These words are looked for as text, whatever value goes with them. A setting of headless
        // = false also ends the quick reading, which only costs the early window.
        string[] windowless = ["headless", "gallery", "simulate"];
        static bool Names(string text, string[] words)
        {
            // Comparing letters alone finds the word in head-less, HEAD_LESS and headLess. It can
            // also match across neighbouring words, and that errs towards null.
            string letters = Letters(text);
            foreach (var word in words)
                if (letters.Contains(word, StringComparison.Ordinal)) return true;
            return false;
        }
        // A wrong command line is not reported here: the reason is thrown away, and Parse finds it
        // again and returns it.
        if (CommandLine(args, out _) is not { } given) return null;
        foreach (var (name, _) in given)
            if (Names(name, windowless)) return null;
        int width = GameView.Width, height = GameView.Height;
        // Takes one size into width or height, and returns false if it is not a whole number of at
        // least 200. The callers pass just the two size keys, so any key other than windowwidth
        // means the height.
        bool Take(string key, string value)
        {
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 200) return false;
            if (key == "windowwidth") width = n; else height = n;
            return true;
        }

        try
        {
            var file = Path.Combine(baseDirectory, SettingsFileName);
            if (File.Exists(file))
            {
                // The bytes are kept for the JSON reader, while the decoded text serves the word
                // searches.
                var bytes = File.ReadAllBytes(file);
                string text = System.Text.Encoding.UTF8.GetString(bytes);
                // The whole text is searched, comments and values included, before any JSON is
                // read.
                if (Names(text, windowless)) return null;
                // The JSON is parsed only when a size is mentioned, so a file without one costs
                // just the searches.
                if (Names(text, ["windowwidth", "windowheight"]))
                {
                    // Null means the sizes could not be read with certainty, so the full reading
                    // has to deal with the file.
                    if (SizesIn(bytes) is not { } sizes) return null;
                    foreach (var (key, value) in sizes)
                        if (!Take(key, value)) return null;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        // Sizes from the environment are gathered first and applied after the loop, because the
        // variables come in no fixed order and a clash between two spellings has to be seen before
        // either is used.
        var sized = new Dictionary<string, string>();
        foreach (System.Collections.DictionaryEntry variable in environment ?? Environment.GetEnvironmentVariables())
        {
            if (variable.Key is not string name) continue;
            string value = variable.Value as string ?? "";
            if (!name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase)) continue;
            // The variable's name decides, not its value: CHEVRONADE_HEADLESS=0 gives null as
            // well.
            if (Names(name, windowless)) return null;
            // The prefix is cut off before the name is normalised, so CHEVRONADE_WINDOW_WIDTH and
            // CHEVRONADE_WINDOWWIDTH both become windowwidth.
            string key = Key(name[EnvironmentPrefix.Length..]);
            if (key is not ("windowwidth" or "windowheight") || value.Trim() == "") continue;
            // Two spellings that disagree are the options' to report.
            if (sized.TryGetValue(key, out var other) && other != value) return null;
            sized[key] = value;
        }
        foreach (var (key, value) in sized)
            if (!Take(key, value)) return null;

        // The command line is applied last and so wins over the file and the environment. Of a
        // repeated option the last one counts.
        foreach (var (name, value) in given)
            if (Key(name) is var key && key is "windowwidth" or "windowheight" && !Take(key, value)) return null;
        return (width, height);
    }

    // The window's size in the settings file's top level, as text; null when the file does not read as plain JSON.
    static List<(string key, string value)>? SizesIn(byte[] json)
    {
        var found = new List<(string, string)>();
        try
        {
            // Comments and trailing commas are allowed because the configuration library's JSON
            // reader allows them too; a stricter reader here would give up on files that Parse
            // accepts.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            while (reader.Read())
            {
                // Depth 1 is the top-level object. A WindowWidth inside a section such as Ads is a
                // different setting and is passed over.
                if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1) continue;
                string key = Key(reader.GetString()!);
                if (!reader.Read()) return null;
                // Jumps over an object or array as a whole; for a plain value there is nothing to
                // skip.
                if (key is not ("windowwidth" or "windowheight")) { reader.TrySkip(); continue; }
                if (reader.TokenType is not (JsonTokenType.Number or JsonTokenType.String)) return null;
                // A number is passed on as it is written in the file, so 800 is accepted by the
                // caller's whole-number parse while 8e2 is not and makes the quick reading give
                // up.
                found.Add((key, reader.TokenType == JsonTokenType.String ? reader.GetString()! : System.Text.Encoding.UTF8.GetString(reader.ValueSpan)));
            }
        }
        catch (JsonException) { return null; }
        // In file order, with repeats kept: the caller applies them one after the other, so the
        // last one stands.
        return found;
    }

    /// <summary>
    /// Keeps letters only, in lower case. Unlike Key it drops digits and colons as well, since it
    /// serves a search for words rather than a lookup by name.
    /// </summary>
    static string Letters(string text)
    {
        var letters = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
            if (char.IsLetter(c)) letters.Append(char.ToLowerInvariant(c));
        return letters.ToString();
    }

    /// <summary>
    /// Matches the exact lower-case forms anywhere on the line, even where another option's value
    /// would stand.
    /// </summary>
    public static bool AsksForHelp(string[] args) => args.Any(a => a is "--help" or "-h");

    /// <summary>Reads the settings; a wrong option gives an error message and no options.</summary>
    public static DesktopOptions? Parse(string[] args, string baseDirectory, out string? error)
    {
        if (CommandLine(args, out error) is not { } typed) return null;
        // Puts each option into the form the configuration library reads, as one argument with an
        // equals sign, so a value with a leading dash cannot be mistaken for a name. --data-dir x
        // becomes --datadir=x, and --debug becomes --Debug:Enabled=true.
        var normalised = typed.Select(o => $"--{(sectioned.TryGetValue(o.name, out var path) ? path : Key(o.name))}={o.value}").ToList();

        var settingsFile = Path.Combine(baseDirectory, SettingsFileName);
        IConfigurationRoot config;
        try
        {
            // The order of the sources is their rank, lowest first, and Given relies on it. The
            // file may be missing. The environment source keeps the variables with the prefix,
            // cuts it off, and turns a double underscore into a colon.
            config = new ConfigurationBuilder()
                .SetBasePath(baseDirectory)
                .AddJsonFile(SettingsFileName, optional: true)
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddCommandLine(normalised.ToArray())
                .Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The library's exceptions are nested, so the message is dug out of them instead of
            // being shown as it is.
            error = SettingsFileProblem(settingsFile, e);
            return null;
        }

        var o = new DesktopOptions();
        try
        {
            // From here on a wrong value throws a FormatException, caught below, so the first
            // wrong setting is the one reported. The keys passed to the readers must be in Key's
            // form: datadir, not data-dir.
            var given = Given(config, settingsFile);
            o.Headless = Bool(given, "headless");
            o.LogToConsole = Bool(given, "logconsole");
            o.Frames = Int(given, "frames", min: 1);
            o.Seed = Int(given, "seed", min: int.MinValue);
            o.Screenshot = Str(given, "screenshot");
            o.DataDir = Str(given, "datadir");
            o.Demo = Str(given, "demo");
            o.Gallery = Str(given, "gallery");
            o.Battle = Int(given, "battle", min: 1);
            // Int has already checked that the setting exists and is at least 1, so its source can
            // be looked up. This adds the gap between the last campaign stage and the first boss,
            // and the end above the last boss.
            if (o.Battle is int battle && !IsPlayableStage(battle))
                throw new FormatException($"{given["battle"].Source} must be a stage from 1 to {GameUtils.GetEndlessMaxStage()} or a boss from {GameDefine.bossLevelStart + 1} to {GameDefine.bossLevelStart + GameDefine.maxBossCount}, not '{battle}'");
            o.Army = Ranks(given, "army");
            o.Training = Int(given, "training", min: 0);
            o.Autoplay = Bool(given, "autoplay");
            o.Record = Str(given, "record");
            o.Replay = Str(given, "replay");
            o.Simulate = Range(given, "simulate");
            // A missing or empty number comes back as null, and the default is filled in here.
            o.Runs = Int(given, "runs", min: 1) ?? 1;
            o.WindowWidth = Int(given, "windowwidth", min: 200) ?? o.WindowWidth;
            o.WindowHeight = Int(given, "windowheight", min: 200) ?? o.WindowHeight;
            // The readers differ on an empty value, and the choice of reader is the rule for that
            // setting. Str refuses it, Optional and Url take it as unset, and Bool and Int fall
            // back to the default.
            o.Services = new ServiceSettings
            {
                DebugEnabled = Bool(given, Key("Debug:Enabled")),
                AnalyticsEnabled = Bool(given, Key("Analytics:Enabled"), fallback: true),
                AnalyticsUploadUrl = Url(given, Key("Analytics:UploadUrl")),
                AnalyticsUploadKey = Optional(given, Key("Analytics:UploadKey")),
                AnalyticsMaxFileBytes = Int(given, Key("Analytics:MaxFileBytes"), min: MinAnalyticsFileBytes) ?? ServiceSettings.DefaultAnalyticsMaxFileBytes,
                NotificationsEnabled = Bool(given, Key("Notifications:Enabled"), fallback: true),
                NotificationsBusAddress = BusAddress(given, Key("Notifications:BusAddress")),
                AdsProvider = AdProvider(given, Key("Ads:Provider")),
                BriefingSeconds = Int(given, Key("Ads:BriefingSeconds"), ServiceSettings.MinBriefingSeconds, ServiceSettings.MaxBriefingSeconds) ?? 5,
                AdsSdkKey = Str(given, Key("Ads:SdkKey")),
                AdsPlacementId = Str(given, Key("Ads:PlacementId")),
                ProbeUrl = Url(given, Key("Network:ProbeUrl")),
                RemoteConfigUrl = Url(given, Key("RemoteConfig:Url")),
                StorePage = Url(given, Key("Links:StorePage")),
                GameServiceFolder = Str(given, Key("GameService:Folder")),
                GameServicePlayerName = Str(given, Key("GameService:PlayerName")),
                GameServiceBoardIds = Ids<LEADERBOARD_TYPE>(given, "GameService:Boards"),
                GameServiceAchievementIds = Ids<ACHIEVEMENT_TYPE>(given, "GameService:Achievements", ACHIEVEMENT_TYPE.MAX),
                // Checked by the game, which drops a bad one with a log line rather than refusing to start.
                Links = Links.Names.Where(n => given.ContainsKey(Key("Links:" + n))).ToDictionary(n => n, n => given[Key("Links:" + n)].Value),
            };
            o.IpCountryUrl = Url(given, "ipcountryurl");
        }
        catch (FormatException e)
        {
            // The options read so far are dropped: the caller gets either a complete set or a
            // message.
            error = e.Message;
            return null;
        }
        // The names are compared exactly, so UI is refused. ToRun has a switch over the same three
        // names, and a new demo must be added to both, since ToRun turns a name it does not know
        // into no demo.
        if (o.Demo is not null && o.Demo is not ("ui" or "sound" or "proving")) { error = $"unknown demo '{o.Demo}' (known: ui, sound, proving)"; return null; }
        // Only the form of the path is checked; the folder need not exist.
        if (o.Services.GameServiceFolder is { } serviceFolder && !IsPath(serviceFolder)) { error = $"game-service-folder: '{serviceFolder}' is not a folder path"; return null; }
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
        Battle = Battle is not null || Simulate is not null || Replay is not null,
        Stage = Battle ?? Simulate?.from,
        Army = Army,
        Training = Training,
        Autoplay = Autoplay || Simulate is not null,
        RecordFile = Record,
        ReplayFile = Replay,
        Services = Services,
    };

    /// <summary>
    /// EarlyWindow and Parse share these, so both readings look at the same file and the same
    /// variables.
    /// </summary>
    const string SettingsFileName = "appsettings.json", EnvironmentPrefix = "CHEVRONADE_";

    /// <summary>One setting as given, with the place it was given at, to name in a message.</summary>
    readonly record struct Setting(string Value, string Source);

    // Names match whatever their case, dashes and underscores: --data-dir, "DataDir" and
    // CHEVRONADE_DATA_DIR (or the older CHEVRONADE_DATADIR) are one setting. A section's settings
    // keep the colon ("Ads:Provider", CHEVRONADE_Ads__Provider): "ads:provider".
    static string Key(string name)
    {
        // Keeps letters, digits and colons. GameService:Achievements:PROMOTE_TO_RANK_3 becomes
        // gameservice:achievements:promotetorank3; the digits must stay, or the achievements for
        // different ranks would share one key.
        var key = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
            if (c == ':' || char.IsLetterOrDigit(c)) key.Append(char.ToLowerInvariant(c));
        return key.ToString();
    }

    /// <summary>The settings given, the file's under the environment's under the command line's.</summary>
    static Dictionary<string, Setting> Given(IConfigurationRoot config, string settingsFile)
    {
        // Walks the sources from lowest rank to highest, so a later one overwrites the settings it
        // repeats and leaves the rest. The keys are in Key's form, and each setting keeps the
        // place of the value that won.
        var given = new Dictionary<string, Setting>();
        foreach (var provider in config.Providers)
        {
            // Collected per source, because two spellings in one source are a conflict, while the
            // same setting in two sources is a normal override.
            var fromThis = new Dictionary<string, Setting>();
            foreach (var name in Names(provider, null))
            {
                // Names yields the sections themselves too; they hold no value and drop out here,
                // as does a null in the file.
                if (!provider.TryGet(name, out var value) || value is null) continue;
                string key = Key(name);
                // Rebuilds the name as the user wrote it or could write it. For the environment
                // the prefix and the double underscores are put back; for the command line the
                // option is found in the two tables. That last search finds a match because
                // CommandLine let only known names through.
                var setting = new Setting(value, provider switch
                {
                    JsonConfigurationProvider => $"\"{name}\" in {settingsFile}",
                    EnvironmentVariablesConfigurationProvider => EnvironmentPrefix + name.Replace(":", "__"),
                    _ => "--" + (sectioned.FirstOrDefault(a => Key(a.Value) == key).Key ?? known.Keys.First(k => Key(k) == key)),
                });
                // Two spellings with the same value are accepted. CHEVRONADE_DATA_DIR=a beside
                // CHEVRONADE_DATADIR=b is refused, since nothing says which is meant.
                if (fromThis.TryGetValue(key, out var other) && other.Value != value)
                    throw new FormatException($"{other.Source} and {setting.Source} disagree ('{other.Value}', '{value}'): give one");
                fromThis[key] = setting;
            }
            foreach (var (key, setting) in fromThis) given[key] = setting;
        }
        return given;
    }

    // Every key a provider holds, sections walked down to their settings ("Ads:Provider").
    static IEnumerable<string> Names(IConfigurationProvider provider, string? parent)
    {
        // The provider returns one segment for each setting beneath it, so a section with five
        // settings comes five times; without Distinct its settings would be walked as often.
        foreach (var child in provider.GetChildKeys([], parent).Distinct(StringComparer.OrdinalIgnoreCase))
        {
            var path = parent is null ? child : parent + ":" + child;
            yield return path;
            foreach (var deeper in Names(provider, path)) yield return deeper;
        }
    }

    static string SettingsFileProblem(string path, Exception e)
    {
        // Looks from the outermost exception inwards for the one that explains the most: a JSON
        // error with its position, or a format error with nothing beneath it.
        for (var x = e; x is not null; x = x.InnerException)
        {
            if (x is JsonException json)
            {
                // Cuts off the path and position that the JSON library appends to its message,
                // because the position is printed separately.
                string why = json.Message.Split(" LineNumber:")[0].Split(" Path:")[0].TrimEnd('.');
                return $"{path} line {json.LineNumber + 1}, column {json.BytePositionInLine + 1}: {why}";
            }
            if (x is FormatException && x.InnerException is null) return $"{path}: {x.Message.TrimEnd('.')}";
        }
        // Reached for faults such as a file that may not be read; the innermost exception usually
        // names the actual cause.
        return $"{path} cannot be read: {e.GetBaseException().Message}";
    }

    /// <summary>
    /// Returns null when the setting is absent, and otherwise the value as written, without
    /// trimming.
    /// </summary>
    static string? Str(Dictionary<string, Setting> given, string key)
    {
        if (!given.TryGetValue(key, out var s)) return null;
        // An empty value is a mistake, never "the default": an empty --data-dir would mean the player's own save.
        if (string.IsNullOrWhiteSpace(s.Value))
            throw new FormatException(key == "datadir"
                ? $"{s.Source} is empty: name a folder, or leave it out for the per-user one ({DefaultDataFolder})"
                : $"{s.Source} is empty");
        return s.Value;
    }

    // Ranks 0 (an empty slot) to 40, comma-separated.
    static int[]? Ranks(Dictionary<string, Setting> given, string key)
    {
        if (!given.TryGetValue(key, out var s) || string.IsNullOrWhiteSpace(s.Value)) return null;
        // Empty parts are kept, so a doubled comma is refused rather than shifting the later ranks
        // by a slot: 3, 0,5 gives three slots, while 3,,5 is an error.
        var parts = s.Value.Split(',', StringSplitOptions.TrimEntries);
        var ranks = new int[parts.Length];
        // The parse writes straight into the array, and the range test then reads it back. The
        // first bad part ends the loop with a message quoting the whole list.
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out ranks[i]) || ranks[i] < 0 || ranks[i] > GameDefine.maxRankStep)
                throw new FormatException($"{s.Source} must be ranks from 0 to {GameDefine.maxRankStep} separated by commas, not '{s.Value}'");
        return ranks;
    }

    /// <summary>
    /// Reads FROM-TO with both ends included; FROM may equal TO. A missing or blank setting is
    /// null.
    /// </summary>
    static (int, int)? Range(Dictionary<string, Setting> given, string key)
    {
        if (!given.TryGetValue(key, out var s) || string.IsNullOrWhiteSpace(s.Value)) return null;
        var parts = s.Value.Split('-', StringSplitOptions.TrimEntries);
        // Digits alone are allowed, because a minus sign is the separator: -5-10 splits into three
        // parts and is refused. Both ends must be of the same kind, so a range from the last
        // campaign stage to the first boss, which would cross numbers that are no stage, is
        // refused too.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) && from >= 1 && to >= from
            && IsPlayableStage(from) && IsPlayableStage(to) && IsBoss(from) == IsBoss(to))
            return (from, to);
        throw new FormatException($"{s.Source} must be two stages FROM-TO with 1 ≤ FROM ≤ TO, both stages up to {GameUtils.GetEndlessMaxStage()} or both bosses from {GameDefine.bossLevelStart + 1} to {GameDefine.bossLevelStart + GameDefine.maxBossCount}, not '{s.Value}'");
    }

    // The ids a section gives, by the names of the things they stand for; the others keep their names.
    static Dictionary<string, string> Ids<T>(Dictionary<string, Setting> given, string section, params T[] skip) where T : struct, Enum
    {
        // Holds only the ids that were given, under the enum member's own spelling. The skip list
        // is for members that are no real entry, such as MAX.
        var ids = new Dictionary<string, string>();
        // The id is read with Str, so an id left empty is an error and does not fall back to the
        // name.
        foreach (var name in Enum.GetNames<T>().Where(n => !skip.Select(s => s.ToString()).Contains(n)))
            if (Str(given, Key(section + ":" + name)) is { } id) ids[name] = id;
        return ids;
    }

    /// <summary>
    /// Lets the system resolve the path without touching the disk. A path it cannot resolve, or one
    /// with forbidden characters, gives false instead of an exception.
    /// </summary>
    static bool IsPath(string path)
    {
        try { return Path.GetFullPath(path).Length > 0 && path.IndexOfAny(Path.GetInvalidPathChars()) < 0; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>
    /// The start value itself is no boss: boss 1 is one above it.
    /// </summary>
    static bool IsBoss(int stage) => stage > GameDefine.bossLevelStart;

    /// <summary>A campaign stage, or a boss fight (the boss's number above 1000000).</summary>
    static bool IsPlayableStage(int stage) => stage is >= 1 && stage <= GameUtils.GetEndlessMaxStage()
        || IsBoss(stage) && stage <= GameDefine.bossLevelStart + GameDefine.maxBossCount;

    // Below this a rotated events file would hold a handful of lines.
    const int MinAnalyticsFileBytes = 4096;

    /// <summary>A setting that may be left empty (unset).</summary>
    static string? Optional(Dictionary<string, Setting> given, string key) =>
        given.TryGetValue(key, out var s) && !string.IsNullOrWhiteSpace(s.Value) ? s.Value.Trim() : null;

    static bool Bool(Dictionary<string, Setting> given, string key, bool fallback = false)
    {
        // An absent or empty setting takes the fallback, which is true for analytics and
        // notifications and false for the rest.
        if (!given.TryGetValue(key, out var s) || s.Value == "") return fallback;
        // Accepts true and false in any letter case. The digits 1 and 0 are not known to this
        // parse and are handled below.
        if (bool.TryParse(s.Value, out var b)) return b;
        return s.Value switch
        {
            "1" => true,
            "0" => false,
            _ => throw new FormatException($"{s.Source} must be true or false (or 1 or 0), not '{s.Value}'"),
        };
    }

    // transport:key=value,key=value, alternatives after ';' (unix:path=/run/user/1000/bus).
    // Generated at build: built at start-up, the expression cost every launch about 10 ms.
    [System.Text.RegularExpressions.GeneratedRegex(@"^[a-z][a-z0-9-]*:([^,;=]+=[^,;=]*(,[^,;=]+=[^,;=]*)*)?(;[a-z][a-z0-9-]*:([^,;=]+=[^,;=]*(,[^,;=]+=[^,;=]*)*)?)*;?$")]
    private static partial System.Text.RegularExpressions.Regex BusAddressPattern();

    /// <summary>A D-Bus address, or empty for the session bus.</summary>
    static string BusAddress(Dictionary<string, Setting> given, string key)
    {
        // Returns an empty string, not null, when the setting is missing or blank.
        if (!given.TryGetValue(key, out var s) || s.Value.Trim() == "") return "";
        string value = s.Value.Trim();
        // Checks the shape only: a transport name, a colon, then key=value pairs. A bare path such
        // as /run/user/1000/bus is refused because it names no transport.
        if (!BusAddressPattern().IsMatch(value))
            throw new FormatException($"{s.Source} must be a D-Bus address such as unix:path=/run/user/1000/bus (or empty for the session bus), not '{s.Value}'");
        return value;
    }

    /// <summary>
    /// Returns null for a missing or empty setting, so the caller can supply its default. Both
    /// limits are included.
    /// </summary>
    static int? Int(Dictionary<string, Setting> given, string key, int min, int max = int.MaxValue)
    {
        if (!given.TryGetValue(key, out var s) || s.Value == "") return null;
        // A number too large for an int fails the parse and gets the same message as one out of
        // range. The wording follows the limits: from 1 to 60 when there is an upper one, at least
        // 1 when there is only a lower one, and neither for the seed.
        if (!int.TryParse(s.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new FormatException($"{s.Source} must be a whole number{(max < int.MaxValue ? $" from {min} to {max}" : min > int.MinValue ? $" of at least {min}" : "")}, not '{s.Value}'");
        return n;
    }

    // An outside address: https, or plain http to this machine; empty is unset (offline).
    static string? Url(Dictionary<string, Setting> given, string key)
    {
        var value = Optional(given, key);
        // An unset address comes back as null without a complaint, so it takes a reported problem,
        // not just a null result, to refuse the setting.
        if (GameHttp.CheckAddress(value, out var problem) is null && problem is not null)
            // The query may hold a key: only the address before it is repeated.
            throw new FormatException($"{given[key].Source}: {problem}, not '{value!.Split('?')[0]}'");
        // The caller gets the trimmed text, not the address object the check produced.
        return value;
    }

    static AdProviderKind AdProvider(Dictionary<string, Setting> given, string key)
    {
        // Briefing is the default only when the setting is absent. An empty value matches neither
        // name and is refused; letter case does not matter.
        if (!given.TryGetValue(key, out var s)) return AdProviderKind.Briefing;
        return s.Value.ToLowerInvariant() switch
        {
            "briefing" => AdProviderKind.Briefing,
            "none" => AdProviderKind.None,
            _ => throw new FormatException($"{s.Source} must be briefing or none, not '{s.Value}'"),
        };
    }
}
