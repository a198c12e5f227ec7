/*
 * Plays the two video offers through on a booted game: double gold, which opens over a starting
 * battle, and the mobilization reward, which greets the player in the lobby. Tests enter through
 * EnterWithVideos, drive the screens with taps, the back key and simulated time, and read the
 * outcome from static state in GameDataManager and GameManager. Closing an offer without taking it
 * adds to a pass count there, while taking the reward must leave that count at zero. StartBattle
 * and BackToLobby work as a pair, so one test can repeat the round trip.
 */
using Chevronade.battle;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.progression;

/// <summary>The video offers: double gold at a battle's start, the mobilization order in the greeting, and what closing them without taking does.</summary>
public class RewardOfferTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;
    static UIControlManager UI => UIControlManager.Instance;

    void EnterWithVideos()
    {
        // Past the third stage, so the first battle's tutorial step does not hold the offer back.
        EnterLobby(WithArmy(5) with { Training = 2, KeepLogOn = true, Stage = 4 });
        Assert.True(AdmobManager.Instance.IsRewardAdsReady());          // the field briefing is always at hand
    }

    /// <summary>The first stage from the list: its start makes the offer, when it is due.</summary>
    void StartBattle()
    {
        Tap("BattleButton");
        LetPopupOpen();
        Tap("Cell 0");
        RunUntil(() => UI.currentPanelType == PanelType.BATTLE && !UI.isChangingPanel, 3f, "the curtain opens on the battle");
        RunSeconds(0.3f);
    }

    /// <summary>
    /// Popups are closed twice: first so that none lies over the battle being quit, then again
    /// after the panel change, because the lobby may greet with a popup that would get in the way
    /// of the next tap.
    /// </summary>
    void BackToLobby()
    {
        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();
        GameFlowManager.Instance.QuitBattle();
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");
        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();
        Step();
    }

    [Fact]
    public void Double_gold_closed_twice_is_not_offered_again_until_the_game_comes_back_from_a_minimise()
    {
        EnterWithVideos();
        // Two closes are enough to switch the offer off: enableAdDoubleGold is false after the
        // second, and the third battle starts without a popup.
        for (int pass = 1; pass <= 2; pass++)
        {
            StartBattle();
            Assert.IsType<DoubleGoldPopup>(Popups.currentPopup);
            Assert.True(GameManager.isDuringDoubleGold);
            LetPopupOpen();
            Tap("CloseButton");
            RunFrames(2);
            Assert.False(GameManager.isDuringDoubleGold);
            BackToLobby();
        }
        Assert.False(GameDataManager.enableAdDoubleGold);

        StartBattle();
        Assert.Null(Popups.currentPopup);
        BackToLobby();

        // Hiding and showing the host plays the minimise and return, which lifts the block within
        // the same run.
        Host.SetVisible(false);
        Host.SetVisible(true);
        StartBattle();
        Assert.IsType<DoubleGoldPopup>(Popups.currentPopup);
    }

    [Fact]
    public void Double_gold_closed_by_the_back_key_lets_the_launcher_answer()
    {
        EnterWithVideos();
        StartBattle();
        Assert.IsType<DoubleGoldPopup>(Popups.currentPopup);
        RunUntil(() => !UI.CheckBattleQuitCondition(), 10f, "the battle settles");

        // Pressed only once CheckBattleQuitCondition is false. This close must both end
        // isDuringDoubleGold and count one pass.
        PressBack();
        RunFrames(2);

        Assert.Null(Popups.currentPopup);
        Assert.False(GameManager.isDuringDoubleGold);
        Assert.Equal(1, GameDataManager.enableAdDoubleGoldPassCount);
    }

    [Fact]
    public void Taking_the_reward_counts_no_pass()
    {
        EnterWithVideos();
        StartBattle();
        Assert.IsType<DoubleGoldPopup>(Popups.currentPopup);

        // What the reward does: its timer runs, and the popup closes.
        AdmobManager.Instance.StartTimeData(TimeType.DoubleGoldReward);
        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();
        RunFrames(2);

        // The running DoubleGoldReward timer tells this close from a pass; closed without it, the
        // count would be 1.
        Assert.Equal(0, GameDataManager.enableAdDoubleGoldPassCount);
        Assert.False(GameManager.isDuringDoubleGold);
    }

    [Fact]
    public void The_mobilization_offer_greets_with_the_order_icon_and_asks_for_the_video()
    {
        EnterWithVideos();
        GameFlowManager.Instance.StartGamePanel();
        RunSeconds(1.05f);
        LetPopupOpen();
        var offer = Assert.IsType<MobilizationRewardPopup>(Popups.currentPopup);
        Assert.Same(MobilizationOrderBuff.Icon(), offer.icon!.sprite);

        PressBack();                                                     // closed without taking: a pass
        RunFrames(2);
        Assert.Equal(1, GameDataManager.enableAdMobilizationRewardPassCount);
    }

    [Fact]
    public void The_mobilization_offer_watched_to_the_end_orders_a_mobilization_and_counts_no_pass()
    {
        EnterWithVideos();
        GameFlowManager.Instance.StartGamePanel();
        RunSeconds(1.05f);
        LetPopupOpen();
        Assert.IsType<MobilizationRewardPopup>(Popups.currentPopup);

        Tap("WatchButton");
        // The briefing plays for 5.5 s before its close button is tapped. Only after that close
        // are the order, the cleared popup and the untouched pass count checked.
        RunSeconds(5.5f);
        Tap("BriefingClose");
        RunFrames(3);

        Assert.True(GameDataManager.isMobilizationOrder);
        Assert.Null(Popups.currentPopup);
        Assert.Equal(0, GameDataManager.enableAdMobilizationRewardPassCount);
    }
}
