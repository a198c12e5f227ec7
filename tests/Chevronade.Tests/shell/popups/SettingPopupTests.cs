/*
 * Each test starts its own run with a chosen set of links, opens the settings from the lobby and
 * works the popup by taps. What leaves the game is read from the host's shell, which records
 * opened addresses and the clipboard. Links are handed over in the run description and therefore
 * have to be settled before the start, whereas device details are read when the mail button is
 * tapped.
 */
using System.Globalization;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.popups;
using Chevronade.shell.startup;

namespace Chevronade.Tests.shell.popups;

/// <summary>The setting popup as a player meets it: its grid, its scroll, the ids and the outward links.</summary>
public class SettingPopupTests : GameTest
{
    /// <summary>
    /// A valid entry for each link used here: a bare mail address for support and https addresses
    /// for the others. The tests share this dictionary, so one that needs other links works on a
    /// copy.
    /// </summary>
    static readonly Dictionary<string, string> everyLink = new()
    {
        [Links.Support] = "help@example.org",
        [Links.OtherGames] = "https://example.org/games",
        [Links.Facebook] = "https://example.org/page",
        [Links.FacebookGroup] = "https://example.org/group",
        [Links.Instagram] = "https://example.org/photos",
        [Links.YouTube] = "https://example.org/videos",
        [Links.YouTubeKorean] = "https://example.org/videos-ko",
        [Links.YouTubeJapanese] = "https://example.org/videos-ja",
        [Links.Cafe] = "https://example.org/forum",
    };

    static RunDescription WithLinks(Dictionary<string, string> links) => new() { Seed = 1, Services = new ServiceSettings { Links = links } };

    void OpenSettings(RunDescription run)
    {
        EnterLobby(run);
        Tap("OptionButton");
        LetPopupOpen();
    }

    /// <summary>
    /// Looks the popup up anew on each use, so after a closing and reopening it gives the new popup
    /// and not the closed one. It fails the test if something else is on top.
    /// </summary>
    static SettingPopup Settings => Assert.IsType<SettingPopup>(PopupManager.Instance.currentPopup);

    static bool Shows(string name) => GameObject.Find(name) is not null;

    [Fact]
    public void The_popup_reopens_where_it_was_scrolled_to()
    {
        OpenSettings(WithLinks(everyLink));
        Settings.scroll!.verticalNormalizedPosition = 0.25f;
        PressBack();
        Tap("OptionButton");
        LetPopupOpen();

        // The position is read from the popup opened second, so it must have been kept outside the
        // popup that was closed.
        Assert.Equal(0.25f, Settings.scroll!.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_empty_or_bad_link_hides_its_button_and_the_grid_shrinks()
    {
        OpenSettings(WithLinks(everyLink));
        float full = Settings.contentRt!.sizeDelta.Y;
        Assert.True(Shows("FacebookButton"));
        Quit();

        // Four links drop out in three ways: one has the wrong scheme, two are empty and one is
        // missing altogether. That takes the 15 buttons to 11.
        var fewer = new Dictionary<string, string>(everyLink) { [Links.Facebook] = "http://example.org/page", [Links.Instagram] = "", [Links.OtherGames] = "" };
        fewer.Remove(Links.FacebookGroup);
        OpenSettings(WithLinks(fewer));

        Assert.False(Shows("FacebookButton"));
        Assert.False(Shows("InstagramButton"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Links:Facebook 'http://example.org/page' is not an https address"));
        // 15 buttons to 11 (the forum and the rating are never there here): five rows to four.
        Assert.Equal((SettingPopup.ContentHeight(15), SettingPopup.ContentHeight(11)), (full, Settings.contentRt!.sizeDelta.Y));
        // Three buttons share a row: 15 fill five rows, and 11 need four with the last one not
        // full, so the height falls by exactly one cell.
        Assert.Equal(full - SettingPopup.CellHeight, Settings.contentRt.sizeDelta.Y);
    }

    [Theory]
    [InlineData("en-US", false, "https://example.org/videos")]
    [InlineData("ko-KR", true, "https://example.org/videos-ko")]
    [InlineData("ja-JP", false, "https://example.org/videos-ja")]
    public void The_forum_is_for_Korean_systems_and_the_video_channel_follows_the_language(string culture, bool forum, string videos)
    {
        // The culture is set before the run starts, because the popup chooses its buttons and its
        // video link from it.
        Application.SystemCulture = CultureInfo.GetCultureInfo(culture);
        OpenSettings(WithLinks(everyLink));
        Assert.Equal(forum, Shows("CafeButton"));

        // Position 0 is the lower end of the scroll, and the step lets the content move there, so
        // that the tap lands on a button in view.
        Settings.scroll!.verticalNormalizedPosition = 0f;
        Step();
        Tap("YouTubeButton");

        Assert.Equal(videos, Host.Shell.OpenedUrls.Last());
    }

    [Fact]
    public void The_mail_link_reaches_the_shell_exactly_and_ends_the_rating_offers()
    {
        OpenSettings(WithLinks(everyLink));
        // These are set after the popup has opened and still appear in the mail, so the text is
        // put together at the tap. Spaces, line breaks and colons must arrive as %20, %0A and %3A.
        SystemInfo.deviceModel = "Maker Model 7";
        SystemInfo.operatingSystem = "Linux 6.1";
        Settings.scroll!.verticalNormalizedPosition = 0f;
        Step();

        Tap("EmailButtonInSettingPopup");

        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.Equal("mailto:help@example.org?subject=Chevronade&body=Write%20Here%0A%0A%0A%0A________%0A%0ADevice%20Model%20%3A%20Maker%20Model%207"
            + "%0A%0ADevice%20OS%20%3A%20Linux%206.1%0A%0ADevice%20Id%20%3A%20" + id + "%0A%0A________", Host.Shell.OpenedUrls.Last());
        // Writing to support also sets the stored rating flag, so the mail button has an effect
        // inside the game too.
        Assert.True(Preferences.Masked.GetBool(PopupManager.IS_RATING));
    }

    [Fact]
    public void A_support_address_with_more_than_an_address_is_dropped()
    {
        // The part after the question mark would add a second recipient to the mail. The whole
        // entry is rejected rather than shortened, and the button is missing as with no link at
        // all.
        OpenSettings(WithLinks(new() { [Links.Support] = "help@example.org?cc=other@example.org" }));

        Assert.False(Shows("EmailButtonInSettingPopup"));
    }

    [Fact]
    public void The_ids_are_shown_and_copied_whole()
    {
        OpenSettings(new RunDescription { Seed = 1 });
        Tap("IdButton");
        LetPopupOpen();

        Assert.StartsWith("User Id : " + SystemInfo.deviceUniqueIdentifier + "\nDevice Id : ", LabelOf("IdText"));
        Tap("CopyButton");
        // The clipboard must equal the label, both ids and the line break included.
        Assert.Equal(LabelOf("IdText"), Host.Shell.Clipboard);
        Assert.Contains("Copied to Clipboard.", Banners());
    }

    [Fact]
    public void The_version_label_names_the_version()
    {
        OpenSettings(new RunDescription { Seed = 1 });

        Assert.Equal("ver." + Application.version, LabelOf("AppVersionText"));
    }
}
