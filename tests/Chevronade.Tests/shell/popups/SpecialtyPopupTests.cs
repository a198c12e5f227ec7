/*
 * Follows the choice of a specialty for a rank through three stacked popups: selection,
 * information and confirmation. A training row opens the first, Choose moves on to the second, and
 * its select button leads to the third, whose Yes pays and applies the choice. The tests set
 * training levels, specialties and jewels after entering the lobby and before opening the
 * selection, then compare the game data with the badges on the board. The badge on a row takes a
 * shorter way and opens the information alone.
 */
using Chevronade.army;
using Chevronade.progression;
using Chevronade.Tests.progression;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

public class SpecialtyPopupTests : ListTest
{
    static PopupManager Popups => PopupManager.Instance;

    /// <summary>
    /// Ranks count from 1 and the lists from 0, so rank 12 is at index 11. The same index serves
    /// the training levels, the specialties and the rows.
    /// </summary>
    const int Rank12 = 11;                                              // its training row

    // The training row of a rank in the specialty state: its button opens the selection.
    SpecialtySelectPopup OpenSelection(int index)
    {
        Open(ScrollPanelType.TrainingScrollPanel);
        TapButton(Row(index));
        LetPopupOpen();
        // Stops with a clear message if the row did not open the selection, for instance because
        // its training level was not set beforehand.
        return Popups.Top<SpecialtySelectPopup>() ?? throw new Xunit.Sdk.XunitException("no selection opened");
    }

    /// <summary>
    /// The buttons are named by their place in the offer, not by specialty. With 2 to 7 on offer,
    /// specialty 3 is at index 1 and its button is "Specialty 1". One that is not offered gives -1,
    /// a name that no place in the offer has.
    /// </summary>
    void Choose(int specialty)
    {
        var selection = Popups.Top<SpecialtySelectPopup>()!;
        TapOnTop("Specialty " + selection.m_LImgNum.IndexOf(specialty));
        LetPopupOpen();
    }

    static string[] OfferedTitles(SpecialtySelectPopup popup) => [.. popup.m_SpecialityText.Select(t => t.text)];

    static string Title(int specialty) => LocalizationText.GetText("SPECIALTY_TITLE_" + specialty)!;

    /// <summary>
    /// The dimming is checked on its own, because it could stay visible over the lobby after the
    /// last popup has left the stack.
    /// </summary>
    bool NothingOpen() => Popups.currentPopup is null && Popups.reservedPopups.Count == 0 && !Popups.background!.gameObject.activeSelf;

    [Fact]
    public void At_training_10_the_first_specialty_is_free_and_every_insignia_of_the_rank_wears_it()
    {
        EnterLobby(WithArmy(12, 3, 12));
        GameDataManager.trainingLevels[Rank12] = 10;
        GameDataManager.jewel = 50;

        var selection = OpenSelection(Rank12);
        // The rank still has specialty 1, which is left out, so six of the seven remain.
        Assert.Equal([2, 3, 4, 5, 6, 7], selection.m_LImgNum);
        Assert.Equal([Title(2), Title(3), Title(4), Title(5), Title(6), Title(7)], OfferedTitles(selection));

        Choose(3);
        var info = Assert.IsType<SpecialtyInfoPopup>(Popups.currentPopup);
        Assert.Equal(SpecialtyInfoPopup.SelectionHeight, info.popupRect!.sizeDelta.Y);
        Assert.True(info.m_goBuyButton!.activeSelf);
        Assert.Equal(LocalizationText.GetText("FREE"), info.m_BuyPrice!.text);
        Assert.False(info.m_BuyIcon!.gameObject.activeSelf);
        Assert.Equal(Title(3), info.m_ClassTitle!.text);

        TapOnTop("SelectButton");
        LetPopupOpen();
        var confirm = Assert.IsType<SpecialtyConfirmPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.FormatText("SPECIALTY_CONFIRM", LocalizationText.GetRankText(12), Title(1), Title(3)), confirm.ConfirmDesc!.text);
        TapOnTop("YesButton");

        Assert.Equal(3, GameDataManager.rankSpecialties[Rank12]);
        // The first choice is free: the 50 jewels are untouched, though they would not cover the
        // 1000 a later change costs.
        Assert.Equal(50, (int)GameDataManager.jewel);
        Assert.True(NothingOpen());
        var badge = SpriteManager.Instance.GetSpeialtySpr(3);
        // Cells 0 and 2 hold rank 12 and wear the new badge, while cell 1 holds rank 3 and must
        // not.
        Assert.Same(badge, MapManager.Instance.Cell(0)!.GetItem()!.specialtyimage!.sprite);
        Assert.Same(badge, MapManager.Instance.Cell(2)!.GetItem()!.specialtyimage!.sprite);
        Assert.NotSame(badge, MapManager.Instance.Cell(1)!.GetItem()!.specialtyimage!.sprite);
        Assert.Contains(LocalizationText.FormatText("SELECT_SPECIALTY_3", LocalizationText.GetRankText(12), Title(3)), Banners());

        // The list came back with the badge on the row, which trains again, for gold.
        var row = Row(Rank12);
        Assert.Same(badge, row.specialtyImage!.sprite);
        // Gold is supplied only now, for the training step from 10 to 11, so the drop in coins
        // belongs to that step and not to the choice.
        GameDataManager.coin = 10_000_000;
        TapButton(row);
        Assert.Equal(11, GameDataManager.trainingLevels[Rank12]);
        Assert.True(GameDataManager.coin < 10_000_000);

        Relaunch(WithArmy(12));
        Assert.Equal(3, GameDataManager.rankSpecialties[Rank12]);       // the choice is saved
    }

    [Fact]
    public void At_training_99_a_change_costs_1000_jewels_and_rebuilds_the_board()
    {
        EnterLobby(WithArmy(12, 12));
        GameDataManager.trainingLevels[Rank12] = 99;
        GameDataManager.rankSpecialties[Rank12] = 4;
        GameDataManager.jewel = 1500;
        // Kept from before the change, so that the test can tell a rebuilt insignia from one that
        // merely got a new picture.
        var before = MapManager.Instance.Cell(0)!.GetItem()!;

        var selection = OpenSelection(Rank12);
        // The current specialty 4 is missing from the offer, and specialty 1 can be chosen again.
        Assert.Equal([1, 2, 3, 5, 6, 7], selection.m_LImgNum);
        Choose(2);
        var info = Popups.Top<SpecialtyInfoPopup>()!;
        Assert.Equal("1,000", info.m_BuyPrice!.text);
        Assert.True(info.m_BuyIcon!.gameObject.activeSelf);
        TapOnTop("SelectButton");
        LetPopupOpen();
        // The same price is written as "1,000" in the information and as "1000" in the
        // confirmation, so the two texts cannot share one expected value.
        Assert.Equal(LocalizationText.FormatText("SPECIALTY_CONFIRM2", LocalizationText.GetRankText(12), Title(4), Title(2), "1000"),
            Popups.Top<SpecialtyConfirmPopup>()!.ConfirmDesc!.text);
        TapOnTop("YesButton");

        // 1500 jewels less 1000 leave 500.
        Assert.Equal(500, (int)GameDataManager.jewel);
        Assert.Equal(2, GameDataManager.rankSpecialties[Rank12]);
        Assert.True(before.IsDestroyed);                                 // every insignia made anew with its badge
        Assert.Same(SpriteManager.Instance.GetSpeialtySpr(2), MapManager.Instance.Cell(0)!.GetItem()!.specialtyimage!.sprite);
        Assert.True(NothingOpen());
    }

    [Fact]
    public void Short_of_1000_jewels_the_change_is_refused_in_blue_before_and_after_the_confirmation()
    {
        EnterLobby(WithArmy(12));
        GameDataManager.trainingLevels[Rank12] = 99;
        GameDataManager.rankSpecialties[Rank12] = 4;
        GameDataManager.jewel = 900;
        OpenSelection(Rank12);
        Choose(2);

        TapOnTop("SelectButton");
        // 900 jewels are too few for the change, so the confirmation does not open and the
        // information stays on top.
        Assert.IsType<SpecialtyInfoPopup>(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("NOT_ENOUGH_JEWEL_LOBBY")!], Banners());
        Assert.Equal(EffectManager.Blue with { a = 0.8f }, Scene.Active.FindObjectsOfType<TextEffect>().Single().background!.color);

        // Enough when the information looked, too little by the time Yes is pressed.
        GameDataManager.jewel = 1000;
        // Exactly 1000 is enough to get through. The amount then falls while the confirmation is
        // open, which shows that Yes checks it again and does not rely on the earlier look.
        TapOnTop("SelectButton");
        LetPopupOpen();
        GameDataManager.jewel = 900;
        TapOnTop("YesButton");

        Assert.Equal(900, (int)GameDataManager.jewel);
        Assert.Equal(4, GameDataManager.rankSpecialties[Rank12]);
        Assert.IsType<SpecialtyInfoPopup>(Popups.currentPopup);          // only the confirmation closed
        // The selection and the information remain, so the player is back at the step before the
        // confirmation.
        Assert.Equal(2, Popups.reservedPopups.Count);
    }

    /// <summary>
    /// The stack goes from three popups to two, to one and to none, one tap each, and the specialty
    /// is still 1 at the end.
    /// </summary>
    [Fact]
    public void No_and_the_closes_step_back_one_popup_at_a_time_and_leave_nothing_behind()
    {
        EnterLobby(WithArmy(12));
        GameDataManager.trainingLevels[Rank12] = 10;
        OpenSelection(Rank12);
        Choose(5);
        TapOnTop("SelectButton");
        LetPopupOpen();

        TapOnTop("NoButton");
        Assert.IsType<SpecialtyInfoPopup>(Popups.currentPopup);
        TapOnTop("CloseButton");
        Assert.IsType<SpecialtySelectPopup>(Popups.currentPopup);
        Assert.Single(Popups.reservedPopups);
        TapOnTop("CloseButton");

        Assert.True(NothingOpen());
        Assert.Equal(1, GameDataManager.rankSpecialties[Rank12]);
    }

    [Fact]
    public void A_badge_only_informs_and_its_close_leaves_no_dimming()
    {
        EnterLobby(WithArmy(12));
        GameDataManager.rankSpecialties[Rank12] = 6;

        Open(ScrollPanelType.TrainingScrollPanel);
        // Taps the badge inside the row, not the row's training button. The information then opens
        // with no selection beneath it, at its own height and without the buy button, so a single
        // close has to empty the stack.
        TapRect((RectTransform)Row(Rank12).selectSpecialtyInfoButton!.transform);
        LetPopupOpen();
        var info = Assert.IsType<SpecialtyInfoPopup>(Popups.currentPopup);
        Assert.Equal(SpecialtyInfoPopup.InfoHeight, info.popupRect!.sizeDelta.Y);
        Assert.False(info.m_goBuyButton!.activeSelf);
        Assert.Equal(LocalizationText.GetText("SPECIALTY_DESC_6"), info.m_ClassDesc!.text);

        TapOnTop("CloseButton");
        Assert.True(NothingOpen());
    }
}
