/*
 * Checks the single country lookup that may choose the insignia set at start-up, using loopback
 * servers in place of the network. One server answers the connection probe and is shared by a
 * test's boots; another gives the country reply and counts its requests. BootAsking sets the
 * culture, boots and alternates between waiting for requests and running frames until the lookup
 * has been handled. Tests then read the insignia set and the stored marker that says whether the
 * question is settled.
 */
using System.Globalization;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.startup;

namespace Chevronade.Tests.shell.startup;

public class IpCountryLookupTests : GameTest
{
    // The lookup is asked only of a verified connection.
    readonly LoopbackServer probe = LoopbackServer.Probe();

    public override void Dispose()
    {
        // The fixture is torn down first, so the probe server is still there for as long as the
        // game is.
        base.Dispose();
        probe.Dispose();
    }

    RunDescription Asking(LoopbackServer server) => new() { Seed = 1, IpCountryUrl = server.Url, Services = new() { ProbeUrl = probe.Url } };

    // Boots on a device of that culture asking the server, and lets the probe and the one lookup finish.
    void BootAsking(LoopbackServer server, string culture = "en-CA")
    {
        Application.SystemCulture = CultureInfo.GetCultureInfo(culture);
        Boot(Asking(server));
        // A finished request is acted on only when frames run, and the lookup starts only after
        // the probe has succeeded. One round therefore serves the probe and the next the lookup,
        // with a third to spare.
        for (int round = 0; round < 3; round++)
        {
            Assert.True(GameHttp.WaitIdle(TimeSpan.FromSeconds(15)));
            RunSeconds(0.25f);
        }
    }

    /// <summary>
    /// Gives 1 once the question is settled and 0 while it is still open, which is also the value
    /// when nothing was stored.
    /// </summary>
    static int Checked() => Preferences.Plain.GetInt(GameStart.COUNTRY_IP_CHECKED);

    [Theory]
    [InlineData("en-CA", "203.0.113.9;CA;CAN;Canada", "CA")]
    [InlineData("en-GB", "203.0.113.9;GB;GBR;United Kingdom", "GB")]
    [InlineData("en-US", "203.0.113.9;US;USA;United States", "US")]
    [InlineData("zh-TW", "203.0.113.9;HK;HKG;Hong Kong", "CN")]
    [InlineData("zh-TW", "203.0.113.9;TW;TWN;Taiwan", "TW")]
    public void A_country_line_picks_the_insignia_set_once_and_for_good(string culture, string reply, string set)
    {
        using var server = new LoopbackServer(reply);
        BootAsking(server, culture);

        // The set does not simply copy the country code: a zh-TW device answered with HK ends up
        // with CN, while TW keeps TW.
        Assert.Equal(set, LocalizationText.GetInsgniaType());
        Assert.Equal(set, Preferences.Masked.GetString(LocalizationText.INSIGNIA_TYPE));
        Assert.Equal(1, Checked());
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("203.0.113.9", StringComparison.Ordinal));   // the reply is never logged

        // The second start is given the same server, and its request count must stay at 1 because
        // the stored marker closes the question.
        Relaunch(Asking(server));
        GameHttp.WaitIdle(TimeSpan.FromSeconds(15));
        RunSeconds(0.5f);
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData(200, "")]                               // nothing
    [InlineData(200, "CAN")]                            // one field
    [InlineData(200, "1.2.3.4;CA")]                      // two fields
    [InlineData(200, "1.2.3.4;CA;Canada")]               // the third field is no code
    [InlineData(200, "1.2.3.4;CA;C4N")]
    [InlineData(404, "1.2.3.4;CA;CAN")]                  // a failure page that happens to have three fields
    [InlineData(200, "1.2.3.4;CA;CAN;" + LongTail)]      // longer than any country line
    public void A_reply_that_is_no_country_line_changes_nothing_and_is_asked_again_next_start(int status, string reply)
    {
        using var server = new LoopbackServer(reply, status);
        BootAsking(server);

        // US is the set start-up picked for en-CA before asking; a rejected reply leaves it, and
        // the marker stays 0 so that a later start can ask again.
        Assert.Equal("US", LocalizationText.GetInsgniaType());
        Assert.Equal(0, Checked());
        // Contains is true for a zero-length argument, so the length test keeps an empty reply
        // from matching every log line.
        Assert.DoesNotContain(Log.Lines, l => reply.Length > 0 && l.Message.Contains(reply, StringComparison.Ordinal));
    }

    /// <summary>
    /// Has to be a constant because it is used in an attribute argument; joining literals with +
    /// still gives one.
    /// </summary>
    const string LongTail =
        "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx" +
        "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx" +
        "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx" +
        "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx" +
        "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx" +
        "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx";

    [Fact]
    public void A_set_the_player_chose_stays_whatever_the_country()
    {
        using var server = new LoopbackServer("203.0.113.9;CA;CAN;Canada");
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-CA");
        Boot();
        // Stored by a run that was given no lookup address, so the choice is already there when
        // the run that may ask begins.
        LocalizationText.SetInsigniaType("KR");              // chosen in the country popup
        Quit();

        BootAsking(server);

        Assert.Equal("KR", LocalizationText.GetInsgniaType());
        // The question counts as settled although the set did not follow the country, so later
        // starts have no reason to ask.
        Assert.Equal(1, Checked());
    }

    [Fact]
    public void Other_system_languages_and_an_empty_address_ask_nothing()
    {
        using var server = new LoopbackServer("203.0.113.9;FR;FRA;France");
        // Here the address is given but the language is not one that is asked about; the second
        // boot turns this round, with an English system and no address.
        BootAsking(server, "fr-FR");
        Quit();
        Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");
        Boot();
        RunSeconds(0.5f);

        Assert.Equal(0, server.Requests);
    }
}
