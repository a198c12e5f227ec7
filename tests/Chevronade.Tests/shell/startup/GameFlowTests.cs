/*
 * Follows the change between lobby and battle in time: when the panels swap behind the covers,
 * when the battle begins and which input is ignored meanwhile. Tests enter the lobby, choose a
 * stage through the list popups and then advance frames by hand to look at chosen moments. The
 * last test carries a merge and an enlistment through a battle and a restart to see that the board
 * is kept.
 */
using Chevronade.battle;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.startup;

public class GameFlowTests : GameTest
{
    static UIControlManager UI => UIControlManager.Instance;
    static GameManager Battle => GameManager.Instance;

    void ChooseFirstStage()
    {
        Tap("BattleButton");
        Assert.IsType<StageSelectPopup>(PopupManager.Instance.currentPopup);
        LetPopupOpen();
        Tap("Cell 0");
    }

    [Fact]
    public void The_curtain_takes_a_second_and_the_battle_begins_as_it_opens()
    {
        EnterLobby();
        ChooseFirstStage();
        Assert.Equal(PanelType.BATTLE, UI.currentPanelType);
        Assert.Null(PopupManager.Instance.currentPopup);
        // The stage and the panel type are set by the tap itself; no time has passed yet and the
        // covers are still to close.
        Assert.Equal(1, (int)GameDataManager.currentStage);

        RunSeconds(0.5f);
        Assert.True(UI.battleBoardPanel!.activeSelf);                   // changed behind the closed covers
        Assert.False(UI.gameBoardPanel!.gameObject.activeSelf);
        Assert.Equal("Stage\n1 - 1", Battle.stageText!.text);         // the board's labels are set before it shows

        RunSeconds(0.4f);
        Assert.False(GameManager.isDuringFirstCreating);                 // not yet at 0.93 s
        Assert.Empty(Battle.cells);
        // Brings the total to 0.5 + 0.4 + 0.1 = 1 second, the length of the curtain.
        RunSeconds(0.1f);
        Assert.False(UI.isChangingPanel);
        RunFrames(1);                                                    // the stage starts a frame after the battle
        Assert.True(GameManager.isDuringFirstCreating);                  // the battle has begun
    }

    [Fact]
    public void The_back_key_is_ignored_while_the_covers_move()
    {
        EnterLobby(new RunDescription { Seed = 1, Services = NoVideos });
        ChooseFirstStage();
        RunSeconds(0.3f);

        PressBack();
        // 0.3 + 0.8 = 1.1 seconds, past the end of the curtain, so a key press that was merely
        // postponed would have opened the quit question by now.
        RunSeconds(0.8f);

        Assert.Equal(PanelType.BATTLE, UI.currentPanelType);
        Assert.Null(PopupManager.Instance.currentPopup);
        Assert.True(UI.battleBoardPanel!.activeSelf);
    }

    [Fact]
    public void A_part_stage_starts_its_own_stage_and_closes_both_lists()
    {
        EnterLobby(new RunDescription { Seed = 1, Stage = 14 });
        Tap("BattleButton");
        LetPopupOpen();
        Tap("MoreButton");
        var more = Assert.IsType<MorePopup>(PopupManager.Instance.currentPopup);
        LetPopupOpen();
        // The buttons count from zero, so index 2 is the third part, labelled 1-3, and tapping it
        // must lead to stage 3.
        Assert.Equal("1-3", more.partStageButtons[2].stageText!.text);

        Tap("PartStage 2");

        Assert.Equal(3, (int)GameDataManager.currentStage);
        // The part list was opened on top of the stage list, so an empty reserve shows that the
        // lower one will not come back.
        Assert.Empty(PopupManager.Instance.reservedPopups);
        Assert.Equal(PanelType.BATTLE, UI.currentPanelType);
    }

    [Fact]
    public void A_locked_episode_starts_nothing()
    {
        EnterLobby();
        Tap("BattleButton");
        LetPopupOpen();

        Tap("Cell 1");

        Assert.Equal(PanelType.GAME, UI.currentPanelType);
        Assert.IsType<StageSelectPopup>(PopupManager.Instance.currentPopup);
    }

    [Fact]
    public void Title_lobby_battle_and_lobby_again_keep_what_was_done_across_a_restart()
    {
        EnterLobby(WithArmy(4, 4) with { Services = NoVideos });
        // Merges the two rank 4 units into one of rank 5 in slot 1, which is what the last
        // assertion finds after the restart.
        DragSlot(0, onto: 1);
        LetPopupOpen();
        Tap("OKButton");                                                 // the first rank 5 is announced
        ChooseFirstStage();
        // HasInstance comes first so that the instance is not read before a battle manager exists.
        RunUntil(() => GameManager.HasInstance && Battle.IsScbscribed(), 5f, "the launcher takes aim");
        int visits = Preferences.Plain.GetInt(GameBoardPanel.TOTAL_PLAY_COUNT);

        PressBack();
        LetPopupOpen();
        Tap("Button");                                                   // the confirmation's "back to lobby"
        // Slightly longer than the one-second curtain, so the lobby is fully back when it is
        // examined.
        RunSeconds(1.05f);
        Assert.Equal(PanelType.GAME, UI.currentPanelType);
        Assert.True(UI.gameBoardPanel!.gameObject.activeSelf);
        Assert.Equal(visits + 1, Preferences.Plain.GetInt(GameBoardPanel.TOTAL_PLAY_COUNT));
        Assert.NotNull(PopupManager.Instance.currentPopup);             // the greeting
        PopupManager.Instance.HideCurrentPopup();
        Tap("EnlistButton");
        // Taken after the enlist tap, the last change before quitting, so the comparison covers
        // that as well as the merge.
        int[] board = BoardRanks();

        Quit();
        EnterLobby();

        Assert.Equal(board, BoardRanks());
        Assert.Equal(5, BoardRanks()[1]);
    }
}
