/*
 * Checks how desktop settings are gathered from appsettings.json, environment variables and
 * command-line options. A parsing test hands a temporary folder's path to DesktopOptions.Parse,
 * which returns options with a null error, or null with a message in the out parameter. Accepted
 * values are read back from the service settings, mainly after ToRun, while refused ones are
 * matched against the message. EarlyWindow is tested apart from Parse: it takes the environment as
 * a dictionary and answers with a window size or null, without a message.
 */
using Chevronade.Desktop;
using Chevronade.services;

namespace Chevronade.Tests.desktop;

/// <summary>Settings inside a section ("Debug:Enabled"), read from the file and from their option.</summary>
public class SectionedSettingsTests
{
    /// <summary>
    /// The rows fix precedence as well as spelling: with true in the file, "--debug=false" still
    /// gives false. A bare "--debug" means true, key case does not matter, and the string "1"
    /// counts as true.
    /// </summary>
    [Theory]
    [InlineData("""{ "Debug": { "Enabled": true } }""", new string[0], true)]
    [InlineData("""{ "debug": { "enabled": "1" } }""", new string[0], true)]
    [InlineData("""{ "Debug": { "Enabled": true } }""", new[] { "--debug=false" }, false)]
    [InlineData("{}", new[] { "--debug" }, true)]
    [InlineData("{}", new string[0], false)]
    public void A_section_setting_comes_from_the_file_or_its_option(string json, string[] args, bool expected)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), json);

        var options = DesktopOptions.Parse(args, folder.Path, out var error);

        Assert.Null(error);
        Assert.Equal(expected, options!.Services.DebugEnabled);
        // ToRun hands the settings on to the run, so the value is checked on both sides of that
        // step.
        Assert.Equal(expected, options.ToRun().Services.DebugEnabled);
    }

    // Unless null, the window is made at this size before the options are read.
    [Theory]
    [InlineData(new[] { "--frames", "3" }, null, null, "540x960")]
    [InlineData(new[] { "--battle", "4", "--window-width", "720" }, """{ "Frames": 9 }""", null, "720x960")]
    [InlineData(new[] { "--Window-Height=1280", "--window-width", "600" }, null, null, "600x1280")]
    [InlineData(new string[0], """{ "LogConsole": false, "WindowWidth": 540, "WindowHeight": 960 }""", null, "540x960")]   // as shipped
    [InlineData(new string[0], """{ "WindowWidth": 800, "Ads": { "WindowWidth": 1 } }""", null, "800x960")]
    [InlineData(new string[0], """{ "WindowWidth": 800 }""", "CHEVRONADE_WINDOW_WIDTH=700", "700x960")]
    [InlineData(new[] { "--window-width", "640" }, """{ "WindowWidth": 800 }""", "CHEVRONADE_WINDOWWIDTH=700", "640x960")]
    [InlineData(new[] { "--headless" }, null, null, null)]
    [InlineData(new[] { "--Headless=true" }, null, null, null)]
    [InlineData(new[] { "--gallery", "out" }, null, null, null)]
    [InlineData(new[] { "--simulate", "1-3" }, null, null, null)]
    [InlineData(new[] { "--window-width", "wide" }, null, null, null)]
    [InlineData(new[] { "--bogus" }, null, null, null)]
    [InlineData(new string[0], """{ "Headless": true }""", null, null)]
    [InlineData(new string[0], """{ "WindowWidth": "wide" }""", null, null)]
    [InlineData(new string[0], """{ "WindowWidth": 800, """, null, null)]
    [InlineData(new string[0], null, "CHEVRONADE_HEADLESS=1", null)]
    [InlineData(new string[0], null, "chevronade_simulate=1-2", null)]
    [InlineData(new string[0], null, "CHEVRONADE_WINDOW_HEIGHT=tall", null)]
    [InlineData(new string[0], null, "OTHER_HEADLESS=1", "540x960")]
    public void The_window_is_made_early_at_the_size_the_options_will_give(string[] args, string? json, string? variable, string? expected)
    {
        using var folder = new TempDataFolder();
        // A null json leaves the folder without a settings file, which is a different case from a
        // file holding an empty object.
        if (json is not null) File.WriteAllText(folder.File("appsettings.json"), json);
        // The environment is passed in as data, so a row can set a variable without changing the
        // test process, whose variables other tests share.
        var environment = new Dictionary<string, string> { ["HOME"] = "/home/player", ["DISPLAY"] = ":0" };
        // The list pattern matches exactly two parts: "CHEVRONADE_WINDOW_WIDTH=700" becomes a name
        // and "700", and a null variable adds nothing. A value that itself held '=' would split
        // into three parts and be left out silently, so rows must avoid one.
        if (variable?.Split('=') is [var name, var value]) environment[name] = value;

        // Option beats variable and variable beats file: with 640, 700 and 800 given, the width is
        // 640. A size that is not given falls back to 540 or 960. Windowless modes, unknown
        // options, unreadable numbers and broken JSON all yield null, so no window is made ahead
        // of a start that will not use one.
        var size = DesktopOptions.EarlyWindow(args, folder.Path, environment);

        // The positional pattern fails on a null size, so a missing window compares as null and
        // not as text.
        Assert.Equal(expected, size is var (w, h) ? $"{w}x{h}" : null);
    }

    [Fact]
    public void A_wrong_section_value_is_named_where_it_was_given()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), """{ "Debug": { "Enabled": "maybe" } }""");

        Assert.Null(DesktopOptions.Parse([], folder.Path, out var error));
        // The whole message is compared, because it has to name the section and key, the file, the
        // accepted forms and the rejected value.
        Assert.Equal($"\"Debug:Enabled\" in {folder.File("appsettings.json")} must be true or false (or 1 or 0), not 'maybe'", error);
    }

    [Fact]
    public void Analytics_is_on_and_offline_by_default_and_its_settings_are_read()
    {
        using var folder = new TempDataFolder();
        // No appsettings.json exists yet, so these are the built-in defaults.
        var defaults = DesktopOptions.Parse([], folder.Path, out var error)!.Services;
        Assert.Null(error);
        Assert.True(defaults.AnalyticsEnabled);
        Assert.Null(defaults.AnalyticsUploadUrl);
        Assert.Equal(1024 * 1024, defaults.AnalyticsMaxFileBytes);

        // The file appears between two calls on the same folder, so the second Parse must read the
        // disk again. The size of 8192 is above the accepted minimum of 4096.
        File.WriteAllText(folder.File("appsettings.json"),
            """{ "Analytics": { "Enabled": false, "UploadUrl": "https://events.example/in", "UploadKey": "k-123", "MaxFileBytes": 8192 } }""");
        var set = DesktopOptions.Parse([], folder.Path, out error)!.ToRun().Services;
        Assert.Null(error);
        Assert.Equal((false, "https://events.example/in", "k-123", 8192L),
            (set.AnalyticsEnabled, set.AnalyticsUploadUrl, set.AnalyticsUploadKey, set.AnalyticsMaxFileBytes));
        // The upload key is read correctly above but must stay out of the printed form, which
        // could end up in a log.
        Assert.DoesNotContain("k-123", set.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("UploadUrl", "\"http://events.example/in\"", "plain http is allowed only to this machine")]
    [InlineData("UploadUrl", "\"ftp://events.example\"", "not an http(s) address")]
    [InlineData("MaxFileBytes", "100", "must be a whole number of at least 4096, not '100'")]
    [InlineData("Enabled", "\"sometimes\"", "must be true or false")]
    public void A_wrong_analytics_setting_stops_the_start(string name, string value, string problem)
    {
        using var folder = new TempDataFolder();
        // With two dollar signs, double braces are the holes and single braces are plain JSON. The
        // value goes in raw, so string rows bring their own quotes: MaxFileBytes with 100 gives {
        // "Analytics": { "MaxFileBytes": 100 } }.
        File.WriteAllText(folder.File("appsettings.json"), $$"""{ "Analytics": { "{{name}}": {{value}} } }""");

        Assert.Null(DesktopOptions.Parse([], folder.Path, out var error));
        // The start of the message and the reason are checked separately, which leaves the words
        // joining them free to differ between kinds of setting.
        Assert.StartsWith($"\"Analytics:{name}\" in {folder.File("appsettings.json")}", error);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A row holds the JSON, the arguments, a reader that picks the value from the settings, and
    /// the value expected. The reader lets one test body compare enums, numbers and strings.
    /// Joining the key and placement with "/" checks both at once, and the chain of ?? is null just
    /// when the three addresses are all unset.
    /// </summary>
    public static TheoryData<string, string[], Func<ServiceSettings, object?>, object?> ServiceValues => new()
    {
        { "{}", [], s => s.AdsProvider, AdProviderKind.Briefing },
        { """{ "Ads": { "Provider": "none" } }""", [], s => s.AdsProvider, AdProviderKind.None },
        { "{}", ["--ads-provider", "None"], s => s.AdsProvider, AdProviderKind.None },
        { "{}", [], s => s.BriefingSeconds, 5 },
        { """{ "Ads": { "BriefingSeconds": 60 } }""", [], s => s.BriefingSeconds, 60 },
        { """{ "Ads": { "SdkKey": "k-123", "PlacementId": "p-9" } }""", [], s => s.AdsSdkKey + "/" + s.AdsPlacementId, "k-123/p-9" },
        { "{}", [], s => s.ProbeUrl ?? s.RemoteConfigUrl ?? s.StorePage, null },                 // offline by default
        { "{}", ["--probe-url", "http://127.0.0.1:8080/generate_204"], s => s.ProbeUrl, "http://127.0.0.1:8080/generate_204" },
        { """{ "RemoteConfig": { "Url": "https://db.example.net/" } }""", [], s => s.RemoteConfigUrl, "https://db.example.net/" },
        { "{}", ["--store-page=https://store.example.net/c"], s => s.StorePage, "https://store.example.net/c" },
    };

    [Theory]
    [MemberData(nameof(ServiceValues))]
    public void The_service_settings_come_from_the_file_or_their_options(string json, string[] args, Func<ServiceSettings, object?> read, object? expected)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), json);

        var options = DesktopOptions.Parse(args, folder.Path, out var error);

        Assert.Null(error);
        Assert.Equal(expected, read(options!.ToRun().Services));
    }

    /// <summary>
    /// The briefing lengths 0 and 61 sit just outside the accepted range of 1 to 60; the accepted
    /// 60 is covered by the rows of ServiceValues.
    /// </summary>
    [Theory]
    [InlineData("""{ "Ads": { "Provider": "video" } }""", "must be briefing or none, not 'video'")]
    [InlineData("""{ "Ads": { "BriefingSeconds": 0 } }""", "must be a whole number from 1 to 60, not '0'")]
    [InlineData("""{ "Ads": { "BriefingSeconds": 61 } }""", "must be a whole number from 1 to 60, not '61'")]
    [InlineData("""{ "Network": { "ProbeUrl": "http://probe.example.net/204" } }""", "plain http is allowed only to this machine; use https")]
    [InlineData("""{ "Links": { "StorePage": "store.example.net" } }""", "not an http(s) address")]
    [InlineData("""{ "Ads": { "SdkKey": "" } }""", "is empty")]
    public void A_wrong_service_setting_is_refused_where_it_was_given(string json, string message)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), json);

        Assert.Null(DesktopOptions.Parse([], folder.Path, out var error));
        // A leading quotation mark shows that the message names a key of the file; a faulty option
        // is named without quotes, as in "--game-service-folder is empty".
        Assert.StartsWith("\"", error);
        Assert.Contains(folder.File("appsettings.json"), error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_ad_service_key_never_shows_in_the_settings_printed()
    {
        // Both values contain the word "secret", so a single search finds either of them leaking.
        var settings = new ServiceSettings { AdsSdkKey = "k-secret", AdsPlacementId = "p-secret" };

        Assert.DoesNotContain("secret", settings.ToString());
        // The run description is printed as well, since it holds the settings and could bring
        // their keys back into its own text.
        Assert.DoesNotContain("secret", new Chevronade.shell.startup.RunDescription { Services = settings }.ToString());
    }

    [Fact]
    public void The_game_service_settings_come_from_the_file_the_environment_or_the_option()
    {
        using var folder = new TempDataFolder();
        // Boards and Achievements are maps whose keys are data, not fixed setting names, so the
        // entries must arrive with the key and id written here.
        File.WriteAllText(folder.File("appsettings.json"), """
            { "GameService": { "PlayerName": "Sam", "Boards": { "HIGHEST_STAGE": "board-episode" },
                               "Achievements": { "PROMOTE_TO_RANK_7": "ach-7" } } }
            """);

        // The folder comes from the option and the player name from the file, so one result has to
        // merge both sources.
        var options = DesktopOptions.Parse(["--game-service-folder", "/mnt/shared"], folder.Path, out var error);

        Assert.Null(error);
        var services = options!.ToRun().Services;
        Assert.Equal(("/mnt/shared", "Sam"), (services.GameServiceFolder, services.GameServicePlayerName));
        // Assert.Single returns the one entry and fails on more, so this also shows that no
        // default board is mixed in with those from the file.
        Assert.Equal("board-episode", Assert.Single(services.GameServiceBoardIds).Value);
        Assert.Equal(("PROMOTE_TO_RANK_7", "ach-7"), (Assert.Single(services.GameServiceAchievementIds).Key, services.GameServiceAchievementIds["PROMOTE_TO_RANK_7"]));
    }

    [Fact]
    public void An_empty_game_service_folder_is_named_as_a_mistake()
    {
        using var folder = new TempDataFolder();

        // The option is present but has nothing after '=', which must be refused and not treated
        // as if the option were absent.
        Assert.Null(DesktopOptions.Parse(["--game-service-folder="], folder.Path, out var error));
        Assert.Equal("--game-service-folder is empty", error);
    }

    /// <summary>
    /// The address must come through unchanged, even when it lists two alternatives: the last row
    /// joins a unix and a tcp address with ';', and ',' separates the keys inside one.
    /// </summary>
    [Theory]
    [InlineData("{}", true, "")]                                                              // on, on the session bus
    [InlineData("""{ "Notifications": { "Enabled": false } }""", false, "")]
    [InlineData("""{ "Notifications": { "BusAddress": "" } }""", true, "")]
    [InlineData("""{ "Notifications": { "BusAddress": "unix:path=/run/user/1000/bus" } }""", true, "unix:path=/run/user/1000/bus")]
    [InlineData("""{ "Notifications": { "BusAddress": "unix:abstract=/tmp/x,guid=ab12;tcp:host=127.0.0.1,port=7" } }""", true,
        "unix:abstract=/tmp/x,guid=ab12;tcp:host=127.0.0.1,port=7")]
    public void The_reminders_settings_come_from_their_section(string json, bool enabled, string address)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), json);

        var options = DesktopOptions.Parse([], folder.Path, out var error);

        Assert.Null(error);
        Assert.Equal((enabled, address), (options!.ToRun().Services.NotificationsEnabled, options.ToRun().Services.NotificationsBusAddress));
    }

    /// <summary>
    /// A D-Bus address needs a transport, a colon and then key=value pairs. The first row has no
    /// transport and the second has no '=' after its key.
    /// </summary>
    [Theory]
    [InlineData("/run/user/1000/bus")]          // a path, not an address
    [InlineData("unix:path")]                   // a key without its value
    public void A_bus_address_that_is_no_address_is_refused(string address)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), $$"""{ "Notifications": { "BusAddress": "{{address}}" } }""");

        Assert.Null(DesktopOptions.Parse([], folder.Path, out var error));
        Assert.StartsWith($"\"Notifications:BusAddress\" in {folder.File("appsettings.json")} must be a D-Bus address", error);
    }
}
