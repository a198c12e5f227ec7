/*
 * Follows purchases that ask for confirmation, from the tap on a list row through the popup to the
 * jewels, levels, banners and analytics events that result. AskForUpgrade and AskForMedal open the
 * right list and return the popup, and Confirm taps its buy button. Several tests change the game
 * between asking and confirming, because the conditions must be checked again when the purchase is
 * made. EventsAfterQuit comes last in a test, since it ends the game to read the event files.
 */
using Chevronade.army;
using Chevronade.progression;
using System.Text.Json;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.panels;
using Chevronade.state;

namespace Chevronade.Tests.progression;

public class ConfirmedPurchaseTests : ListTest
{
    static PopupManager Popups => PopupManager.Instance;

    // The upgrade row's buy button, as a player taps it in the upgrade list.
    CommonBuyConfirmPopup AskForUpgrade(UpgradeLevelType row)
    {
        if (UIControlManager.Instance.gameBoardPanel!.currentScrollPanel is not UpgradeScrollPanel) Open(ScrollPanelType.UpgradeScrollPanel);
        TapButton(Row(UpgradeRow(row)));
        LetPopupOpen();
        return Popups.Top<CommonBuyConfirmPopup>() ?? throw new Xunit.Sdk.XunitException("no confirmation opened");
    }

    // The medal list's first row: the draw.
    CommonBuyConfirmPopup AskForMedal()
    {
        Open(ScrollPanelType.MedalScrollPanel);
        TapButton(Row(0));
        LetPopupOpen();
        return Popups.Top<CommonBuyConfirmPopup>() ?? throw new Xunit.Sdk.XunitException("no confirmation opened");
    }

    void Confirm() => TapOnTop("BuyButton");

    /// <summary>Quits, then reads the names of the events one sink was given.</summary>
    string[] EventsAfterQuit(AnalyticsSink sink)
    {
        Quit();
        var path = folder.File(Path.Combine(AnalyticsSinks.FolderName, AnalyticsWriter.FileName(sink)));
        return File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)] : [];
    }

    /// <summary>
    /// Builds a board from the few slots that matter. Army((0, 3)) puts rank 3 in the first slot
    /// and leaves the others at 0, which means empty.
    /// </summary>
    static int[] Army(params (int slot, int rank)[] placed)
    {
        var ranks = new int[GameDefine.maxCellCount];
        foreach (var (slot, rank) in placed) ranks[slot] = rank;
        return ranks;
    }

    [Fact]
    public void A_lucky_box_places_a_rank_of_its_range_in_an_empty_slot_and_can_be_bought_again()
    {
        // Slots 0 and 1 are taken, so the box has to place its rank in slot 2 or later.
        EnterLobby(WithArmy(20, 1));
        GameDataManager.jewel = 1000;
        var box = UpgradeLevelType.LuckyBoxStep2;
        int level = GameDataManager.upgradeLevels[(int)box];

        Assert.Equal("900", AskForUpgrade(box).priceText!.text);
        Confirm();
        Step();

        Assert.Equal(100, (int)GameDataManager.jewel);
        int[] board = BoardRanks();
        // The search starts at slot 2 to pass over the starting army. When nothing is found it
        // gives -1, which the range check refuses before the value is used as an index.
        int slot = Array.FindIndex(board, 2, r => r > 1);
        Assert.InRange(slot, 2, GameDefine.maxCellCount - 1);
        Assert.InRange(board[slot], 16, 20);
        // The two units of the start and the one from the box.
        Assert.Equal(3, GameDataManager.capacity);
        var unlock = Assert.IsType<CommonUnlockPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.GetRankText(board[slot]), unlock.descText!.text);
        Assert.Equal(LocalizationText.GetText("POPUP_LUCKYBOX_TITLE"), unlock.titleText!.text);
        // A box leaves its own level alone, which is what lets the same row be bought again below.
        Assert.Equal(level, GameDataManager.upgradeLevels[(int)box]);
        Assert.Equal(1800, AdmobManager.Instance.GetRemainTimeSec(TimeType.DisableCloudLoad));

        LetPopupOpen();
        TapOnTop("Button");
        Assert.Null(Popups.currentPopup);
        // Exactly the price, which must be enough and leave 0.
        GameDataManager.jewel = 900;
        AskForUpgrade(box);
        Confirm();
        Step();
        Assert.Equal(4, GameDataManager.capacity);
        Assert.Equal(0, (int)GameDataManager.jewel);
    }

    [Theory]
    [InlineData((int)UpgradeLevelType.LuckyBoxStep1, 13, 15)]
    [InlineData((int)UpgradeLevelType.LuckyBoxStep2, 16, 20)]
    [InlineData((int)UpgradeLevelType.LuckyBoxStep3, 21, 25)]
    [InlineData((int)UpgradeLevelType.LuckyBoxStep4, 26, 30)]
    public void A_box_draws_every_rank_of_its_range_both_ends_included(int box, int min, int max)
    {
        // The fixed seed makes the draws repeatable. With 300 draws over at most five ranks, a
        // rank that can come up is practically certain to do so, so a missing one means an end of
        // the range was left out.
        Random.InitState(7);
        var drawn = Enumerable.Range(0, 300).Select(_ => LuckyBox.DrawRank(box)).ToHashSet();
        // Comparing with the full run of ranks catches a missing rank and one outside the range
        // alike. For 16 to 20 the expected run starts at 16 and has five members.
        Assert.Equal(Enumerable.Range(min, max - min + 1), drawn.Order());
    }

    [Fact]
    public void A_box_on_a_full_board_is_refused_at_the_tap()
    {
        var full = new int[GameDefine.maxCellCount];
        // Fills only as many slots as the first capacity level allows, so the limit on numbers is
        // what stops the box.
        for (int i = 0; i < SpecDataManager.GetMaxCapacityCount(1); i++) full[i] = 15;
        EnterLobby(WithArmy(full));
        GameDataManager.jewel = 1000;
        Open(ScrollPanelType.UpgradeScrollPanel);

        TapButton(Row(UpgradeRow(UpgradeLevelType.LuckyBoxStep1)));

        Assert.Null(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("CAPACITY_FULL")!], Banners());
        Assert.True(Tweens.IsTweening(UIControlManager.Instance.supplyText!));          // the supply text shakes
        // There were jewels enough, so the untouched balance shows that the full board was the
        // reason.
        Assert.Equal(1000, (int)GameDataManager.jewel);
    }

    [Fact]
    public void A_board_filled_while_the_box_is_asked_for_charges_nothing_and_announces_nothing()
    {
        EnterLobby(WithArmy(15, 1));
        GameDataManager.jewel = 1000;
        AskForUpgrade(UpgradeLevelType.LuckyBoxStep1);

        // Enlisted meanwhile up to the capacity, with slots still free.
        for (int i = 0; i < SpecDataManager.GetMaxCapacityCount(); i++) GameDataManager.itemLevels[i] = Math.Max(1, GameDataManager.itemLevels[i]);
        // The slots were written directly, each empty one up to the limit getting rank 1 and the
        // others keeping theirs. The stored count has to be brought up to date, or the
        // confirmation would still see room.
        GameDataManager.CalculateCapacityCount();
        Confirm();

        // The popup was opened while there was room, so this holds only if the board is checked
        // again at the confirmation, before any jewel is taken.
        Assert.Equal(1000, (int)GameDataManager.jewel);
        Assert.Null(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("CAPACITY_FULL")!], Banners());
        Assert.Equal(SpecDataManager.GetMaxCapacityCount(), GameDataManager.capacity);
    }

    [Fact]
    public void A_box_needs_a_free_slot_as_well_as_capacity()
    {
        var full = new int[GameDefine.maxCellCount];
        Array.Fill(full, 1);
        EnterLobby(WithArmy(full));
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.MaxCapacityLevel] = 45;     // capacity above the board's slots
        // Makes sure that the capacity still has room, so that only the lack of a free slot can
        // make HasRoom false.
        Assert.True(GameDataManager.capacity < SpecDataManager.GetMaxCapacityCount());
        Assert.False(LuckyBox.HasRoom());
    }

    [Fact]
    public void The_officer_academy_in_the_US_set_plays_its_animation_and_sends_recruits_up_as_rank_10()
    {
        EnterLobby(WithArmy(Army((0, 3))));
        // The set decides which animation the popup picks, so it must be chosen before the row is
        // tapped.
        LocalizationText.SetInsigniaType("US");
        GameDataManager.jewel = 4000;
        int officer = (int)UpgradeLevelType.OfficerAcademyLevel;

        var popup = Assert.IsType<CommonBuyConfirmGifPopup>(AskForUpgrade(UpgradeLevelType.OfficerAcademyLevel));
        Assert.Equal("us_officer", popup.trigger);
        Assert.NotNull(popup.animator!.sprite);
        Confirm();

        // The 4000 jewels given were exactly the price.
        Assert.Equal(0, (int)GameDataManager.jewel);
        Assert.Equal(2, GameDataManager.upgradeLevels[officer]);
        Assert.Equal(AcademyToggleStateType.Military, GameDataManager.academyToggleState);
        Assert.Null(Popups.currentPopup);
        Open(ScrollPanelType.UpgradeScrollPanel);                                      // closed
        // Opening the list afresh builds its rows again, and the course that the purchase unlocked
        // is looked for among them.
        Open(ScrollPanelType.UpgradeScrollPanel);
        Assert.True(UpgradeRow(UpgradeLevelType.OBCLevel) >= 0);                         // the first course follows
        // Closes the list again before the enlist button is tapped.
        Open(ScrollPanelType.UpgradeScrollPanel);

        GameDataManager.enlistCount = 1;
        Tap("EnlistButton");
        Assert.Contains(10, BoardRanks());

        var engine = EventsAfterQuit(AnalyticsSink.Engine);
        // IndexOf gives -1 for an absent event. The pattern therefore first requires the showing
        // to be there, keeps its position in show, and then requires the purchase to come later. A
        // missing purchase fails too, as -1 is not greater.
        Assert.True(Array.IndexOf(engine, "SHOW_OFFICER_v3") is >= 0 and var show && Array.IndexOf(engine, "BUY_OFFICER_v3") > show,
            "shown, then bought: " + string.Join(", ", engine));
        Assert.Contains("BUY_ACADEMY", EventsAfterQuit(AnalyticsSink.App));
    }

    /// <summary>
    /// The Korean sets KR and KRN use the plain names and the American ones the names with "us_". A
    /// null trigger stands for the plain popup without an animation.
    /// </summary>
    [Theory]
    [InlineData("KR", UpgradeLevelType.NCOAcademyLevel, "nco")]
    [InlineData("KRN", UpgradeLevelType.GeneralMobilization, "general")]
    [InlineData("USMC", UpgradeLevelType.NCOAcademyLevel, "us_nco")]
    [InlineData("USAF", UpgradeLevelType.GeneralMobilization, "us_general")]
    [InlineData("JP", UpgradeLevelType.OfficerAcademyLevel, null)]    // a set the animations do not show
    [InlineData("US", UpgradeLevelType.OBCLevel, null)]               // a course without an animation
    public void The_animation_follows_the_row_and_the_insignia_set(string set, UpgradeLevelType row, string? trigger)
    {
        EnterLobby();
        LocalizationText.SetInsigniaType(set);
        // The course is listed only once the officer academy is owned, so without this there would
        // be no row to tap.
        if (row == UpgradeLevelType.OBCLevel) GameDataManager.upgradeLevels[(int)UpgradeLevelType.OfficerAcademyLevel] = 2;   // the first course listed

        var popup = AskForUpgrade(row);

        // The cast gives null for the plain popup, which then matches the null trigger of the
        // case.
        Assert.Equal(trigger, (popup as CommonBuyConfirmGifPopup)?.trigger);
        // Compares the exact type, because the animated popup also counts as a
        // CommonBuyConfirmPopup and a plain type test would accept both.
        Assert.Equal(trigger is null, popup.GetType() == typeof(CommonBuyConfirmPopup));
        var engine = EventsAfterQuit(AnalyticsSink.Engine);
        Assert.DoesNotContain("SHOW_OFFICER_v3", engine);                 // none of these rows is the officer academy in an animated set
        // The event is expected for the two animated NCO rows and must be absent for the others.
        Assert.Equal(trigger is "nco" or "us_nco", engine.Contains("SHOW_NCO_v3"));
    }

    [Fact]
    public void Confirming_with_a_jewel_short_of_the_price_buys_nothing()
    {
        EnterLobby();
        // One jewel below the price of 4000. The popup still opens, so the refusal has to come
        // from the confirmation.
        GameDataManager.jewel = 3999;
        int officer = (int)UpgradeLevelType.OfficerAcademyLevel;
        AskForUpgrade(UpgradeLevelType.OfficerAcademyLevel);

        Confirm();

        Assert.Equal(3999, (int)GameDataManager.jewel);
        Assert.Equal(1, GameDataManager.upgradeLevels[officer]);
        Assert.Equal(AcademyToggleStateType.AllTurnOff, GameDataManager.academyToggleState);
        Assert.Equal([LocalizationText.GetText("NOT_ENOUGH_JEWEL_LOBBY")!], Banners());
        Assert.Null(Popups.currentPopup);
    }

    [Theory]
    [InlineData(UpgradeLevelType.NCOAcademyLevel, AcademyToggleStateType.NCO, false)]
    [InlineData(UpgradeLevelType.CSCLevel, AcademyToggleStateType.Military, false)]
    [InlineData(UpgradeLevelType.BattalionCommander, AcademyToggleStateType.Military, false)]
    [InlineData(UpgradeLevelType.GeneralMobilization, AcademyToggleStateType.AllTurnOff, true)]
    public void A_bought_row_takes_effect_at_once(UpgradeLevelType row, AcademyToggleStateType academy, bool generalMobilization)
    {
        EnterLobby();
        // Enough for each of the rows, so that the price plays no part in the result.
        GameDataManager.jewel = 100_000_000;
        // The course before it owned, so the row is listed.
        if (row == UpgradeLevelType.CSCLevel) GameDataManager.upgradeLevels[(int)UpgradeLevelType.OACLevel] = 2;
        if (row == UpgradeLevelType.BattalionCommander) GameDataManager.upgradeLevels[(int)UpgradeLevelType.CSCLevel] = 2;
        // Read before the purchase, so the check below asks for one level more and not for a fixed
        // number.
        int level = GameDataManager.upgradeLevels[(int)row];
        AskForUpgrade(row);
        Confirm();

        Assert.Equal(level + 1, GameDataManager.upgradeLevels[(int)row]);
        Assert.Equal(academy, GameDataManager.academyToggleState);
        Assert.Equal(generalMobilization, GameDataManager.generalMobilizationOn);
        if (generalMobilization)
            Assert.True(Row(UpgradeRow(row)).generalMobilizationButton!.gameObject.activeSelf);   // the row now shows its switch
    }

    [Fact]
    public void A_medal_draw_lifts_an_open_medal_announces_it_and_raises_the_price()
    {
        EnterLobby();
        // Exactly the price of the first draw. The next one costs 210, as the row shows once the
        // popup is closed.
        GameDataManager.jewel = 200;

        Assert.Equal("200", AskForMedal().priceText!.text);
        Confirm();

        Assert.Equal(0, (int)GameDataManager.jewel);
        Assert.Equal(1, GameDataManager.medalLevels[1]);             // no reputation: only medal 1 is open
        var unlock = Assert.IsType<CommonUnlockPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.GetText("MEDAL_TITLE_1"), unlock.descText!.text);
        Assert.Equal("medal_1", unlock.unlockImage!.sprite!.name);
        Assert.Equal(1800, AdmobManager.Instance.GetRemainTimeSec(TimeType.DisableCloudLoad));
        LetPopupOpen();
        TapOnTop("Button");
        Assert.Equal("210", Row(0).buyButton!.textPrice!.text);
        Assert.Contains("MEDAL_v3", EventsAfterQuit(AnalyticsSink.Engine));
    }

    [Fact]
    public void A_mobilization_medal_lengthens_the_order_at_once()
    {
        EnterLobby();
        GameDataManager.reputation = 100;                             // medals 1 to 3 open
        // Medals 1 and 2 are already full, so of the three open medals the draw can lift only the
        // third, and the result does not depend on chance.
        GameDataManager.medalLevels[1] = GameDataManager.medalLevels[2] = GameDefine.maxMedalLevelDefault;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.MobilizationOrderLevel] = 1;
        GameDataManager.jewel = 5000;

        AskForMedal();
        Confirm();

        Assert.Equal(1, GameDataManager.medalLevels[3]);
        // 30 s and 5 %: 1.5 in single precision is 1.4999999, which rounds down.
        Assert.Equal(31, AdmobManager.Instance.mobilizationOrderActiveGapTime);
    }

    /// <summary>
    /// At reputation 40 only medal 1 is open, so filling it leaves nothing to draw for now, though
    /// other medals remain. At 20000 all nine are filled and none is left at all, which calls for
    /// the other message.
    /// </summary>
    [Theory]
    [InlineData(40, 1, "ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION")]
    [InlineData(20000, 9, "ALL_MEDALS_COLLECTED")]
    public void With_no_medal_left_to_lift_the_draw_says_so_in_green(int reputation, int full, string key)
    {
        EnterLobby();
        GameDataManager.reputation = reputation;
        GameDataManager.jewel = 5000;
        for (int i = 1; i <= full; i++) GameDataManager.medalLevels[i] = GameDefine.maxMedalLevelDefault;
        Open(ScrollPanelType.MedalScrollPanel);

        TapButton(Row(0));

        // The draw is refused at the tap, so no confirmation is asked for a purchase that could
        // not succeed.
        Assert.Null(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText(key)!], Banners());
        // Single also makes sure that one banner shows, and no second one over it.
        Assert.Equal(EffectManager.Green with { a = 0.8f }, Scene.Active.FindObjectsOfType<TextEffect>().Single().background!.color);
        Assert.Equal(5000, (int)GameDataManager.jewel);
    }

    [Fact]
    public void Medals_filled_while_the_draw_is_asked_for_charge_nothing()
    {
        EnterLobby();
        GameDataManager.jewel = 200;
        AskForMedal();
        // Fills the only open medal behind the popup's back. The 200 jewels still cover the price,
        // so only a new look at the medals can stop the purchase.
        GameDataManager.medalLevels[1] = GameDefine.maxMedalLevelDefault;       // a cloud load, say

        Confirm();

        Assert.Equal(200, (int)GameDataManager.jewel);
        Assert.Null(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION")!], Banners());
    }
}
