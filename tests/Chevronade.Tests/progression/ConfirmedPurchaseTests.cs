using Chevronade.army;
using Chevronade.progression;
using System.Text.Json;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.progression;

public class ConfirmedPurchaseTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;

    int refreshes;

    // What an upgrade row's buy button asks, and what its upgrade does once paid.
    CommonBuyConfirmPopup AskForUpgrade(int index)
    {
        var data = new CommonBuyConfirmPopupData
        {
            title = LocalizationText.GetText("UPGRADE_TITLE_" + (index + 1)) ?? "",
            price = SpecDataManager.GetUpgradePrice(index, GameDataManager.upgradeLevels[index]),
            buyType = BuyType.Jewel,
        };
        var popup = ConfirmedPurchase.ShowUpgrade(index, data, () =>
        {
            if (SpecDataManager.IsLuckyBox((UpgradeLevelType)index)) LuckyBox.Open(index);
            else
            {
                GameDataManager.upgradeLevels[index]++;
                ConfirmedPurchase.ApplyUpgradeEffect(index);
            }
        }, () => refreshes++)!;
        LetPopupOpen();
        return popup;
    }

    CommonBuyConfirmPopup AskForMedal(int price)
    {
        var popup = ConfirmedPurchase.ShowMedal(new CommonBuyConfirmPopupData { price = price }, () => refreshes++)!;
        LetPopupOpen();
        return popup;
    }

    void Confirm() => TapOnTop("BuyButton");

    static int[] Army(int count, int rank)
    {
        var ranks = new int[GameDefine.maxCellCount];
        for (int i = 0; i < count; i++) ranks[i] = rank;
        return ranks;
    }

    /// <summary>Quits, then reads the names of the events one sink was given.</summary>
    string[] EventsAfterQuit(AnalyticsSink sink)
    {
        Quit();
        var path = folder.File(Path.Combine(AnalyticsSinks.FolderName, AnalyticsWriter.FileName(sink)));
        return File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)] : [];
    }

    [Fact]
    public void A_lucky_box_places_a_rank_of_its_range_in_an_empty_slot_and_can_be_bought_again()
    {
        EnterLobby(WithArmy(1, 1));
        GameDataManager.jewel = 1000;
        int box = (int)UpgradeLevelType.LuckyBoxStep2;
        int level = GameDataManager.upgradeLevels[box];

        AskForUpgrade(box);
        Assert.Equal(900, Popups.Top<CommonBuyConfirmPopup>()!.data!.price);
        Confirm();
        Step();

        Assert.Equal(100, (int)GameDataManager.jewel);
        int[] board = BoardRanks();
        int slot = Array.FindIndex(board, r => r > 1);
        Assert.InRange(slot, 2, GameDefine.maxCellCount - 1);
        Assert.InRange(board[slot], 16, 20);
        Assert.Equal(3, GameDataManager.capacity);
        var unlock = Assert.IsType<CommonUnlockPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.GetRankText(board[slot]), unlock.descText!.text);
        Assert.Equal(LocalizationText.GetText("POPUP_LUCKYBOX_TITLE"), unlock.titleText!.text);
        Assert.Equal(level, GameDataManager.upgradeLevels[box]);
        Assert.Equal(1800, AdmobManager.Instance.GetRemainTimeSec(TimeType.DisableCloudLoad));
        Assert.Equal(1, refreshes);

        LetPopupOpen();
        TapOnTop("Button");
        Assert.Null(Popups.currentPopup);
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
        Random.InitState(7);
        var drawn = Enumerable.Range(0, 300).Select(_ => LuckyBox.DrawRank(box)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min + 1), drawn.Order());
    }

    [Fact]
    public void A_board_filled_while_the_box_is_asked_for_charges_nothing_and_announces_nothing()
    {
        EnterLobby(WithArmy(1, 1));
        GameDataManager.jewel = 1000;
        AskForUpgrade((int)UpgradeLevelType.LuckyBoxStep1);

        // Enlisted meanwhile up to the capacity, with slots still free.
        var full = Army(SpecDataManager.GetMaxCapacityCount(), 1);
        for (int i = 0; i < full.Length; i++) GameDataManager.itemLevels[i] = full[i];
        GameDataManager.CalculateCapacityCount();
        Confirm();

        Assert.Equal(1000, (int)GameDataManager.jewel);
        Assert.Null(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("CAPACITY_FULL")!], Banners());
        Assert.Equal(SpecDataManager.GetMaxCapacityCount(), GameDataManager.capacity);
    }

    [Fact]
    public void A_box_needs_a_free_slot_as_well_as_capacity()
    {
        EnterLobby(WithArmy(Army(GameDefine.maxCellCount, 1)));
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.MaxCapacityLevel] = 45;     // capacity above the board's slots
        Assert.True(GameDataManager.capacity < SpecDataManager.GetMaxCapacityCount());
        Assert.False(LuckyBox.HasRoom());
    }

    [Fact]
    public void The_officer_academy_in_the_US_set_plays_its_animation_and_reports_the_show_and_the_purchase()
    {
        EnterLobby();
        LocalizationText.SetInsigniaType("US");
        GameDataManager.jewel = 4000;
        int officer = (int)UpgradeLevelType.OfficerAcademyLevel;

        var popup = Assert.IsType<CommonBuyConfirmGifPopup>(AskForUpgrade(officer));
        Assert.Equal("us_officer", popup.trigger);
        Assert.NotNull(popup.animator!.sprite);
        Confirm();

        Assert.Equal(0, (int)GameDataManager.jewel);
        Assert.Equal(2, GameDataManager.upgradeLevels[officer]);
        Assert.Equal(AcademyToggleStateType.Military, GameDataManager.academyToggleState);
        Assert.Null(Popups.currentPopup);
        var engine = EventsAfterQuit(AnalyticsSink.Engine);
        Assert.True(Array.IndexOf(engine, "SHOW_OFFICER_v3") is >= 0 and var show && Array.IndexOf(engine, "BUY_OFFICER_v3") > show,
            "shown, then bought: " + string.Join(", ", engine));
        Assert.Contains("BUY_ACADEMY", EventsAfterQuit(AnalyticsSink.App));
    }

    [Theory]
    [InlineData("KR", (int)UpgradeLevelType.NCOAcademyLevel, "nco")]
    [InlineData("KRN", (int)UpgradeLevelType.GeneralMobilization, "general")]
    [InlineData("USMC", (int)UpgradeLevelType.NCOAcademyLevel, "us_nco")]
    [InlineData("USAF", (int)UpgradeLevelType.GeneralMobilization, "us_general")]
    [InlineData("JP", (int)UpgradeLevelType.OfficerAcademyLevel, null)]    // a set the animations do not show
    [InlineData("US", (int)UpgradeLevelType.OBCLevel, null)]               // a course without an animation
    public void The_animation_follows_the_row_and_the_insignia_set(string set, int index, string? trigger)
    {
        EnterLobby();
        LocalizationText.SetInsigniaType(set);

        var popup = AskForUpgrade(index);

        Assert.Equal(trigger, (popup as CommonBuyConfirmGifPopup)?.trigger);
        Assert.Equal(trigger is null, popup.GetType() == typeof(CommonBuyConfirmPopup));
        var engine = EventsAfterQuit(AnalyticsSink.Engine);
        Assert.DoesNotContain("SHOW_OFFICER_v3", engine);                  // the officer academy is not among these rows
        Assert.Equal(trigger is "nco" or "us_nco", engine.Contains("SHOW_NCO_v3"));
    }

    [Fact]
    public void Confirming_with_a_jewel_short_of_the_price_buys_nothing()
    {
        EnterLobby();
        GameDataManager.jewel = 3999;
        int officer = (int)UpgradeLevelType.OfficerAcademyLevel;
        AskForUpgrade(officer);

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
        GameDataManager.jewel = 100_000_000;
        AskForUpgrade((int)row);
        Confirm();

        Assert.Equal(academy, GameDataManager.academyToggleState);
        Assert.Equal(generalMobilization, GameDataManager.generalMobilizationOn);
    }

    [Fact]
    public void A_medal_draw_lifts_an_open_medal_and_announces_it()
    {
        EnterLobby();
        GameDataManager.jewel = 200;

        AskForMedal(200);
        Confirm();

        Assert.Equal(0, (int)GameDataManager.jewel);
        Assert.Equal(1, GameDataManager.medalLevels[1]);             // no reputation: only medal 1 is open
        var unlock = Assert.IsType<CommonUnlockPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.GetText("MEDAL_TITLE_1"), unlock.descText!.text);
        Assert.Equal("medal_1", unlock.unlockImage!.sprite!.name);
        Assert.Equal(1800, AdmobManager.Instance.GetRemainTimeSec(TimeType.DisableCloudLoad));
        Assert.Contains("MEDAL_v3", EventsAfterQuit(AnalyticsSink.Engine));
    }

    [Fact]
    public void A_mobilization_medal_lengthens_the_order_at_once()
    {
        EnterLobby();
        GameDataManager.reputation = 100;                             // medals 1 to 3 open
        GameDataManager.medalLevels[1] = GameDataManager.medalLevels[2] = GameDefine.maxMedalLevelDefault;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.MobilizationOrderLevel] = 1;
        GameDataManager.jewel = 500;

        AskForMedal(200);
        Confirm();

        Assert.Equal(1, GameDataManager.medalLevels[3]);
        // 30 s and 5 %: 1.5 in single precision is 1.4999999, which rounds down.
        Assert.Equal(31, AdmobManager.Instance.mobilizationOrderActiveGapTime);
    }

    [Theory]
    [InlineData(40, 1, "ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION")]
    [InlineData(20000, 9, "ALL_MEDALS_COLLECTED")]
    public void With_no_medal_left_to_lift_the_draw_says_so_in_green(int reputation, int full, string key)
    {
        EnterLobby();
        GameDataManager.reputation = reputation;
        for (int i = 1; i <= full; i++) GameDataManager.medalLevels[i] = GameDefine.maxMedalLevelDefault;

        Assert.False(MedalDraw.CheckCandidates());

        Assert.Equal([LocalizationText.GetText(key)!], Banners());
        Assert.Equal(EffectManager.Green with { a = 0.8f }, Scene.Active.FindObjectsOfType<TextEffect>().Single().background!.color);
    }

    [Fact]
    public void Medals_filled_while_the_draw_is_asked_for_charge_nothing()
    {
        EnterLobby();
        GameDataManager.jewel = 200;
        AskForMedal(200);
        GameDataManager.medalLevels[1] = GameDefine.maxMedalLevelDefault;       // a cloud load, say

        Confirm();

        Assert.Equal(200, (int)GameDataManager.jewel);
        Assert.Null(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION")!], Banners());
    }
}
