/*
 * Checks the two choice lists, language and insignia set: their row layout, where they open
 * scrolled to, and what a tap changes. The tests enter the lobby, open a list through PopupManager
 * or the setting popup, then read labels, sprites, banners and stored preferences. The choice
 * itself is held by LocalizationText, which is also where tests set it before opening a list.
 */
using System.Globalization;
using Chevronade.army;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.ui;

namespace Chevronade.Tests.shell.popups;

/// <summary>The language and insignia-set lists, opened as the setting popup's two buttons open them.</summary>
public class ChoicePopupTests : GameTest
{
    /// <summary>
    /// Fixes the system culture before the game starts, so the starting language and insignia set
    /// do not depend on the machine running the tests.
    /// </summary>
    public ChoicePopupTests() => Application.SystemCulture = CultureInfo.GetCultureInfo("en-US");

    T Open<T>(PopupType type) where T : ChoicePopup
    {
        var popup = (T)PopupManager.Instance.ShowPopup(type)!;
        // The popup gets two frames to lay out its rows and set its scroll position before a test
        // reads them.
        RunFrames(2);
        return popup;
    }

    [Fact]
    public void The_rows_come_from_the_buttons_three_to_a_row()
    {
        EnterLobby();
        var languages = Open<LanguagePopup>(PopupType.LanguagePopup);
        // The heights fit 220 units a row plus 40: five rows give 1140, and the six rows of the
        // insignia list give 1360.
        Assert.Equal((5, 1140f), (languages.lineCount, languages.contentRt!.sizeDelta.Y));
        PopupManager.Instance.HideCurrentPopup();

        var sets = Open<CountryPopup>(PopupType.CountryPopup);
        Assert.Equal((6, 1360f), (sets.lineCount, sets.contentRt!.sizeDelta.Y));
        PopupManager.Instance.HideCurrentPopup();

        // A set hidden from the grid counts nothing.
        var hidden = (CountryPopup)PopupManager.Instance.ShowPopup(PopupType.CountryPopup)!;
        // Set before the popup's first frames run, which is why this case does not go through
        // Open.
        hidden.countryItemButtons[^1].buttonCount = 0;
        RunFrames(2);
        Assert.Equal((5, 1140f), (hidden.lineCount, hidden.contentRt!.sizeDelta.Y));
    }

    /// <summary>
    /// The position is 1 at the top and 0 at the bottom, that is 1 - row / (rows - 1). Index 8 with
    /// three to a row is row 2, so of five rows it gives 1 - 2/4 = 0.5; index 7 is also row 2, and
    /// of six rows gives 1 - 2/5 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(PopupType.LanguagePopup, "HI", 0.5f)]   // index 8: row 2 of rows 0 to 4
    [InlineData(PopupType.LanguagePopup, "PT", 0f)]     // the last row: the bottom
    [InlineData(PopupType.LanguagePopup, "EN", 1f)]
    [InlineData(PopupType.CountryPopup, "GB", 0.6f)]    // index 7: row 2 of rows 0 to 5
    [InlineData(PopupType.CountryPopup, "HI", 0f)]
    public void The_list_opens_scrolled_to_the_current_choice(PopupType type, string code, float position)
    {
        EnterLobby();
        if (type == PopupType.LanguagePopup) LocalizationText.SetLanguage(code);
        else LocalizationText.SetInsigniaType(code);
        var popup = Open<ChoicePopup>(type);
        Assert.Equal(position, popup.scrollRect!.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Tapping_a_language_switches_the_game_to_it_once()
    {
        EnterLobby();
        Open<LanguagePopup>(PopupType.LanguagePopup);
        Assert.Equal("Français", LabelOf("Language FR"));

        Tap("Language FR");

        Assert.Equal("FR", Preferences.Masked.GetString(LocalizationText.COUNTRY));
        Assert.Equal("Entraînement", LabelOf("TrainingScrollPanelTab"));
        Assert.Equal("Niveau 1-1", LabelOf("StageLabel"));
        Assert.Equal("start_fr", SpriteManager.Instance.localizedTitleStartSpr!.name);
        Assert.Equal(GameFonts.BuiltIn, SpriteManager.Instance.localizedFont!.name);
        Assert.Equal(["Langue : français\nInsignes : US Army"], Banners());
        Assert.Equal("Langue", LabelOf("TitleRibbon"));
        Assert.Equal(Find("Language FR").GetComponent<Image>()!.sprite, SpriteManager.Instance.buttonColorGreen);
        Assert.Equal(Find("Language EN").GetComponent<Image>()!.sprite, SpriteManager.Instance.buttonColorWhite);

        // The first banner must be gone, or it could not be told from one raised by the second
        // tap. The label is then spoiled to reveal a refresh.
        RunUntil(() => Banners().Length == 0, 5, "the banner gone");
        Find("TrainingScrollPanelTab").GetComponentInChildren<Text>()!.text = "stale";
        Tap("Language FR");
        Assert.Empty(Banners());
        Assert.Equal("stale", LabelOf("TrainingScrollPanelTab"));   // nothing was refreshed
    }

    [Fact]
    public void Tapping_a_set_redraws_the_board_and_renames_the_ranks_and_both_choices_survive_a_restart()
    {
        EnterLobby(WithArmy(3, 3));
        Open<LanguagePopup>(PopupType.LanguagePopup);
        Tap("Language DE");
        PopupManager.Instance.HideCurrentPopup();
        // Waits out the language banner, so that the next check sees the insignia banner alone.
        RunUntil(() => Banners().Length == 0, 5, "the banner gone");
        Open<CountryPopup>(PopupType.CountryPopup);
        Assert.Equal("Russische Landstreitkräfte", LabelOf("Country RU"));   // set names in the current language

        Tap("Country GB");

        Assert.Equal(["Abzeichen jetzt: British Army"], Banners());
        Assert.Equal("Corporal", LocalizationText.GetRankText(3));
        // Limited to visible items with a rank, since an empty slot has no rank sprite to compare.
        Assert.All(EngineObject.FindObjectsOfType<DragAndDropItem>().Where(i => i.gameObject.activeInHierarchy && i.rank > 0),
            item => Assert.StartsWith("gb_rank_", item.GetComponent<Image>()!.sprite!.name));

        // Starts the game again, so both choices have to come back from what was stored.
        Relaunch();
        Assert.Equal(("DE", "GB"), (LocalizationText.GetLanguage(), LocalizationText.GetInsgniaType()));
    }

    [Fact]
    public void The_setting_popups_buttons_open_the_lists_and_the_setting_popup_shows_the_new_language()
    {
        EnterLobby();
        Tap("OptionButton");
        LetPopupOpen();
        // Held here because the current popup changes once a list opens on top.
        var setting = PopupManager.Instance.currentPopup!;
        Tap("CountryButton");
        Assert.IsType<CountryPopup>(PopupManager.Instance.currentPopup);
        PopupManager.Instance.HideCurrentPopup();
        RunFrames(2);
        Tap("LanguageButton");
        RunFrames(2);
        Assert.IsType<LanguagePopup>(PopupManager.Instance.currentPopup);

        Tap("Language KR");

        // Inactive children are searched too, so the title is found even if the setting popup is
        // hidden behind the list.
        Assert.Equal("설정", setting.GetComponentInChildren<Text>(includeInactive: true)!.text);
    }
}
