/*
 * Covers the popup stack, the dimming behind it and the back key. Opened popups are kept in
 * reservedPopups with the newest last and also held as currentPopup, while one shared dimming
 * object moves among the siblings to lie just under the top popup. The tests open popups directly
 * or through taps and the back key, and run a frame before looking at what a closing leaves
 * behind.
 */
using Chevronade.progression;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

public class PopupManagerTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;

    [Fact]
    public void A_popup_opened_over_another_keeps_it_under_the_dimming_and_closing_it_brings_the_first_back_on_top()
    {
        EnterLobby();
        var first = Popups.ShowPopup(PopupType.UpdatePopup)!;
        var second = Popups.ShowPopup(PopupType.QuitPopup)!;
        var dimming = Popups.background!.transform;

        Assert.Same(second, Popups.currentPopup);
        Assert.True(first.gameObject.activeSelf);
        // A lower sibling index lies further back. The order is first popup, dimming, second
        // popup, so the first stays active but is covered; after the closing the dimming has moved
        // beneath it.
        Assert.True(first.transform.GetSiblingIndex() < dimming.GetSiblingIndex());
        Assert.True(dimming.GetSiblingIndex() < second.transform.GetSiblingIndex());

        Popups.HideCurrentPopup();
        RunFrames(1);

        Assert.Same(first, Popups.currentPopup);
        Assert.True(second.IsDestroyed);
        Assert.True(dimming.gameObject.activeSelf);
        Assert.True(dimming.GetSiblingIndex() < first.transform.GetSiblingIndex());
        Assert.Equal([first], Popups.reservedPopups);
    }

    /// <summary>
    /// One popup is opened and three closings follow. The two extra ones meet an empty stack and
    /// must neither fail nor bring the dimming back.
    /// </summary>
    [Fact]
    public void Closing_with_nothing_left_on_the_stack_only_hides_the_dimming()
    {
        EnterLobby();
        Popups.ShowPopup(PopupType.QuitPopup);

        Popups.HideCurrentPopup();
        Popups.HideCurrentPopup();           // a popup that closes itself and then hands on closes twice
        Popups.TurnOffCurrentPopup();
        RunFrames(1);

        Assert.Null(Popups.currentPopup);
        Assert.Empty(Popups.reservedPopups);
        Assert.False(Popups.background!.gameObject.activeSelf);
    }

    [Fact]
    public void A_popup_opens_from_nothing_to_full_size_in_a_tenth_of_a_second()
    {
        EnterLobby();
        var popup = Popups.ShowPopup(PopupType.QuitPopup)!;
        // The scale is zero right after opening, which is why tests wait with LetPopupOpen before
        // they tap inside a popup.
        Assert.Equal(0f, popup.transform.localScale.X);

        RunSeconds(0.1f);

        Assert.Equal(1f, popup.transform.localScale.X, 3);
    }

    [Fact]
    public void The_back_key_closes_an_open_list_first_then_asks_to_quit_and_then_closes_that_question()
    {
        EnterLobby();
        var ui = UIControlManager.Instance;
        Tap("TrainingScrollPanelTab");
        Assert.NotNull(ui.gameBoardPanel!.currentScrollPanel);
        Assert.True(ui.closePopupButton!.activeSelf);

        // Each press undoes one thing. The first closes the list and brings the battle button back
        // without opening a popup, and only the next one asks to quit.
        PressBack();
        Assert.Null(ui.gameBoardPanel.currentScrollPanel);
        Assert.True(ui.battleButton!.activeSelf);
        Assert.Null(Popups.currentPopup);

        PressBack();
        Assert.IsType<QuitPopup>(Popups.currentPopup);

        PressBack();
        RunFrames(1);
        Assert.Null(Popups.currentPopup);
    }

    [Fact]
    public void The_back_key_never_closes_the_update_popup()
    {
        EnterLobby();
        Popups.ShowPopup(PopupType.UpdatePopup);

        PressBack();
        // The frame gives a closing time to take effect, so a popup that was merely about to
        // vanish would not pass.
        RunFrames(1);

        Assert.Equal(PopupType.UpdatePopup, Popups.currentPopup!.popupType);
    }

    [Fact]
    public void Tapping_the_open_lists_own_tab_closes_it_and_brings_back_the_battle_button()
    {
        EnterLobby();
        var ui = UIControlManager.Instance;
        Tap("ShopScrollPanelTab");
        // Going from shop to quests replaces the list without closing it in between. Tapping the
        // quest tab a second time then counts as closing, because its list is the open one.
        Tap("QuestScrollPanelTab");                         // another tab changes the list
        Assert.Equal(ScrollPanelType.QuestScrollPanel, ui.gameBoardPanel!.currentScrollPanel!.scrollPanelType);

        Tap("QuestScrollPanelTab");

        Assert.Null(ui.gameBoardPanel.currentScrollPanel);
        Assert.True(ui.battleButton!.activeSelf);
        Assert.False(ui.closePopupButton!.activeSelf);
    }

    [Fact]
    public void The_quit_popups_button_quits()
    {
        EnterLobby();
        PressBack();
        LetPopupOpen();

        Tap("Button");

        Assert.True(Host.QuitRequested);
    }
}
