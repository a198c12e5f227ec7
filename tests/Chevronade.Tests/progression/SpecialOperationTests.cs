/*
 * Drives the special operation popup the way a player does, from the lobby button to the battle
 * and back. OpenOperations sets the stage and jewels and returns the open popup; the small row
 * helpers read a row's price and lock by its object name. An entry that goes through must charge
 * its price or video, start the right kind of battle and leave no popup reserved, while a refused
 * one must leave the popup open and the state unchanged. Results are read from static state in
 * GameDataManager and from the timers of AdmobManager, so each test boots its own lobby first.
 */
using Chevronade.battle;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.progression;

/// <summary>The special operations as a player enters them: locked, open, paid or cooling down, fought and left.</summary>
public class SpecialOperationTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;
    static UIControlManager UI => UIControlManager.Instance;

    /// <summary>
    /// The stage comes with the run description, but the jewels are written to the live state after
    /// the lobby is entered and before the popup opens.
    /// </summary>
    SpecialOperationPopup OpenOperations(int stage, int jewels = 0)
    {
        EnterLobby(new RunDescription { Seed = 1, Stage = stage });
        GameDataManager.jewel = jewels;
        Tap("SpecialOperationButton");
        LetPopupOpen();
        return Assert.IsType<SpecialOperationPopup>(Popups.currentPopup);
    }

    static string PriceOf(string row) => Find(row).transform.Find("Price/PriceText")!.GetComponent<Text>()!.text;

    static string LockOf(string row) => Find(row).transform.Find("Price/LockedText")!.GetComponent<Text>()!.text;

    /// <summary>
    /// A row is locked when its label is switched on. The label's text is read separately by
    /// LockOf, since the text alone does not tell whether it is showing.
    /// </summary>
    static bool Locked(string row) => Find(row).transform.Find("Price/LockedText")!.gameObject.activeSelf;

    void RunUntilBattle() => RunUntil(() => UI.currentPanelType == PanelType.BATTLE && !UI.isChangingPanel, 3f, "the curtain opens on the battle");

    /// <summary>
    /// The label names the stage in tens: an operation whose last locked stage is 30 opens at 31
    /// and reads "Stage 4", that is 30 / 10 + 1, and likewise 150 gives 16.
    /// </summary>
    [Theory]
    [InlineData("JewelDungeonButton", 30, 4)]
    [InlineData("FtxButton", 60, 7)]
    [InlineData("GoldSupplyOperation", 90, 10)]
    [InlineData("BattleOfHonor", 120, 13)]
    [InlineData("KillingField", 150, 16)]
    public void Each_operation_opens_once_its_stage_is_passed(string row, int lastLockedStage, int episode)
    {
        OpenOperations(lastLockedStage);
        Assert.True(Locked(row));
        Assert.Equal("Unlocks at : Stage " + episode, LockOf(row));

        // The popup is closed and opened again around the stage change, so the row is read as
        // built for the new stage, for instance 31 instead of 30.
        Popups.HideCurrentPopup();
        Step();
        GameDataManager.stage = lastLockedStage + 1;
        Tap("SpecialOperationButton");
        LetPopupOpen();
        Assert.False(Locked(row));
        // The two rows whose names end in "Button" cost no jewels and show "Free"; the other three
        // show their price of 20.
        Assert.Equal(row.EndsWith("Button", StringComparison.Ordinal) ? "Free" : "20", PriceOf(row));
    }

    /// <summary>
    /// Stage 31 opens the first operation but not the FTX, which needs stage 61. The refused tap
    /// answers with a banner, keeps the popup and starts no cool-down.
    /// </summary>
    [Fact]
    public void At_stage_31_the_locked_FTX_says_where_it_opens_and_stays_shut()
    {
        OpenOperations(31);
        Tap("FtxButton");

        Assert.Contains("FTX unlocks at Stage 7", Banners());
        Assert.IsType<SpecialOperationPopup>(Popups.currentPopup);
        Assert.Equal(0, AdmobManager.Instance.GetRemainTimeSec(TimeType.Ftx));
    }

    [Fact]
    public void The_killing_field_takes_its_jewels_starts_an_endless_battle_at_9990_and_returns_to_the_lobby()
    {
        OpenOperations(12000, jewels: 20);
        Tap("KillingField");

        Assert.Equal(0, (int)GameDataManager.jewel);
        // A popup left in reservedPopups could come back later over the battle or the lobby, so
        // entering must empty the list.
        Assert.Empty(Popups.reservedPopups);
        RunUntilBattle();
        // The player stands at stage 12000, yet this battle runs at 9990. It is endless but not a
        // jewel dungeon, which sets it apart from the diamond supply.
        Assert.Equal((9990, true, false, SpecialOperationType.KillingField),
            ((int)GameDataManager.currentStage, GameDataManager.isEndless, GameDataManager.isJewelDungeon, GameDataManager.specialOperationType));
        // The battle is left only after its first creation is over and the launcher is subscribed,
        // so the quit is tried on a battle in full play.
        RunUntil(() => GameManager.Instance.IsScbscribed() && !GameManager.isDuringFirstCreating, 10f, "the launcher takes aim");

        GameFlowManager.Instance.QuitBattle();
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");
    }

    /// <summary>
    /// Stage 151 is the first at which the killing field is open, so the missing jewel, 19 against
    /// a price of 20, is the only reason to refuse.
    /// </summary>
    [Fact]
    public void One_jewel_short_of_the_killing_field_changes_nothing()
    {
        OpenOperations(151, jewels: 19);
        Tap("KillingField");

        Assert.Contains(Banners(), b => b.Length > 0);
        Assert.Equal(19, (int)GameDataManager.jewel);
        Assert.IsType<SpecialOperationPopup>(Popups.currentPopup);
        Assert.Equal(SpecialOperationType.None, GameDataManager.specialOperationType);
    }

    /// <summary>
    /// With removeAdOn set no video stands between the tap and the battle: two frames later the
    /// quest is already counted. Unlike the killing field, this battle keeps the player's own
    /// stage, 5000.
    /// </summary>
    [Fact]
    public void The_diamond_supply_in_ad_free_mode_counts_its_quest_starts_its_cool_down_and_enters_a_jewel_battle()
    {
        OpenOperations(5000);
        GameDataManager.removeAdOn = true;
        Tap("JewelDungeonButton");
        RunFrames(2);

        Assert.Equal(1f, GameDataManager.questCompletion[(int)QuestType.DiamondSupplyOperation]);
        Assert.Empty(Popups.reservedPopups);
        RunUntilBattle();
        Assert.Equal((5000, true, true, SpecialOperationType.DiamondSupply),
            ((int)GameDataManager.currentStage, GameDataManager.isEndless, GameDataManager.isJewelDungeon, GameDataManager.specialOperationType));

        GameFlowManager.Instance.QuitBattle();
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");
        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();   // the greeting
        Step();
        Tap("SpecialOperationButton");
        LetPopupOpen();
        // The cool-down of 1200 s is shown as minutes and seconds, 20:00, in the place where
        // "Free" stood.
        Assert.Equal("Waiting\n20:00", PriceOf("JewelDungeonButton"));
        Tap("JewelDungeonButton");
        Assert.Equal(1f, GameDataManager.questCompletion[(int)QuestType.DiamondSupplyOperation]);   // cooling down: nothing
    }

    [Fact]
    public void Without_ad_free_mode_the_FTX_waits_for_its_video_and_starts_when_it_is_watched()
    {
        OpenOperations(61);
        Tap("FtxButton");
        Assert.NotNull(GameObject.Find("BriefingCanvas"));
        Assert.IsType<SpecialOperationPopup>(Popups.currentPopup);
        // The tap alone must not count the quest; that happens after the video has run its 5.5 s
        // and been closed.
        Assert.Equal(0f, GameDataManager.questCompletion[(int)QuestType.Ftx]);

        RunSeconds(5.5f);
        Tap("BriefingClose");
        RunFrames(2);

        Assert.Equal(1f, GameDataManager.questCompletion[(int)QuestType.Ftx]);
        Assert.Empty(Popups.reservedPopups);
        RunUntilBattle();
        Assert.Equal((61, SpecialOperationType.Ftx), ((int)GameDataManager.currentStage, GameDataManager.specialOperationType));
    }

    /// <summary>
    /// With no ad provider configured there is nothing to watch, so the operation must neither
    /// start nor begin its cool-down.
    /// </summary>
    [Fact]
    public void Without_a_video_the_FTX_says_so_and_changes_nothing()
    {
        EnterLobby(new RunDescription { Seed = 1, Stage = 61, Services = new() { AdsProvider = AdProviderKind.None } });
        Tap("SpecialOperationButton");
        LetPopupOpen();
        Tap("FtxButton");

        Assert.Contains("No video is available right now.\nPlease try again later.", Banners());
        Assert.IsType<SpecialOperationPopup>(Popups.currentPopup);
        Assert.Equal(0, AdmobManager.Instance.GetRemainTimeSec(TimeType.Ftx));
    }

    /// <summary>
    /// Here the operation popup is reached from another popup instead of the lobby button, a second
    /// path on which a reserved popup could be left over.
    /// </summary>
    [Fact]
    public void Entered_from_the_opening_announcement_the_operation_leaves_no_selection_popup_behind()
    {
        EnterLobby(new RunDescription { Seed = 1, Stage = 35 });
        GameDataManager.removeAdOn = true;
        GameFlowManager.Instance.StartGamePanel();
        RunSeconds(1.05f);
        LetPopupOpen();
        Tap("Button");                                                   // the announcement's "to the operation"
        LetPopupOpen();
        Tap("JewelDungeonButton");
        RunFrames(2);

        Assert.Empty(Popups.reservedPopups);
        RunUntilBattle();
        Assert.Equal(SpecialOperationType.DiamondSupply, GameDataManager.specialOperationType);
    }
}
