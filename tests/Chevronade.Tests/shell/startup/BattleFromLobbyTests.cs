/*
 * Drives the game through its own buttons from the lobby into a battle and back, checking what is
 * saved, hidden, reused or refused on the way. The helpers form a chain: StartFirstStage goes from
 * lobby to open curtain, RunUntilAiming waits until the launcher takes input, and RunUntilLobby
 * waits for the return. Army supplies a run whose log stays on, which the tests that count saves
 * or read busy states depend on. The managers are reached through their static instances, so the
 * helpers read the current one at each use.
 */
using Chevronade.battle;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.startup;

/// <summary>The battle as the lobby enters it: chosen from the stage list, played, lost or left, and the lobby again.</summary>
public class BattleFromLobbyTests : GameTest
{
    static UIControlManager UI => UIControlManager.Instance;
    static PopupManager Popups => PopupManager.Instance;
    static GameManager Battle => GameManager.Instance;

    /// <summary>Opens the stage list, starts the first episode and waits for the curtain to open on the battle.</summary>
    void StartFirstStage()
    {
        Tap("BattleButton");
        LetPopupOpen();
        Tap("Cell 0");
        RunUntil(() => !UI.isChangingPanel, 2f, "the curtain opens on the battle");
    }

    /// <summary>
    /// Both conditions are needed: the launcher must be listening for aim and the first lines must
    /// be finished, since leaving is refused while they are being made.
    /// </summary>
    void RunUntilAiming() =>
        RunUntil(() => Battle.IsScbscribed() && !GameManager.isDuringFirstCreating, 10f, "the launcher takes aim");

    /// <summary>
    /// The panel type changes as soon as the way is chosen, while the covers still move, so the end
    /// of the change has to be awaited as well.
    /// </summary>
    void RunUntilLobby() =>
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");

    void TapOn(Component c)
    {
        // Finds the button by reference instead of by name and taps the centre of its rectangle;
        // the cast requires a UI component. The null camera is the form used for overlay canvases,
        // whose world positions are already screen positions.
        var rt = (RectTransform)c.transform;
        TapAt(RectTransformUtility.WorldToScreenPoint(null, new Vector3(rt.WorldRect.center, 0)));
    }

    /// <summary>A board of these ranks, with the information lines kept on (the busy states and saves are told there).</summary>
    static RunDescription Army(params int[] ranks) => WithArmy(ranks) with { Training = 2, KeepLogOn = true, Services = NoVideos };

    /// <summary>
    /// Counts saves by the prefix of their log line, so it needs a run with KeepLogOn, and
    /// rewording that message would break the count.
    /// </summary>
    static int SavesLogged(MemoryLogSink log) => log.Lines.Count(l => l.Message.StartsWith("!!!! Save_USER_INFO", StringComparison.Ordinal));

    [Fact]
    public void A_stage_from_the_list_is_fought_to_its_loss_and_the_gold_it_earned_is_saved_across_a_relaunch()
    {
        EnterLobby(Army(5));
        long coinBefore = (long)GameDataManager.coin;
        StartFirstStage();
        Host.FrameDriver = new AutoAimer(1);
        // Taken once the stage is running, so the saves made on the way in do not count towards
        // the one expected on the way back.
        int savesBefore = SavesLogged(Log);

        RunUntil(() => Popups.currentPopup is FailedPopup, 120f, "the army runs out and the result shows");
        // The aimer is taken off before the result popup is used, so that from here only the
        // test's own taps drive the game.
        Host.FrameDriver = null;
        LetPopupOpen();
        Tap("BackToLobbyButton");
        RunUntilLobby();

        Assert.True(SavesLogged(Log) > savesBefore, "the way back saves");
        Assert.True(UI.gameBoardPanel!.gameObject.activeSelf);
        Assert.False(UI.battleBoardPanel!.activeSelf);
        Assert.Empty(Battle.cells);
        Assert.Equal(1f, Time.timeScale);
        long coinAfter = (long)GameDataManager.coin;
        Assert.True(coinAfter > coinBefore, $"the battle earned gold: {coinBefore} -> {coinAfter}");
        Assert.Equal(GameUtils.FormatComma(coinAfter), UI.coinText!.text);      // the upper bar shows it

        // The relaunch makes the game read its stored record again, so the gold compared next has
        // been through a save and a load.
        Relaunch();
        Assert.Equal(coinAfter, (long)GameDataManager.coin);
    }

    [Fact]
    public void The_back_key_in_battle_asks_first_and_staying_fires_nothing()
    {
        EnterLobby(Army(10));
        StartFirstStage();
        RunUntilAiming();

        PressBack();
        var ask = Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
        LetPopupOpen();
        TapOn(ask.stayButton!);
        RunFrames(2);

        Assert.Null(Popups.currentPopup);
        Assert.Equal(PanelType.BATTLE, UI.currentPanelType);
        Assert.True(Battle.IsScbscribed(), "the tap that answered was not taken for a volley");

        // Second round, answered by key: the first press opens the question and the next one
        // closes it, with the battle still on.
        PressBack();
        Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
        PressBack();                                               // the back key answers "stay" too
        Assert.Null(Popups.currentPopup);
        Assert.Equal(PanelType.BATTLE, UI.currentPanelType);
    }

    [Fact]
    public void Leaving_by_the_home_button_tears_the_battle_down_and_the_next_battle_reuses_it_afresh()
    {
        EnterLobby(Army(10));
        StartFirstStage();
        RunUntilAiming();
        // Kept to show at the end that the second battle runs on the very same manager object.
        var first = Battle;
        // Read before leaving with no volley fired, so an unchanged amount afterwards shows that
        // quitting pays nothing.
        long coin = (long)GameDataManager.coin;

        Tap("QuitBattleButton");
        var ask = Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
        LetPopupOpen();
        TapOn(ask.button!);
        RunUntilLobby();

        Assert.Equal(PanelType.GAME, UI.currentPanelType);
        Assert.Empty(Battle.cells);
        Assert.False(Battle.IsScbscribed());
        Assert.Equal(coin, (long)GameDataManager.coin);
        // Find passes over inactive objects, so null here means hidden and does not prove that the
        // launcher was destroyed; it is found again once the next battle shows.
        Assert.Null(GameObject.Find("Launcher"));                 // the battle's world is hidden with its board
        Assert.NotNull(GameObject.Find("Backdrop"));

        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();   // the greeting
        RunFrames(1);                                              // taps land on what the last frame drew
        StartFirstStage();
        RunUntilAiming();

        Assert.Same(first, Battle);
        Assert.Single(Scene.Active.FindObjectsOfType<GameManager>());
        Assert.Single(Scene.Active.FindObjectsOfType<Camera>());
        Assert.NotEmpty(Battle.cells);                               // a fresh board, nothing left from the first battle
        // Compares the manager's list with the live cells in the scene; a cell left over from the
        // first battle would make the scene's count the larger one.
        Assert.Equal(Battle.cells.Count, Scene.Active.FindObjectsOfType<Cell>().Count(c => !c.IsDestroyed));
        Assert.NotNull(GameObject.Find("Launcher"));
    }

    [Fact]
    public void The_battle_cannot_be_left_while_its_first_lines_are_made()
    {
        EnterLobby(Army(10));
        StartFirstStage();
        // The stage starts a frame after the battle does, so two frames are enough to be inside
        // the creation of the first lines.
        RunFrames(2);
        Assert.True(GameManager.isDuringFirstCreating);

        // Both ways out, key and button, are tried while the flag is up, and neither may open the
        // question.
        PressBack();
        Tap("QuitBattleButton");

        Assert.Null(Popups.currentPopup);
        Assert.Contains(Log.Lines, l => l.Message == "isDuringFirstCreating");
        RunUntilAiming();
        PressBack();
        Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
    }

    /// <summary>
    /// Each string serves twice: as the name of a static GameManager field to set and as the exact
    /// log message expected.
    /// </summary>
    public static TheoryData<string> BusyStates => ["isDuringGameOver", "isDuringFirstCreating", "isDuringCreateBossUndering", "isDuringAirStrike"];

    [Theory]
    [MemberData(nameof(BusyStates))]
    public void Each_busy_state_of_the_battle_holds_the_way_out_and_is_logged_by_its_name(string state)
    {
        EnterLobby(Army(10));
        var flag = typeof(GameManager).GetField(state)!;
        var flow = GameFlowManager.Instance;
        // The battle must count as idle first, so that the one flag set below is the only reason
        // for the answer to change.
        Assert.False(flow.IsBattleBusy());

        // The flag is static and would outlive this test, so the finally block clears it even when
        // an assertion fails.
        flag.SetValue(null, true);
        try
        {
            Assert.True(flow.IsBattleBusy());
            // True means that leaving is held back. The reason has to be the newest log line,
            // which is why the log is read straight after this call.
            Assert.True(UI.CheckBattleQuitCondition());
            Assert.Equal(state, Log.Lines[^1].Message);
        }
        finally { flag.SetValue(null, false); }
    }
}
