/*
 * Drives the tutorial through real taps and drags in the lobby and in battle, and checks which
 * step shows, which are stored as done and where its mask, panel and hand lie. Progress lives in
 * masked preferences, one key a step; Having writes those keys after loading, so a test can open
 * the lobby on a chosen step. StartFirstStage and LeaveBattle make the round trip that brings up
 * the next lobby step, and must be called in that order, starting from the lobby. A step that is
 * showing dims the rest of the lobby, so it has to be completed or hidden before the battle button
 * can be tapped.
 */
using Chevronade.battle;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.shell.tutorial;
using Chevronade.state;

namespace Chevronade.Tests.shell.tutorial;

/// <summary>A new player led through the first steps, on the lobby as it is laid out.</summary>
public class TutorialTests : GameTest
{
    protected override bool MeetsTutorial => true;

    static TutorialManager Tutorial => TutorialManager.Instance;
    static UIControlManager UI => UIControlManager.Instance;
    static PopupManager Popups => PopupManager.Instance;

    /// <summary>
    /// The key ends in the step's numeric value, and 1 means done. Having writes the same keys, so
    /// both must change together.
    /// </summary>
    static bool Done(TutorialType step) => Preferences.Masked.GetInt(TutorialManager.KeyPrefix + (int)step) == 1;

    /// <summary>A player who has done these steps already, with this board.</summary>
    static RunDescription Having(TutorialType[] done, params int[] army) => new()
    {
        Seed = 1,
        Army = army.Length > 0 ? army : null,
        AfterLoad = () =>
        {
            foreach (var step in done) Preferences.Masked.SetInt(TutorialManager.KeyPrefix + (int)step, 1);
        },
    };

    /// <summary>
    /// Each list holds the steps before the one it is named for. UpToTraining, for instance, marks
    /// Enlist_1, MergeInsignia_2 and Battle_3 as done, which leaves Training_5 as the step the
    /// lobby opens on.
    /// </summary>
    static readonly TutorialType[] UpToBattle = [TutorialType.Enlist_1, TutorialType.MergeInsignia_2];
    static readonly TutorialType[] UpToTraining = [.. UpToBattle, TutorialType.Battle_3];
    static readonly TutorialType[] UpToQuest = [.. UpToTraining, TutorialType.Training_5];

    /// <summary>
    /// Aims at the centre of the control's rectangle, since the transform's position is its pivot
    /// and may lie at an edge.
    /// </summary>
    void TapOn(GameObject control) =>
        TapAt(RectTransformUtility.WorldToScreenPoint(null, new Vector3(((RectTransform)control.transform).WorldRect.center, 0)));

    /// <summary>
    /// Needs the lobby with no step dimming the battle button. Two waits follow the tap on the
    /// stage: the panel change has to finish, and then the launcher has to be ready, because a drag
    /// or a quit before that would meet a battle still being set up.
    /// </summary>
    void StartFirstStage()
    {
        Tap("BattleButton");
        LetPopupOpen();
        Tap("Cell 0");
        RunUntil(() => !UI.isChangingPanel, 2f, "the curtain opens on the battle");
        RunUntil(() => GameManager.Instance.IsScbscribed() && !GameManager.isDuringFirstCreating, 10f, "the launcher takes aim");
    }

    /// <summary>
    /// Leaves through the confirm popup, which must finish opening before its button is pressed.
    /// Waiting for the panel change to end as well as for the GAME panel matters, as callers check
    /// the lobby step straight afterwards.
    /// </summary>
    void LeaveBattle()
    {
        Tap("QuitBattleButton");
        var ask = Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
        LetPopupOpen();
        TapOn(ask.button!.gameObject);
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");
    }

    // An aimed volley: a drag up from the launcher, released.
    void Fire()
    {
        var launcher = RectTransformUtility.WorldToScreenPoint(null, GameObject.Find("Launcher")!.transform.position);
        // Offsets are in screen pixels with y upwards: a launcher at (270, 200) gives a drag from
        // (270, 240) to (210, 500), up and slightly to the left.
        DragBetween(launcher + new Vector2(0, 40), launcher + new Vector2(-60, 300), 8);
    }

    [Fact]
    public void A_new_player_is_led_from_the_title_to_the_quest_list()
    {
        EnterLobby();
        Assert.Equal(TutorialType.Enlist_1, Tutorial.currentTutorialType);
        Assert.Null(Popups.currentPopup);                                    // no greeting over the step
        Assert.True(Inside(RectOf(UI.enlistButtonObj!), HoleOnScreen(), 1e-3f), "the hole holds the enlist button");

        Tap("EnlistButton");
        // One enlistment leaves the step open; the second completes it and moves straight on to
        // merging.
        Assert.Equal(TutorialType.Enlist_1, Tutorial.currentTutorialType);
        Tap("EnlistButton");
        Assert.True(Done(TutorialType.Enlist_1));
        Assert.Equal(TutorialType.MergeInsignia_2, Tutorial.currentTutorialType);

        // The slots the two enlisted insignias land in are not assumed. The board is searched for
        // the first two that are filled, the second search starting one past the first hit.
        int first = Array.FindIndex(BoardRanks(), r => r > 0);
        int second = Array.FindIndex(BoardRanks(), first + 1, r => r > 0);
        DragSlot(first, second);
        Assert.True(Done(TutorialType.MergeInsignia_2));
        Assert.Equal(TutorialType.Battle_3, Tutorial.currentTutorialType);

        Tap("BattleButton");
        Assert.True(Done(TutorialType.Battle_3));
        // No lobby step follows at once: the same tap that completes Battle_3 opens the stage
        // list, and the next step waits for the battle itself.
        Assert.Equal(TutorialType.None, Tutorial.currentTutorialType);
        Assert.IsType<StageSelectPopup>(Popups.currentPopup);
        LetPopupOpen();
        Tap("Cell 0");
        RunUntil(() => !UI.isChangingPanel, 2f, "the curtain opens on the battle");
        RunUntil(() => GameManager.Instance.IsScbscribed() && !GameManager.isDuringFirstCreating, 10f, "the launcher takes aim");
        Assert.Equal(TutorialType.ShootA_7, Tutorial.currentTutorialType);
        Assert.True(Tutorial.handShootDragA!.gameObject.activeSelf);

        Fire();
        Assert.True(Done(TutorialType.ShootA_7));
        Assert.False(Tutorial.handShootDragA.gameObject.activeSelf);

        // The launcher being ready again marks the end of the volley, so the battle is left
        // between shots.
        RunUntil(() => GameManager.Instance.IsScbscribed(), 30f, "the volley ends");
        LeaveBattle();
        // Each return from battle brings up one lobby step: Training_5 after the first, Quest_8
        // after the second, and none after the third.
        Assert.Equal(TutorialType.Training_5, Tutorial.currentTutorialType);
        TapOn(UI.gameBoardPanel!.trainingButton!);
        Assert.True(Done(TutorialType.Training_5));
        PressBack();                                                          // the list closes

        // The training list was closed by the back key just before, so the battle button can be
        // reached again.
        StartFirstStage();
        LeaveBattle();
        Assert.Equal(TutorialType.Quest_8, Tutorial.currentTutorialType);
        TapOn(UI.gameBoardPanel.questButton!);
        Assert.True(Done(TutorialType.Quest_8));
        PressBack();

        StartFirstStage();
        LeaveBattle();
        Assert.Equal(TutorialType.None, Tutorial.currentTutorialType);
        Assert.False(Tutorial.focusMaskRoot!.gameObject.activeSelf);
    }

    /// <summary>
    /// Five lobby steps in four variants give twenty cases. ShootA_7 is left out because it shows
    /// in battle and has no lobby control to frame.
    /// </summary>
    public static TheoryData<TutorialType, int, int, bool> Shapes()
    {
        var data = new TheoryData<TutorialType, int, int, bool>();
        foreach (var step in new[] { TutorialType.Enlist_1, TutorialType.MergeInsignia_2, TutorialType.Battle_3, TutorialType.Training_5, TutorialType.Quest_8 })
        {
            data.Add(step, 540, 960, false);
            data.Add(step, 720, 960, false);                                 // 3:4
            data.Add(step, 540, 1260, false);                                // 9:21
            data.Add(step, 540, 960, true);                                  // made 3:4 while it shows
        }
        return data;
    }

    [Theory, MemberData(nameof(Shapes))]
    public void The_hole_lies_on_its_control_and_the_dimming_tiles_the_rest_at_any_shape(TutorialType step, int width, int height, bool resize)
    {
        // Every step with a lower value counts as done, so the lobby opens on the step under test.
        // For Battle_3 that covers Enlist_1 and MergeInsignia_2.
        var done = Enum.GetValues<TutorialType>().Where(t => t != TutorialType.None && t < step).ToArray();
        // The two 3s give the merge step a pair to demonstrate with; the other steps do not depend
        // on them.
        EnterLobby(Having(done, 3, 0, 3), width, height);
        Assert.Equal(step, Tutorial.currentTutorialType);
        if (resize)
        {
            // The step is already on screen at 540 by 960, so this checks that the mask, panel and
            // hand are laid out again for the new shape and not just placed once.
            Host.SetScreenSize(720, 960);
            RunFrames(3);
        }

        var view = ((RectTransform)Tutorial.canvas!.transform).WorldRect;
        var left = RectOf(Tutorial.focusMaskLeft!);
        var right = RectOf(Tutorial.focusMaskRight!);
        var top = RectOf(Tutorial.focusMaskTop!);
        var bottom = RectOf(Tutorial.focusMaskBottom!);
        var hole = HoleOnScreen();
        const float e = 1e-3f;
        // Left and right run the full height; top and bottom fill between them above and below the hole.
        Assert.Equal(view.xMin, left.xMin, e); Assert.Equal(view.yMin, left.yMin, e); Assert.Equal(view.yMax, left.yMax, e);
        Assert.Equal(view.xMax, right.xMax, e); Assert.Equal(view.yMin, right.yMin, e); Assert.Equal(view.yMax, right.yMax, e);
        Assert.Equal(left.xMax, top.xMin, e); Assert.Equal(right.xMin, top.xMax, e); Assert.Equal(view.yMax, top.yMax, e);
        Assert.Equal(left.xMax, bottom.xMin, e); Assert.Equal(right.xMin, bottom.xMax, e); Assert.Equal(view.yMin, bottom.yMin, e);
        Assert.True(hole.width > 0 && hole.height > 0, $"a hole: {hole}");

        float unit = Tutorial.canvas.transform.localScale.X;
        // Margins are in canvas units and the rectangles in world units, hence the scale. With a
        // canvas scale of 0.5, Battle_3's margin of 50 becomes 25 world units.
        float grow = step switch { TutorialType.Battle_3 => 50f, TutorialType.MergeInsignia_2 => 0f, _ => 30f } * unit;
        var control = RectOf(Control(step));
        // The grown rectangle is cut off at the view's edges, because the hole cannot reach past
        // the screen. A control starting 10 units from the left edge with a margin of 15 gives a
        // left side at the edge, not at -5.
        var wanted = Rect.MinMax(MathF.Max(view.xMin, control.xMin - grow), MathF.Max(view.yMin, control.yMin - grow),
            MathF.Min(view.xMax, control.xMax + grow), MathF.Min(view.yMax, control.yMax + grow));
        // Checks one direction only: the hole may be larger than the wanted rectangle, but not
        // smaller.
        Assert.True(Inside(wanted, hole, e), $"the hole {hole} holds the control grown by its margin {wanted}");

        var panel = RectOf(Tutorial.tutorialBackground!);
        Assert.True(Inside(panel, view, e), "the panel is on screen");
        Assert.False(panel.Overlaps(hole), "the panel leaves the hole clear");
        // The merge step is exempt, as its demonstration drags between two insignias on the board
        // and so belongs inside the hole.
        if (step != TutorialType.MergeInsignia_2)
        {
            var hand = RectOf(Tutorial.handCommon!);
            Assert.True(Inside(hand, view, e), "the hand is on screen");
            Assert.False(hand.Overlaps(hole), "the hand stands beside the hole");
            Assert.False(panel.Overlaps(hand), "the panel leaves the hand clear");
        }
    }

    /// <summary>The hole the four dimming rectangles leave, in world units.</summary>
    static Rect HoleOnScreen() => Rect.MinMax(RectOf(Tutorial.focusMaskLeft!).xMax, RectOf(Tutorial.focusMaskBottom!).yMax,
        RectOf(Tutorial.focusMaskRight!).xMin, RectOf(Tutorial.focusMaskTop!).yMin);

    /// <summary>The back key hides the step; the quit offer it opens is declined.</summary>
    void HideStep()
    {
        PressBack();
        PressBack();
    }

    /// <summary>
    /// The last arm catches every other value, ShootA_7 included, so only lobby steps make sense
    /// here.
    /// </summary>
    static GameObject Control(TutorialType step) => step switch
    {
        TutorialType.Enlist_1 => UI.enlistButtonObj!,
        TutorialType.MergeInsignia_2 => Chevronade.army.MapManager.Instance.frame!.gameObject,
        TutorialType.Battle_3 => UI.battleButton!,
        TutorialType.Training_5 => UI.gameBoardPanel!.trainingButton!,
        _ => UI.gameBoardPanel!.questButton!,
    };

    static Rect RectOf(GameObject go) => ((RectTransform)go.transform).WorldRect;

    static Rect RectOf(RectTransform rt) => rt.WorldRect;

    /// <summary>
    /// Touching edges count as inside, and each side may stick out by up to e to absorb float
    /// rounding. With e at 0.001, an inner edge at 9.9995 still passes against an outer edge at 10.
    /// </summary>
    static bool Inside(Rect inner, Rect outer, float e) =>
        inner.xMin >= outer.xMin - e && inner.yMin >= outer.yMin - e && inner.xMax <= outer.xMax + e && inner.yMax <= outer.yMax + e;

    [Fact]
    public void Only_the_hole_lets_a_press_through()
    {
        EnterLobby(Having(UpToTraining));
        Assert.Equal(TutorialType.Training_5, Tutorial.currentTutorialType);
        // The button is there and would open the stage list, so a null popup shows that the
        // dimming took the press.
        Tap("BattleButton");                                                 // under the dimming
        Assert.Null(Popups.currentPopup);
        Assert.False(Done(TutorialType.Training_5));
        TapOn(UI.gameBoardPanel!.trainingButton!);
        Assert.True(Done(TutorialType.Training_5));
        // The press that completes the step also does the button's own work and opens the list.
        Assert.NotNull(UI.gameBoardPanel.currentScrollPanel);
    }

    [Fact]
    public void A_drag_inside_the_board_hole_moves_an_insignia()
    {
        EnterLobby(Having([TutorialType.Enlist_1], 4, 0, 4));
        Assert.Equal(TutorialType.MergeInsignia_2, Tutorial.currentTutorialType);
        // Slots 0 and 2 both hold rank 4, so the drop leaves a 5 in slot 2. This shows that the
        // hole passes a whole drag, not just a tap.
        DragSlot(0, 2);
        Assert.Equal(5, BoardRanks()[2]);
        Assert.Equal(TutorialType.Battle_3, Tutorial.currentTutorialType);
    }

    /// <summary>
    /// The count of enlistments outlives hiding the step: one before the back key and one after the
    /// battle make the two it needs. The next test shows that the count does not outlive a restart.
    /// </summary>
    [Fact]
    public void An_interrupted_enlist_step_comes_back_and_counts_what_the_run_saw()
    {
        EnterLobby();
        Tap("EnlistButton");
        PressBack();                                                          // hides the step, not done
        Assert.Equal(TutorialType.None, Tutorial.currentTutorialType);
        Assert.IsType<QuitPopup>(Popups.currentPopup);
        PressBack();                                                          // declined
        Assert.False(Done(TutorialType.Enlist_1));

        StartFirstStage();
        LeaveBattle();
        Assert.Equal(TutorialType.Enlist_1, Tutorial.currentTutorialType);
        Tap("EnlistButton");                                                  // one more is enough in this run
        Assert.True(Done(TutorialType.Enlist_1));
    }

    [Fact]
    public void After_a_restart_the_enlist_step_needs_two_enlistments_again()
    {
        EnterLobby();
        Tap("EnlistButton");
        Quit();
        // A fresh start keeps what was saved but loses the running count, so the single enlistment
        // before it no longer helps. The game comes up on the title, which has to be tapped away
        // first.
        Relaunch();
        RunSeconds(0.2f);
        Tap("Title");
        RunUntil(() => UI.mainPanel is { activeSelf: false }, 2f, "the lobby after the title");
        Assert.Equal(TutorialType.Enlist_1, Tutorial.currentTutorialType);
        Tap("EnlistButton");
        Assert.False(Done(TutorialType.Enlist_1));
        Tap("EnlistButton");
        Assert.True(Done(TutorialType.Enlist_1));
    }

    /// <summary>
    /// In these rows the offer is skipped at stages 1 and 2 and not at 4, whatever the aiming mode
    /// or the key. The hand asks for more: mode A and step 7 not yet done, as the third and fourth
    /// rows show by changing one of these each.
    /// </summary>
    public static TheoryData<int, AimingType, bool, bool, bool> BattleSteps => new()
    {
        // reached, aiming, step 7 done before → hand shown, ad offer skipped
        { 1, AimingType.A, false, true, true },
        { 4, AimingType.A, false, false, false },
        { 1, AimingType.B, false, false, true },
        { 2, AimingType.A, true, false, true },
    };

    [Theory, MemberData(nameof(BattleSteps))]
    public void The_aiming_step_shows_in_a_first_battle_in_mode_A_only_while_not_done(int reached, AimingType aiming, bool doneBefore, bool hand, bool skipsOffer)
    {
        // All the other steps are marked done so that no lobby step is showing and ShootA_7 alone
        // can become current.
        var done = new List<TutorialType>(Enum.GetValues<TutorialType>().Where(t => t is not (TutorialType.None or TutorialType.ShootA_7)));
        if (doneBefore) done.Add(TutorialType.ShootA_7);
        EnterLobby(new RunDescription
        {
            Seed = 1,
            AfterLoad = () =>
            {
                foreach (var step in done) Preferences.Masked.SetInt(TutorialManager.KeyPrefix + (int)step, 1);
                GameDataManager.stage = reached;
                GameDataManager.aimingType = aiming;
            },
        });
        // The check is called directly from the lobby without entering a battle, so the stage
        // being played is set by hand.
        GameDataManager.currentStage = 1;

        // The return value tells the caller whether to skip the ad offer; it can be true with no
        // hand shown.
        Assert.Equal(skipsOffer, Tutorial.CheckAndTurnOnTutorialInBattle());
        Assert.Equal(hand, Tutorial.currentTutorialType == TutorialType.ShootA_7);
        Assert.Equal(hand, Tutorial.handShootDragA!.gameObject.activeSelf);
    }

    [Fact]
    public void Switching_to_mode_A_mid_battle_shows_the_aiming_hand_at_once()
    {
        // Every step is done, ShootA_7 included, so the hand that appears after the switch shows
        // in spite of its stored key.
        EnterLobby(Having([.. Enum.GetValues<TutorialType>().Where(t => t != TutorialType.None)]));
        // Mode B has to be set before the battle starts, so that the button has something to
        // switch to A.
        GameDataManager.aimingType = AimingType.B;
        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();    // the greeting
        RunFrames(1);
        StartFirstStage();
        Assert.Equal(TutorialType.None, Tutorial.currentTutorialType);
        Tap("Aiming Type Button");
        Assert.Equal(AimingType.A, GameDataManager.aimingType);
        Assert.Equal(TutorialType.ShootA_7, Tutorial.currentTutorialType);
        Assert.True(Tutorial.handShootDragA!.gameObject.activeSelf);
    }

    [Fact]
    public void The_quest_step_returns_after_every_battle_until_quests_is_pressed()
    {
        EnterLobby(Having(UpToQuest));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(TutorialType.Quest_8, Tutorial.currentTutorialType);
            // Hiding does not complete the step, which is why it is back after the battle. It is
            // also needed to free the battle button from the dimming.
            HideStep();
            StartFirstStage();
            LeaveBattle();
        }
        Assert.Equal(TutorialType.Quest_8, Tutorial.currentTutorialType);
        TapOn(UI.gameBoardPanel!.questButton!);
        Assert.True(Done(TutorialType.Quest_8));
    }

    [Fact]
    public void A_full_board_with_the_enlist_step_undone_shows_no_step_and_the_greeting_runs()
    {
        // Forty-nine insignias leave no slot free, so an enlist step could not be carried out. It
        // is held back without being stored as done.
        EnterLobby(new RunDescription { Seed = 1, Army = [.. Enumerable.Repeat(1, 49)] });
        Assert.Equal(TutorialType.None, Tutorial.currentTutorialType);
        Assert.False(Tutorial.focusMaskRoot!.gameObject.activeSelf);
        Assert.False(Done(TutorialType.Enlist_1));
    }

    [Fact]
    public void The_demonstration_drags_between_the_first_two_insignias_on_the_board_as_it_is_now()
    {
        EnterLobby(Having([TutorialType.Enlist_1], 0, 0, 2, 0, 2));
        Assert.Equal((2, 4), (Tutorial.insignia1, Tutorial.insignia2));
        PressBack(); PressBack();                                              // hidden; the quit offer declined
        // Slot 2 is emptied and slot 6 filled, which leaves a 2 in slot 4 and a 3 in slot 6. The
        // expected pair (4, 6) therefore shows that the demonstration takes the first two filled
        // slots and does not look for equal ranks.
        GameDataManager.itemLevels[2] = 0;
        GameDataManager.itemLevels[6] = 3;
        Tutorial.SetTutorial(TutorialType.MergeInsignia_2);
        Assert.Equal((4, 6), (Tutorial.insignia1, Tutorial.insignia2));
    }

    [Fact]
    public void Step_8_shown_after_ten_battles_starts_its_hand_at_the_same_place_and_the_curtain_still_finishes()
    {
        EnterLobby(Having(UpToQuest));
        // Taken from the first showing and compared after every round, so even a small shift that
        // adds up from one showing to the next would fail.
        var start = Tutorial.placement.Hand;
        for (int i = 0; i < 10; i++)
        {
            HideStep();
            StartFirstStage();
            LeaveBattle();
            Assert.Equal(TutorialType.Quest_8, Tutorial.currentTutorialType);
            Assert.Equal(start, Tutorial.placement.Hand);
            Assert.True(Tutorial.handCommon!.gameObject.activeSelf);
        }
        Assert.False(UI.isChangingPanel);
    }

    [Fact]
    public void A_complete_call_for_a_step_not_shown_changes_no_key()
    {
        EnterLobby();
        // Enlist_1 is the step on screen, so it is the one left out; completing any of the others
        // must be ignored.
        foreach (var step in Enum.GetValues<TutorialType>().Where(t => t is not (TutorialType.None or TutorialType.Enlist_1)))
            Tutorial.CheckAndCompleteTutorial(step);
        Assert.DoesNotContain(Enum.GetValues<TutorialType>(), t => t != TutorialType.None && Done(t));
        Assert.Equal(TutorialType.Enlist_1, Tutorial.currentTutorialType);
    }
}
