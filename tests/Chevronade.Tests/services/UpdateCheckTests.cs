/*
 * Starts the game as version 1.2.9 against a probe server and a configuration server, then looks
 * at the popup, the log and the requests received. The document is asked for only after the probe
 * has answered, and a popup appears only if the document is sound and its version is newer.
 * BootAgainst settles both steps before returning; tests that examine the time in between call
 * Boot and drive the waiting themselves. The version is process-wide state, so it is saved before
 * each test and put back afterwards.
 */
using System.Globalization;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.popups;

namespace Chevronade.Tests.services;

/// <summary>The update check at start: the probe, then the remote document, then perhaps the update popup.</summary>
public class UpdateCheckTests : OnlineTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the version from before
    /// the test sets its own.
    /// </summary>
    readonly string previousVersion = Application.version;
    readonly LoopbackServer probe = LoopbackServer.Probe();

    public UpdateCheckTests() => Application.version = "1.2.9";

    public override void Dispose()
    {
        // The game is shut down first, while its probe server still exists, and the version is
        // restored once nothing runs that could read it.
        base.Dispose();
        probe.Dispose();
        Application.version = previousVersion;
    }

    /// <summary>
    /// With two dollar signs single braces are literal JSON and double braces insert a value. The
    /// extra "Other" member checks that unrelated content does no harm.
    /// </summary>
    static string Document(string version, int force = 0) =>
        $$"""{ "Update": { "Force": {{force}}, "Version": "{{version}}", "Text_EN": "Report to the store, soldier", "Text_KR": "상점으로 가십시오" }, "Other": [1, 2] }""";

    void BootAgainst(LoopbackServer config, string culture = "en-US")
    {
        // The culture must be set before the boot, during which the check picks the English or the
        // Korean text.
        Application.SystemCulture = CultureInfo.GetCultureInfo(culture);
        BootOnline(new ServiceSettings { ProbeUrl = probe.Url, RemoteConfigUrl = config.Url, StorePage = "https://store.example.net/chevronade" });
    }

    /// <summary>
    /// Null both when no popup is open and when another kind is.
    /// </summary>
    static UpdatePopup? Shown() => PopupManager.Instance.currentPopup as UpdatePopup;

    [Fact]
    public void A_newer_optional_version_is_announced_with_its_message_and_can_be_closed()
    {
        // 1.2.10 is newer than 1.2.9 by number, though it would sort before it as text.
        using var config = new LoopbackServer(Document("1.2.10"));
        BootAgainst(config);

        Assert.Equal(["/self/.json"], config.Paths);                         // the root less its "/", then "/.json"
        Assert.Contains(LocalizationText.GetText("UPDATE_CHECK")!, Banners());
        var popup = Shown();
        Assert.NotNull(popup);
        Assert.Equal("Report to the store, soldier", popup.descText!.text);
        LetPopupOpen();

        Tap("Button");
        Assert.Equal(["https://store.example.net/chevronade"], Host.Shell.OpenedUrls);
        Assert.Same(popup, Shown());                                       // the popup stays
        Tap("CloseButton");
        Assert.Null(PopupManager.Instance.currentPopup);
    }

    [Fact]
    public void A_forced_update_on_a_Korean_device_has_no_way_out()
    {
        using var config = new LoopbackServer(Document("2.0.0", force: 1));
        BootAgainst(config, "ko-KR");

        var popup = Shown();
        Assert.NotNull(popup);
        Assert.Equal("상점으로 가십시오", popup.descText!.text);
        // Without a close button the back key is the remaining way out, and it must leave the same
        // popup standing.
        Assert.Null(GameObject.Find("CloseButton"));
        PressBack();
        Assert.Same(popup, Shown());
    }

    [Fact]
    public void The_check_waits_for_a_probe_still_out_at_a_tenth_of_a_second()
    {
        using var slowProbe = new LoopbackServer(_ => new LoopbackServer.Reply(204, "", TimeSpan.FromMilliseconds(500)));
        using var config = new LoopbackServer(Document("1.3.0"));
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
        // BootAgainst would settle the requests and so wait the slow probe out; a plain Boot
        // returns while it is still pending.
        Boot(new Chevronade.shell.startup.RunDescription { Seed = 1, Services = new() { ProbeUrl = slowProbe.Url, RemoteConfigUrl = config.Url } });
        RunSeconds(0.3f);
        Assert.Equal(NetStatus.PendingVerification, IRVManager.Instance.CurrentNetStatus);

        Settle();

        // Waiting for the probe must end in one request for the document, not one per look at the
        // status.
        Assert.Equal(1, config.Requests);
        Assert.NotNull(Shown());
    }

    [Fact]
    public void The_same_version_announces_nothing()
    {
        using var config = new LoopbackServer(Document("1.2.9"));
        BootAgainst(config);

        Assert.True(FBDBManager.Instance.IsReady);
        Assert.Null(PopupManager.Instance.currentPopup);
    }

    /// <summary>
    /// Bodies with the HTTP status they are sent under. The well-formed versions here are above
    /// 1.2.9, so wrongly accepting such a document would open a popup.
    /// </summary>
    public static TheoryData<string, int> BadDocuments => new()
    {
        { "{ \"Update\": ", 200 },                                             // malformed
        { "{ \"Update_Apple\": { \"Version\": \"9.9.9\" } }", 200 },            // no "Update"
        { Document("1.2"), 200 },                                              // two parts
        { Document("1.2.x"), 200 },
        { Document("1.-2.3"), 200 },
        { Document("99999.0.0"), 200 },                                        // beyond 32 bits
        { "", 200 },
        { "null", 200 },
        { Document("9.0.0"), 503 },
        { "{ \"Update\": { \"Version\": \"9.0.0\", \"Text_EN\": \"" + new string('x', 1 << 20) + "\" } }", 200 },   // 1 MB
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_is_not_sound_is_logged_once_and_shows_nothing(string body, int status)
    {
        using var config = new LoopbackServer(body, status);
        BootAgainst(config);
        // Further frames give a late popup or a repeated warning the chance to appear.
        RunFrames(10);

        Assert.Null(PopupManager.Instance.currentPopup);
        Assert.False(FBDBManager.Instance.IsReady);
        Assert.Null(FBDBManager.Instance.UpdateCheckData);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Remote configuration", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stalled_server_times_out_while_the_game_plays_on()
    {
        using var config = new LoopbackServer(_ => new LoopbackServer.Reply(200, Document("9.0.0"), TimeSpan.FromSeconds(30)));
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
        Boot(new Chevronade.shell.startup.RunDescription { Seed = 1, Services = new() { ProbeUrl = probe.Url, RemoteConfigUrl = config.Url } });
        Assert.True(GameHttp.WaitIdle(TimeSpan.FromSeconds(10)));          // the probe
        // A little game time lets the check notice the probe's answer and send its own request.
        RunSeconds(0.15f);
        Assert.True(SpinWait.SpinUntil(() => config.Requests == 1, TimeSpan.FromSeconds(10)), "the document was not asked for");

        RunSeconds(1f);                                                     // frames run while the server holds its answer
        // A zero wait returns at once, and false means the document request is still out.
        Assert.False(GameHttp.WaitIdle(TimeSpan.Zero));
        Assert.Null(PopupManager.Instance.currentPopup);

        // Settle waits up to 20 s of real time, enough for the client's 10 s limit to end a
        // request the server would hold for 30.
        Settle();

        Assert.Null(PopupManager.Instance.currentPopup);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no answer within 10 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_addresses_the_servers_hear_nothing()
    {
        using var config = new LoopbackServer(Document("9.0.0"));
        // This boot knows the document's address, but without a probe it counts as offline and
        // must not ask.
        BootOnline(new ServiceSettings { RemoteConfigUrl = config.Url });      // no probe: offline
        RunSeconds(1f);
        Quit();
        BootOnline(new ServiceSettings { ProbeUrl = probe.Url });              // no document
        RunSeconds(1f);

        Assert.Equal(0, config.Requests);
        Assert.Empty(Banners());
        Assert.Null(PopupManager.Instance.currentPopup);
    }

    /// <summary>
    /// 1.1000.0 equals 2.0.0 because one major step weighs the same as 1000 minor ones, so minor
    /// numbers order correctly only below 1000.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("2.0.0", "1.99.99", 1)]
    [InlineData("1.1000.0", "2.0.0", 0)]                                      // a limit of the scheme: they compare equal
    [InlineData("1.2.3.4", "1.2.3", 0)]                                       // only three parts count
    public void Versions_compare_by_their_three_numbers(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(FBDBManager.GetVersionString2Integer(a) - FBDBManager.GetVersionString2Integer(b)));
}
