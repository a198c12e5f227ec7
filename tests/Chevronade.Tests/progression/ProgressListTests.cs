/*
 * Plays the lobby's lists through taps and drags, then checks the row views, the banners, the
 * static state in GameDataManager and, once, the written analytics. A test calls EnterLobby first,
 * sets coins, jewels or levels on top of that state, opens a list and acts on a row. Row scrolls
 * the list before it returns a view, while Setter.GetItem looks at the views as they stand, so the
 * choice between them matters wherever scrolling would disturb the check. Row numbers and level
 * arrays count from zero, so rank 1 is row 0.
 */
using System.Text.Json;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.progression;

/// <summary>The lobby's lists as a player uses them: open a tab, read the rows, tap a row's button.</summary>
public class ProgressListTests : ListTest
{
    /// <summary>
    /// Inactive labels are left out, so an index into the result counts only what is visible.
    /// Hiding or showing one label moves the ones after it, and with them the [1] and [2] the tests
    /// read.
    /// </summary>
    static string[] Labels(Item row) => [.. row.text.Where(t => t.gameObject.activeInHierarchy).Select(t => t.text)];

    /// <summary>
    /// Expected wording goes through its key, so a changed translation breaks no test.
    /// </summary>
    static string Text(string key) => LocalizationText.GetText(key)!;

    /// <summary>The colour behind the newest banner with this text.</summary>
    static Color BannerColor(string text) =>
        Scene.Active.FindObjectsOfType<TextEffect>().Last(t => !t.IsDestroyed && t.text!.text == text).background!.color with { a = 1f };

    static Sprite? Face(Item row) => row.buyButton!.bgImg!.sprite;

    [Fact]
    public void With_rank_7_the_training_list_shows_twenty_rows_and_locks_those_above()
    {
        EnterLobby(WithArmy(7, 3, 1));
        Open(ScrollPanelType.TrainingScrollPanel);

        Assert.Equal(20, Setter.scrollData.scrollItemList.Count);
        // Row 6 is rank 7, the highest in this army, and the last one with a button. The loop
        // below starts at row 7, which is rank 8.
        var seven = Row(6);
        Assert.True(seven.exclamation!.activeSelf);
        Assert.True(seven.buyButton!.gameObject.activeSelf);
        for (int i = 7; i < 20; i++)
        {
            // Each row is fetched and read before the next, because scrolling on may hand its view
            // to another entry.
            var row = Row(i);
            Assert.True(row.lockImage!.gameObject.activeSelf, $"rank {i + 1} is not locked");
            Assert.False(row.buyButton!.gameObject.activeSelf, $"rank {i + 1} has a button");
            Assert.Equal("?", Labels(row)[1]);
        }
    }

    [Fact]
    public void Training_rank_1_takes_its_price_and_raises_its_level()
    {
        EnterLobby(WithArmy(1));
        GameDataManager.coin = 2000;
        Open(ScrollPanelType.TrainingScrollPanel);

        TapButton(Row(0));

        // The first training costs 200, so 2000 leaves 1800. The next one costs 400, which the
        // button must show straight after the purchase.
        Assert.Equal(1800, (long)GameDataManager.coin);
        Assert.Equal(2, GameDataManager.trainingLevels[0]);
        Assert.Equal("Lv 2", Row(0).textLv!.text);
        Assert.Equal("400", Row(0).buyButton!.textPrice!.text);
        // One purchase counts as one step of the training quest, without the quest list being
        // opened.
        Assert.Equal(1f, GameDataManager.questCompletion[(int)QuestType.Training]);
    }

    [Fact]
    public void Without_the_coins_a_training_shows_the_yellow_shortage_and_changes_nothing()
    {
        EnterLobby(WithArmy(1));
        // Half of the 200 that the first training costs.
        GameDataManager.coin = 100;
        Open(ScrollPanelType.TrainingScrollPanel);

        TapButton(Row(0));

        Assert.Equal(100, (long)GameDataManager.coin);
        Assert.Equal(1, GameDataManager.trainingLevels[0]);
        // A shortage of coins is yellow and one of jewels is red, so the colour is checked along
        // with the text.
        Assert.Equal(EffectManager.Yellow, BannerColor(Text("NOT_ENOUGH_COIN")));
    }

    [Fact]
    public void At_level_10_without_a_specialty_a_rank_offers_the_selection_for_nothing_and_trains_again_at_11()
    {
        EnterLobby(WithArmy(12));
        GameDataManager.coin = 1_000_000;
        // Set before the list opens, so that the row is built with the level already at 10.
        GameDataManager.trainingLevels[11] = 10;
        Open(ScrollPanelType.TrainingScrollPanel);

        var row = Row(11);
        Assert.Equal(Text("SELECT_SPECIALTY"), row.buyButton!.textBuy!.text);
        // The offer has no price, so the picture beside the price must be gone too. The tap then
        // opens the selection and leaves both coins and level as they were.
        Assert.False(row.buyButton.buyImg!.gameObject.activeSelf);
        TapButton(row);
        Assert.Equal(1_000_000, (long)GameDataManager.coin);
        Assert.Equal(10, GameDataManager.trainingLevels[11]);
        var selection = Assert.IsType<Chevronade.shell.popups.SpecialtySelectPopup>(Chevronade.shell.popups.PopupManager.Instance.currentPopup);
        // The popup receives the row's zero-based index, 11 for rank 12.
        Assert.Equal((11, 1), (selection.m_Index, selection.m_Specialty));
        LetPopupOpen();
        TapOnTop("CloseButton");

        // The level is written straight into the array, past the purchase code, so the row is told
        // to refresh before its price is read.
        GameDataManager.trainingLevels[11] = 11;
        row.RefreshItem();
        Assert.Equal("716,800", row.buyButton.textPrice!.text);
        TapButton(row);
        // 283,200 coins remain. The same button that opened the selection at level 10 buys again
        // at level 11.
        Assert.Equal(1_000_000 - 716_800, (long)GameDataManager.coin);
        Assert.Equal(12, GameDataManager.trainingLevels[11]);
    }

    [Fact]
    public void With_rank_24_and_no_officer_academy_the_upgrades_list_nineteen_rows_in_order()
    {
        EnterLobby(WithArmy(24));
        Open(ScrollPanelType.UpgradeScrollPanel);

        // The order is part of the check, since the sequences are compared place by place. A new
        // upgrade that is listed from the start has to be added here at its own place.
        UpgradeLevelType[] expected =
        [
            UpgradeLevelType.TwiceGoldTempLevel, UpgradeLevelType.MobilizationAds, UpgradeLevelType.NCOAcademyLevel,
            UpgradeLevelType.OfficerAcademyLevel, UpgradeLevelType.GeneralMobilization, UpgradeLevelType.LuckyBoxStep1,
            UpgradeLevelType.LuckyBoxStep2, UpgradeLevelType.TotalAttackPowerLevel, UpgradeLevelType.EarnGoldLevel,
            UpgradeLevelType.MaxCapacityLevel, UpgradeLevelType.MaxEnlistCountLevel, UpgradeLevelType.EnlistTimeLevel,
            UpgradeLevelType.SupplyQuantityLevel, UpgradeLevelType.SupplyTimeLevel, UpgradeLevelType.BulletSpeedLevel,
            UpgradeLevelType.MobilizationOrderLevel, UpgradeLevelType.MobilizationOrderCoolTimeLevel,
            UpgradeLevelType.CriticalChanceLevel, UpgradeLevelType.CriticalPowerLevel,
        ];
        Assert.Equal(expected, Setter.scrollData.scrollItemList.Select(r => (UpgradeLevelType)r.index));
        // The content's height goes with the number of rows: nineteen of them come to 5330. A row
        // more or less, or another cell size, changes this number.
        Assert.Equal(5330, Setter.contentRt!.sizeDelta.Y);

        // Owning the officer academy lists the first course when the list opens again.
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.OfficerAcademyLevel] = 2;
        // The tab works as a switch: the first tap closes the open list and the second builds it
        // anew from the changed level.
        Open(ScrollPanelType.UpgradeScrollPanel);
        Open(ScrollPanelType.UpgradeScrollPanel);
        Assert.Contains(Setter.scrollData.scrollItemList, r => r.index == (int)UpgradeLevelType.OBCLevel);
    }

    [Fact]
    public void Coin_upgrades_take_effect_at_once_and_a_jewel_row_without_the_jewels_changes_nothing()
    {
        EnterLobby(WithArmy(3));
        GameDataManager.coin = 60_000;
        GameDataManager.jewel = 0;
        Open(ScrollPanelType.UpgradeScrollPanel);

        // The row is looked up by its type, because a place in the list is not the type's number
        // and shifts with the rows listed.
        var capacity = Row(UpgradeRow(UpgradeLevelType.MaxCapacityLevel));
        TapButton(capacity);
        // The price is 50,000. One purchase raises the capacity from 10 to 11, and the supply text
        // must follow without the list being reopened.
        Assert.Equal(10_000, (long)GameDataManager.coin);
        Assert.Equal("850,000", capacity.buyButton!.textPrice!.text);
        Assert.Equal(11, SpecDataManager.GetMaxCapacityCount());
        Assert.EndsWith("/ 11", UIControlManager.Instance.supplyText!.text);

        // Only 10,000 were left after the capacity, so the coins are set again for the next
        // purchase.
        GameDataManager.coin = 40_000;
        TapButton(Row(UpgradeRow(UpgradeLevelType.EnlistTimeLevel)));
        // Compared without a tolerance, so the game's arithmetic has to give exactly the float
        // 6.9f.
        Assert.Equal(6.9f, GameDataManager.enlistTickGap);

        var attack = Row(UpgradeRow(UpgradeLevelType.TotalAttackPowerLevel));
        TapButton(attack);
        // This row is paid in jewels. With none left the level stays at its starting 1, however
        // many coins there are.
        Assert.Equal(1, GameDataManager.upgradeLevels[(int)UpgradeLevelType.TotalAttackPowerLevel]);
        Assert.Equal(0, (int)GameDataManager.jewel);
        Assert.Equal(EffectManager.Red, BannerColor(Text("NOT_ENOUGH_JEWEL_LOBBY")));
    }

    [Fact]
    public void The_double_gold_row_grants_with_the_ad_free_mode_and_waits_out_its_cool_down()
    {
        EnterLobby();
        Open(ScrollPanelType.UpgradeScrollPanel);
        var row = Row(0);
        Assert.Equal(Text("READY"), Labels(row)[2]);
        Assert.Equal(Text("FREE"), row.buyButton!.textPrice!.text);

        // In this mode the tap grants at once, with no video in between.
        GameDataManager.removeAdOn = true;
        TapButton(row);
        var ads = AdmobManager.Instance;
        // 600 seconds are the 10:00 shown in the row's third visible label. The button's price
        // text changes from free to waiting at the same time.
        Assert.Equal(600, ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(Text("COOL_TIME") + " 10:00", Labels(row)[2]);
        Assert.Equal(Text("WAITING"), row.buyButton.textPrice.text);
        Assert.Equal(1, GameDataManager.upgradeLevels[0]);       // an ad row is no level to buy

        // One second is left, so this tap must do nothing: were it granted, the timer would read
        // 600 again instead of 1. After one more second the same tap does restart it at 600.
        clock.Advance(TimeSpan.FromSeconds(599));
        TapButton(row);
        Assert.Equal(1, ads.GetRemainTimeSec(TimeType.DoubleGoldReward));

        clock.Advance(TimeSpan.FromSeconds(1));
        TapButton(row);
        Assert.Equal(600, ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(1, GameDataManager.upgradeLevels[0]);
    }

    [Fact]
    public void The_mobilization_row_with_the_ad_free_mode_starts_the_order_and_closes_the_list()
    {
        EnterLobby();
        GameDataManager.removeAdOn = true;
        Open(ScrollPanelType.UpgradeScrollPanel);

        TapButton(Row(1));

        var ads = AdmobManager.Instance;
        Assert.Equal(600, ads.GetRemainTimeSec(TimeType.MobilizationReward));
        Assert.True(ads.GetRemainTimeSec(TimeType.MobilizationOrderActive) > 0);
        // Read from the board itself, since Panel throws when no list is open.
        Assert.Null(UIControlManager.Instance.gameBoardPanel!.currentScrollPanel);
        Assert.True(UIControlManager.Instance.battleButton!.activeSelf);
    }

    [Fact]
    public void Without_a_video_ready_an_ad_row_says_so_and_starts_no_timer()
    {
        EnterLobby(new Chevronade.shell.startup.RunDescription { Seed = 1, Services = NoVideos });
        Open(ScrollPanelType.UpgradeScrollPanel);

        // The ad-free mode is not set here, so the grant depends on a video and the tap can only
        // end in the banner.
        TapButton(Row(0));

        Assert.Contains(Text("NOT_READY_AD"), Banners());
        Assert.Equal(0, AdmobManager.Instance.GetRemainTimeSec(TimeType.DoubleGoldReward));
    }

    [Fact]
    public void An_ad_row_grants_a_frame_after_its_video_is_watched_and_leaves_the_row_level_alone()
    {
        EnterLobby();
        Open(ScrollPanelType.UpgradeScrollPanel);
        int level = GameDataManager.upgradeLevels[0];

        TapButton(Row(0));
        // The close button is not there at once, so frames run until it can be found.
        RunUntil(() => GameObject.Find("BriefingClose") is not null, 10f, "the briefing may be closed");
        Tap("BriefingClose");
        // Checked before the next Step on purpose: closing the briefing grants nothing yet, and
        // the reward arrives with the following frame. Moving the Step up would hide that order.
        Assert.Equal(0, AdmobManager.Instance.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Step();

        Assert.Equal(600, AdmobManager.Instance.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(level, GameDataManager.upgradeLevels[0]);
    }

    [Fact]
    public void A_finished_quest_pays_once_and_keeps_its_surplus_and_a_present_pays_once()
    {
        EnterLobby();
        GameDataManager.jewel = 0;
        // The quest takes 2400, so 2500 leaves a surplus of 100 after the claim. The tolerance
        // below leaves room for play time added while frames run.
        GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest] = 2500;
        Open(ScrollPanelType.QuestScrollPanel);

        TapButton(Row((int)QuestType.StageClear));                  // not reached: nothing
        Assert.Equal(0, (int)GameDataManager.jewel);
        TapButton(Row((int)QuestType.PlayTimeQuest));
        Assert.Equal(10, (int)GameDataManager.jewel);
        Assert.Equal(100f, GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest], 0.5f);

        Open(ScrollPanelType.PresentScrollPanel);
        var present = Row(0);
        Assert.Equal(SpriteManager.Instance.buttonColorYellow, Face(present));
        TapButton(present);
        // The second tap must add nothing: 10 jewels from the quest and 10 from the present make
        // 20, where a double payment would give 30.
        TapButton(present);
        Assert.Equal(20, (int)GameDataManager.jewel);
        Assert.True(GameDataManager.presentFlags[0]);
        Assert.Equal(SpriteManager.Instance.buttonColorGray, Face(present));
    }

    [Fact]
    public void With_reputation_60_the_first_two_medals_are_open_and_the_rest_locked_with_their_condition()
    {
        EnterLobby();
        GameDataManager.reputation = 60;
        Open(ScrollPanelType.MedalScrollPanel);

        // Medals start at row 1, because row 0 is the draw.
        for (int m = 1; m <= 9; m++)
        {
            var row = Row(m);
            // A reputation of 60 reaches medals 1 and 2. From medal 3 on the name reads "?" and
            // the third visible label holds the condition.
            bool open = m <= 2;
            Assert.Equal(!open, row.lockImage!.gameObject.activeSelf);
            var labels = Labels(row);
            if (open) Assert.NotEqual("?", labels[1]);
            else
            {
                Assert.Equal("?", labels[1]);
                Assert.StartsWith("<color=blue>", labels[2]);
            }
        }
    }

    /// <summary>
    /// Taken from the enum, so a new kind of list is tested without being added here.
    /// </summary>
    public static TheoryData<ScrollPanelType> Lists => new(Enum.GetValues<ScrollPanelType>());

    [Theory]
    [MemberData(nameof(Lists))]
    public void No_row_of_any_list_shows_a_placeholder(ScrollPanelType type)
    {
        EnterLobby(WithArmy(30, 7, 1));
        GameDataManager.reputation = 600;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.GeneralMobilization] = 2;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel] = 2;
        Open(type);

        // Rows are visited one at a time because an entry far out of sight may have no view. The
        // search covers every active label below the row, including those that are not in its text
        // array.
        for (int i = 0; i < Setter.scrollData.scrollItemList.Count; i++)
            foreach (var label in Row(i).GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy))
                Assert.False(label.text.Contains("default", StringComparison.Ordinal) || label.text.Contains("textLv", StringComparison.Ordinal),
                    $"{type} row {i}: {label.name} reads \"{label.text}\"");
    }

    [Fact]
    public void After_a_fling_to_the_end_a_recycled_row_trains_the_rank_it_shows()
    {
        EnterLobby(WithArmy(40));
        // Enough for any training here, while half the range stays free so that an added amount
        // does not overflow.
        GameDataManager.coin = long.MaxValue / 2;
        Open(ScrollPanelType.TrainingScrollPanel);
        var list = Setter.list!;

        // Real drags are used instead of Row, so that views are recycled the way a player causes
        // it. The loop stops once index 39, the last of forty ranks, is visible, and twelve drags
        // are the limit.
        for (int i = 0; i < 12 && list.visibleRange.last < 39; i++)
        {
            DragBetween(new Vector2(270, 300), new Vector2(270, 800), steps: 3);
            RunSeconds(0.3f);
        }
        // Lets the list come to rest, so that the range read below and the place tapped no longer
        // move.
        RunSeconds(1f);

        Assert.Equal(39, list.visibleRange.last);
        // At most a screenful of rows, one more cut by each edge, and one beyond each edge.
        int screenful = (int)MathF.Ceiling(list.rectTransform.rect.height / (ScrollItemSetter.CELL_HEIGHT + ScrollItemSetter.CELL_SPACING));
        // With a screenful of 4 and a look-ahead of 1, for example, at most 7 views may exist for
        // the forty entries.
        Assert.True(list.builtViews.Count <= screenful + 1 + 2 * list.lookAheadCells, $"{list.builtViews.Count} views for a screenful of {screenful}");
        // GetItem leaves the scroll position alone, whereas Row would jump and could bind the
        // views afresh, which would spoil the check.
        var row = Setter.GetItem(38)!;
        Assert.Equal(new ScrollItemData(ScrollPanelType.TrainingScrollPanel, 38), row.itemData);
        // A copy, because the purchase changes the array itself.
        int[] before = [.. GameDataManager.trainingLevels];

        TapButton(row);

        Assert.Equal(2, GameDataManager.trainingLevels[38]);
        // The whole array is compared, so a recycled view that still trained the rank it showed
        // earlier would be caught.
        Assert.Equal(before.Select((l, i) => i == 38 ? 2 : l), GameDataManager.trainingLevels);
    }

    [Fact]
    public void A_purchase_and_its_payment_are_both_there_after_a_restart()
    {
        EnterLobby(WithArmy(1));
        GameDataManager.coin = 2000;
        Open(ScrollPanelType.TrainingScrollPanel);
        TapButton(Row(0));

        Relaunch();

        // Level and coins are checked together: a save with only one of them would give the
        // training away or take the 200 coins for nothing.
        Assert.Equal(2, GameDataManager.trainingLevels[0]);
        Assert.Equal(1800, (long)GameDataManager.coin);
    }

    /// <summary>
    /// A row of -1 means that the place is looked up once the list is open, as it depends on the
    /// rows listed. The keys are used exactly as spelled here, and "_ON" or "_OFF" is added to get
    /// the banner's text.
    /// </summary>
    [Theory]
    [InlineData(ScrollPanelType.ShopScrollPanel, 0, "REMOVE_AD")]
    [InlineData(ScrollPanelType.ShopScrollPanel, 1, "SPECIAL_ROMOTION")]
    [InlineData(ScrollPanelType.UpgradeScrollPanel, -1, "GENRAL_MOBILIZATION")]   // the general mobilization's row, once owned
    public void A_rows_switch_turns_its_mode_on_and_off_and_says_so(ScrollPanelType list, int row, string key)
    {
        EnterLobby();
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.GeneralMobilization] = 2;
        GameDataManager.generalMobilizationOn = false;
        Open(list);
        var item = Row(row >= 0 ? row : UpgradeRow(UpgradeLevelType.GeneralMobilization));
        // A function instead of a value, so that each check reads the flag as it is at that
        // moment.
        Func<bool> flag = key switch
        {
            "REMOVE_AD" => () => GameDataManager.removeAdOn,
            "SPECIAL_ROMOTION" => () => GameDataManager.specialPromotionOn,
            _ => () => GameDataManager.generalMobilizationOn,
        };
        var toggle = item.generalMobilizationButton!;
        Assert.True(toggle.gameObject.activeSelf);
        Assert.False(item.buyButton!.gameObject.activeSelf);
        Assert.False(flag());

        // TapButton aims at the buy button, which is hidden in these rows, so the switch is tapped
        // by its own rectangle.
        TapRect((RectTransform)toggle.transform);
        Assert.True(flag());
        Assert.True(toggle.buttonB!.activeSelf);
        Assert.Equal(EffectManager.Green, BannerColor(Text(key + "_ON")));

        TapRect((RectTransform)toggle.transform);
        Assert.False(flag());
        Assert.True(toggle.buttonA!.activeSelf);
        Assert.Equal(EffectManager.Red, BannerColor(Text(key + "_OFF")));
    }

    [Fact]
    public void Rows_bought_through_a_confirmation_are_neither_paid_nor_bought_by_the_tap_alone()
    {
        // Ten recruits, one of rank 15 and nine of rank 1, fill the board for the lucky box below.
        // The log is kept because one check reads it.
        EnterLobby(WithArmy(15, 1, 1, 1, 1, 1, 1, 1, 1, 1) with { KeepLogOn = true });
        GameDataManager.jewel = 100_000;
        Open(ScrollPanelType.UpgradeScrollPanel);

        TapButton(Row(UpgradeRow(UpgradeLevelType.NCOAcademyLevel)));
        Assert.Equal(100_000, (int)GameDataManager.jewel);
        Assert.Equal(1, GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel]);
        Assert.Contains(Log.Lines, l => l.Message.Contains("NCOAcademyLevel asks for confirmation", StringComparison.Ordinal));
        Assert.IsAssignableFrom<Chevronade.shell.popups.CommonBuyConfirmPopup>(Chevronade.shell.popups.PopupManager.Instance.currentPopup);
        LetPopupOpen();
        TapOnTop("CloseButton");                                         // asked, and left unbought

        // A lucky box needs a free slot first: ten recruits fill a board of ten.
        TapButton(Row(UpgradeRow(UpgradeLevelType.LuckyBoxStep1)));
        // A full board is reported by the tap on the row itself, and no jewels are taken.
        Assert.Equal(EffectManager.Red, BannerColor(Text("CAPACITY_FULL")));
        Assert.Equal(100_000, (int)GameDataManager.jewel);
    }

    [Fact]
    public void With_every_medal_at_its_maximum_the_draw_says_all_are_collected()
    {
        EnterLobby();
        GameDataManager.reputation = 60;
        GameDataManager.jewel = 100_000;
        Open(ScrollPanelType.MedalScrollPanel);
        TapButton(Row(0));
        // Makes sure that the banner found at the end comes from the second tap and not from this
        // one.
        Assert.DoesNotContain(Text("ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION"), Banners());
        Assert.IsAssignableFrom<Chevronade.shell.popups.CommonBuyConfirmPopup>(Chevronade.shell.popups.PopupManager.Instance.currentPopup);
        LetPopupOpen();
        TapOnTop("CloseButton");                                         // asked, and left undrawn

        // Only medals 1 and 2 are open at a reputation of 60, so raising these two to their
        // maximum of 20 leaves nothing to draw. The locked medals do not count.
        GameDataManager.medalLevels[1] = GameDataManager.medalLevels[2] = 20;
        TapButton(Row(0));
        Assert.Equal(EffectManager.Green, BannerColor(Text("ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION")));
        Assert.Equal(100_000, (int)GameDataManager.jewel);
    }

    [Fact]
    public void Reopening_the_medal_list_flashes_the_draw_row_and_the_won_medal_only_when_in_sight()
    {
        EnterLobby();
        Open(ScrollPanelType.MedalScrollPanel);
        var board = UIControlManager.Instance.gameBoardPanel!;

        // The second argument is the won medal's row. Rows 0 and 2 must flash, and row 1 between
        // them shows that the others stay still.
        board.ReSpawnScrollPanel(ScrollPanelType.MedalScrollPanel, 2);
        Assert.True(Tweens.IsTweening(Setter.GetItem(0)!.image!));
        Assert.True(Tweens.IsTweening(Setter.GetItem(2)!.image!));
        Assert.False(Tweens.IsTweening(Setter.GetItem(1)!.image!));

        board.ReSpawnScrollPanel(ScrollPanelType.MedalScrollPanel, 9);     // below the view: nothing to flash
        // Row would scroll the medal into sight and so undo the case under test. GetItem returns
        // null for an entry without a view, and the draw row has to flash all the same.
        Assert.Null(Setter.GetItem(9));
        Assert.True(Tweens.IsTweening(Setter.GetItem(0)!.image!));
    }

    [Fact]
    public void An_upgrade_bought_and_a_quest_claimed_are_reported_with_what_they_cost_and_paid()
    {
        EnterLobby();
        GameDataManager.coin = 60_000;
        GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest] = 2400;
        Open(ScrollPanelType.UpgradeScrollPanel);
        TapButton(Row(UpgradeRow(UpgradeLevelType.MaxCapacityLevel)));
        Open(ScrollPanelType.QuestScrollPanel);
        TapButton(Row((int)QuestType.PlayTimeQuest));
        // The game is ended before the file is read, so that the events are written out by then.
        Quit();

        // Each line is one JSON object. Events from before the purchase are skipped, and
        // everything after it is kept, so an extra or repeated event fails the comparison of
        // names.
        var social = File.ReadAllLines(folder.File(Path.Combine(AnalyticsSinks.FolderName, AnalyticsWriter.FileName(AnalyticsSink.Social))))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (name: e.GetProperty("name").GetString(), values: e.GetProperty("values")))
            .SkipWhile(e => e.name != "UPGRADE_BUY_v2").ToArray();
        Assert.Equal(["UPGRADE_BUY_v2", "COIN_CONSUMED_v2", "JEWEL_EARNED_v2"], social.Select(e => e.name));
        // The level reported is the one reached, 2, not the one bought from. ToString reads a JSON
        // number and a JSON string alike, so the checks do not depend on how a value was written.
        Assert.Equal(("MaxCapacityLevel", "2"), (social[0].values.GetProperty("UPGRADE_NAME").ToString(), social[0].values.GetProperty("UPGRADE_LEVEL").ToString()));
        // The place is a prefix joined to the enum's name, so renaming an enum member changes what
        // is reported.
        Assert.Equal(("UPGRADE_MaxCapacityLevel", "50000"), (social[1].values.GetProperty("PLACE").ToString(), social[1].values.GetProperty("CONSUMED_COIN").ToString()));
        Assert.Equal(("QUEST_PlayTimeQuest", "10"), (social[2].values.GetProperty("PLACE").ToString(), social[2].values.GetProperty("EARNED_JEWEL").ToString()));
    }
}
