/*
 * Plays battles from the lobby to their various ends and checks the popups, payouts and state they
 * leave. The battle tests enter the lobby with a small army, start a stage through StartStage, and
 * let an auto-aimer spend the army or kill the boss directly. Others just boot, set the static
 * GameDataManager fields and open the result popup or ask for the retry condition. Waits are
 * bounded by game time, so a step that does not come fails with its own message.
 */
using Chevronade.battle;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

/// <summary>How a battle from the lobby ends when it is not simply won: the retry offer, the result, the way out.</summary>
public class BattleResultTests : GameTest
{
    /// <summary>
    /// Looked up on each use, so the helpers follow whichever instance is current once the test has
    /// booted.
    /// </summary>
    static UIControlManager UI => UIControlManager.Instance;
    static PopupManager Popups => PopupManager.Instance;
    static GameManager Battle => GameManager.Instance;

    /// <summary>A board of these ranks at one training level, from a campaign that has reached <paramref name="stage"/>.</summary>
    static RunDescription Army(int stage, params int[] ranks) => WithArmy(ranks) with { Stage = stage, Training = 1, KeepLogOn = true };

    /// <summary>What a stage button does: the battle's parameters, then the curtain into the battle.</summary>
    void StartStage(int stage)
    {
        StageSelectPopup.StartStage(stage);
        UI.ChangePanel(PanelType.BATTLE);
        RunUntil(() => !UI.isChangingPanel, 2f, "the curtain opens on the battle");

    }

    /// <summary>
    /// Both conditions matter: the launcher must be listening for input, and the first creation of
    /// the board must be over. Tests act on the battle after this point.
    /// </summary>
    void RunUntilAiming() =>
        RunUntil(() => Battle.IsScbscribed() && !GameManager.isDuringFirstCreating, 10f, "the launcher takes aim");

    /// <summary>The auto-aimer plays until the army is spent and a popup ends the stage.</summary>
    T PlayUntil<T>() where T : Popup
    {
        // The driver plays while RunUntil advances the frames. It is removed afterwards so that it
        // cannot press anything while the test handles the popup.
        Host.FrameDriver = new AutoAimer(1);
        RunUntil(() =>
        {
            // The predicate acts as well as tests: it closes this offer whenever it is in front,
            // then looks again at the current popup in the same call.
            if (Popups.currentPopup is DoubleGoldPopup) Popups.HideCurrentPopup();     // the start's offer, declined
            // Stops at whichever of the three endings comes, so a wrong one fails at the type
            // check below instead of running out the 60 seconds.
            return Popups.currentPopup is RetryPopup or FailedPopup or BossClearPopup;
        }, 60f, "the army runs out");
        Host.FrameDriver = null;
        LetPopupOpen();
        return Assert.IsType<T>(Popups.currentPopup);
    }

    void RunUntilLobby() =>
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");

    /// <summary>
    /// Taps a component the test already holds, at the centre of its world rectangle, where the
    /// other taps look their target up by name.
    /// </summary>
    void TapOn(Component c)
    {
        var rt = (RectTransform)c.transform;
        TapAt(RectTransformUtility.WorldToScreenPoint(null, new Vector3(rt.WorldRect.center, 0)));
    }

    /// <summary>
    /// Counts the save lines instead of looking for one, because a battle may have logged saves
    /// before the moment a test cares about. Callers compare two counts.
    /// </summary>
    static int SavesLogged(MemoryLogSink log) => log.Lines.Count(l => l.Message.StartsWith("!!!! Save_USER_INFO", StringComparison.Ordinal));

    [Fact]
    public void A_first_stage_lost_shows_the_result_even_with_a_video_ready_and_its_button_goes_back_to_the_lobby_saved()
    {
        EnterLobby(Army(1, 1));
        // With a video ready, the missing retry offer can be put down to stage 11 being the first
        // of its episode.
        Assert.True(AdmobManager.Instance.IsRewardAdsReady(), "the briefing is loaded");
        StartStage(11);

        var result = PlayUntil<FailedPopup>();
        string[] lines = result.descText!.text.Split('\n');
        Assert.Equal($"Enemies destroyed : {GameDataManager.destroyedEnemyCount}", lines[0]);
        Assert.Matches(@"^Play time : \d\d:\d\d$", lines[1]);
        Assert.Equal($"Gold earned : {GameUtils.FormatComma(GameDataManager.earnedGold)}", lines[2]);
        // Taken with the result already open, so that a higher count afterwards must come from the
        // way back to the lobby.
        int saves = SavesLogged(Log);

        Tap("BackToLobbyButton");
        RunUntilLobby();

        Assert.True(SavesLogged(Log) > saves, "the way back saves");
        Assert.DoesNotContain(Popups.reservedPopups, p => p is FailedPopup);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(Battle.cells);
    }

    [Fact]
    public void A_lost_stage_offers_a_retry_whose_reward_fights_it_again_on_a_fresh_board_with_the_totals_kept()
    {
        EnterLobby(Army(12, 1));
        Assert.True(AdmobManager.Instance.IsRewardAdsReady(), "the briefing is loaded");
        StartStage(12);
        RunUntilAiming();
        // A call without a lost stage must leave the battle as it is: it logs its refusal, and the
        // launcher is still listening for aim.
        Battle.Retry();                                            // nothing lost yet: nothing to fight again
        Assert.Contains(Log.Lines, l => l.Message == "Retry: no lost stage to fight again");
        Assert.True(Battle.IsScbscribed());

        var offer = PlayUntil<RetryPopup>();
        // Stages come in episodes of ten, so 11 to 20 form episode 2 and stage 12 is the second of
        // them: "2 - 2".
        Assert.Equal("Stage 2 - 2", offer.currentStageText!.text);
        Assert.True(GameManager.isDuringRetrySelect, "the launcher holds its aim while the offer is open");
        // Read while the offer is open, to be compared after the retry: the board and the turn
        // count start afresh, but gold and kills carry over.
        long gold = GameDataManager.earnedGold;
        int destroyed = GameDataManager.destroyedEnemyCount;

        Tap("WatchButton");
        RunUntil(() => GameObject.Find("BriefingClose") is not null, 10f, "the briefing may be closed");
        Tap("BriefingClose");                                      // watched to the end: the retry is granted
        RunUntilAiming();

        Assert.Equal(12, (int)GameDataManager.currentStage);
        Assert.False(GameManager.isDuringRetrySelect);
        Assert.Equal(0, Battle.nTurn);
        Assert.NotEmpty(Battle.cells);
        Assert.Equal(gold, GameDataManager.earnedGold);
        Assert.Equal(destroyed, GameDataManager.destroyedEnemyCount);

        // Lost again while the retry's cool-down runs: the result at once.
        Assert.True(AdmobManager.Instance.GetRemainTimeSec(TimeType.Retry) > 0);
        PlayUntil<FailedPopup>();
        Assert.False(GameManager.isDuringRetrySelect);
    }

    [Fact]
    public void With_no_video_provider_a_lost_stage_goes_straight_to_its_result()
    {
        // Stage 12 would otherwise qualify for a retry, so the absent provider is what sends the
        // loss straight to the result.
        EnterLobby(Army(12, 1) with { Services = new() { AdsProvider = AdProviderKind.None } });
        StartStage(12);
        PlayUntil<FailedPopup>();
        Assert.False(GameManager.isDuringRetrySelect);
    }

    [Fact]
    public void A_declined_retry_gives_way_to_the_result()
    {
        EnterLobby(Army(12, 1));
        StartStage(12);
        PlayUntil<RetryPopup>();
        Tap("NoButton");
        // Gives the closing offer two frames to hand over to the result popup.
        RunFrames(2);
        Assert.IsType<FailedPopup>(Popups.currentPopup);
        Assert.False(GameManager.isDuringRetrySelect);
    }

    /// <summary>
    /// The first row meets the conditions and gets the offer. The others change one value of it at
    /// a time, so a failing row points at the condition that broke.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool> RetryRows => new()
    {
        // stage, endless, video ready, cool-down running → offered
        { 12, false, true, false, true },
        { 11, false, true, false, false },       // the first stage of an episode costs nothing to start again
        { 20, false, true, false, true },        // the tenth stage is the last of its episode, not the first
        { 1000001, false, true, false, true },   // a boss stage always may, though its number ends in 1
        { 12, true, true, false, false },        // an endless operation never
        { 12, false, false, false, false },
        { 12, false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(RetryRows))]
    public void A_retry_is_offered_only_with_a_video_ready_after_the_cool_down_and_never_on_an_episode_s_first_stage(
        int stage, bool endless, bool ready, bool coolingDown, bool offered)
    {
        Boot();
        GameDataManager.currentStage = stage;
        GameDataManager.isEndless = endless;
        // The provider is swapped before the two frames run, so the manager has had time to take
        // in the change when the condition is asked.
        if (!ready) AdmobManager.Instance.UseProvider(new NoAdProvider());
        RunFrames(2);
        if (coolingDown) AdmobManager.Instance.StartTimeData(TimeType.Retry);

        Assert.Equal(offered, GameManager.CheckRetryCondition());
    }

    /// <summary>
    /// The rows fit 5 plus a fifth of the gain in percent, rounded and held at 10. From 1000 to
    /// 1125 the gain is 12.5 %, a fifth is 2.5, which rounds to 2, and the bonus is 7. From 1000 to
    /// 2000 a fifth is 20, so the limit applies.
    /// </summary>
    [Theory]
    [InlineData(1000, 1100, 7)]    // 10 % over the record: 5 + 2
    [InlineData(1000, 2000, 10)]   // 100 %: the most
    [InlineData(1000, 1001, 5)]    // any new record pays at least 5
    [InlineData(1000, 1125, 7)]    // 12.5 % gives 2.5, rounded to even
    [InlineData(1000, 1000, 0)]    // equalled is no record
    [InlineData(0, 500, 10)]       // the first run has no record to divide by
    [InlineData(0, 0, 0)]
    public void The_FTX_pays_reputation_for_a_new_combat_power_record(long before, long current, int bonus) =>
        Assert.Equal(bonus, FailedPopup.GetNewRecordBonus(before, current));

    /// <summary>
    /// The texts are compared whole, so line order and number format count: the plain battle writes
    /// 1234 kills without a comma, the killing field writes 1,234. The last value is the reputation
    /// that opening the popup must add.
    /// </summary>
    public static TheoryData<SpecialOperationType, string, int> ResultRows => new()
    {
        { SpecialOperationType.None, "Enemies destroyed : 1234\nPlay time : 02:05\nGold earned : 12,345\nReputation earned : 3", 0 },
        { SpecialOperationType.Ftx, "Combat power this run : 1,100\nBest combat power : 1,100\nReputation earned : 3\n[New Record Bonus]\nReputation +7", 7 },
        { SpecialOperationType.GoldSupply, "Gold earned : 12,345\nReputation earned : 3\n[Gold Collection Bonus]\nReputation +10", 10 },
        { SpecialOperationType.BattleOfHonor, "Reputation earned : 3", 0 },
        { SpecialOperationType.KillingField, "Enemies destroyed : 1,234\nReputation earned : 3", 0 },
        { SpecialOperationType.DiamondSupply, "Jewels earned : 4\nReputation earned : 3\n[Jewel Collection Bonus]\nReputation +4", 4 },
    };

    [Theory]
    [MemberData(nameof(ResultRows))]
    public void The_result_tells_each_kind_of_battle_by_its_own_lines_and_pays_its_bonus(SpecialOperationType type, string text, int bonus)
    {
        Boot();
        GameDataManager.isEndless = type != SpecialOperationType.None;
        GameDataManager.specialOperationType = type;
        GameDataManager.destroyedEnemyCount = 1234;
        // Shown as 02:05: two minutes make 120 seconds, 5 remain, and the fraction is dropped
        // rather than rounded up.
        GameDataManager.playTime = 125.7f;
        GameDataManager.earnedGold = 12345;
        GameDataManager.earnedReputation = 3;
        GameDataManager.earnedJewel = 4;
        // Above the limit on purpose: 15 collected pays a bonus of 10 in the gold supply row.
        GameDataManager.earnedGoldTrait = 15;
        GameDataManager.beforeCombatPower = 1000;
        GameDataManager.currentCombatPower = 1100;
        GameDataManager.combatPower = 1100;
        // Read before the popup is shown, because showing it is what pays the bonus.
        int reputation = GameDataManager.reputation;

        var popup = Assert.IsType<FailedPopup>(Popups.ShowPopup(PopupType.FailedPopup));

        Assert.Equal(text, popup.descText!.text);
        // The 3 in earnedReputation appears in the text but is not added here; the total moves by
        // the bonus alone.
        Assert.Equal(reputation + bonus, (int)GameDataManager.reputation);
    }

    [Fact]
    public void A_diamond_supply_that_earned_no_jewels_pays_nothing_and_tells_no_reputation()
    {
        Boot();
        GameDataManager.isEndless = true;
        GameDataManager.specialOperationType = SpecialOperationType.DiamondSupply;
        // Not zero, so the missing reputation line comes from the lack of jewels and not from
        // there being nothing to tell.
        GameDataManager.earnedReputation = 3;
        int reputation = GameDataManager.reputation;

        var popup = Assert.IsType<FailedPopup>(Popups.ShowPopup(PopupType.FailedPopup));

        Assert.Equal("Jewels earned : 0", popup.descText!.text);
        Assert.Equal(reputation, (int)GameDataManager.reputation);
    }

    [Fact]
    public void The_result_shown_again_pays_its_bonus_again_on_the_grown_totals()
    {
        Boot();
        GameDataManager.isEndless = true;
        GameDataManager.specialOperationType = SpecialOperationType.GoldSupply;
        GameDataManager.earnedGoldTrait = 3;
        int reputation = GameDataManager.reputation;

        Popups.ShowPopup(PopupType.FailedPopup);
        Popups.HideCurrentPopup();
        // The second showing pays on the full 8, not on the 5 gained since the first, so the two
        // together add 11.
        GameDataManager.earnedGoldTrait = 8;
        Popups.ShowPopup(PopupType.FailedPopup);

        Assert.Equal(reputation + 3 + 8, (int)GameDataManager.reputation);
    }

    [Fact]
    public void Quitting_mid_volley_returns_to_the_lobby_at_normal_speed_with_no_result_and_no_turn_end()
    {
        EnterLobby(Army(12, 10, 10, 10));
        StartStage(12);
        RunUntilAiming();
        int turnsEnded = 0;
        Battle.player!.TurnEnded += () => turnsEnded++;
        // Fast-forward is left out of the aimer's play, so the speed-up under test is the one
        // PassTurn sets further down.
        Host.FrameDriver = new AutoAimer(1, pressFastForward: false);
        RunUntil(() => !Battle.IsScbscribed(), 5f, "the volley flies");
        // The driver has done its part once the shot is away; left on, it could press during the
        // quit dialogue.
        Host.FrameDriver = null;

        Tap("QuitBattleButton");
        var ask = Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
        LetPopupOpen();
        Battle.PassTurn();                                           // fast-forward: the time scale the way out must undo
        Assert.False(Battle.IsScbscribed(), "the volley is still in flight");
        // Cleared just before the retreat is confirmed, so that turn ends from here on are the
        // ones counted.
        turnsEnded = 0;
        TapOn(ask.button!);
        RunUntilLobby();
        // Three more seconds give a leftover callback from the abandoned volley time to end a
        // turn, log a loss or change the speed.
        RunSeconds(3f);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, turnsEnded);
        Assert.DoesNotContain(Popups.reservedPopups, p => p is FailedPopup or RetryPopup);
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("lost after", StringComparison.Ordinal));
    }

    [Fact]
    public void A_boss_that_falls_while_the_retreat_is_asked_leaves_no_question_behind_in_the_lobby()
    {
        EnterLobby(Army(1, 30, 30));
        StartStage(1000001);
        RunUntilAiming();
        PressBack();
        Assert.IsType<QuitBattleConfirmPopup>(Popups.currentPopup);
        var boss = Battle.cells.Single(c => c.blockType == BlockType.Boss);

        // Damage equal to the boss's remaining count kills it in one blow, while the retreat
        // question is still open.
        boss.DamageTank(boss.Count);
        RunUntil(() => Popups.currentPopup is BossClearPopup, 2f, "the boss reward shows");
        LetPopupOpen();
        Tap("RewardButton");
        RunUntilLobby();

        Assert.DoesNotContain(Popups.reservedPopups, p => p is QuitBattleConfirmPopup or BossClearPopup);
    }

    [Fact]
    public void Closing_the_boss_reward_by_its_corner_still_pays_it_once()
    {
        EnterLobby(Army(1, 30, 30));
        StartStage(1000002);
        RunUntilAiming();
        // Read before the boss falls, so the total at the end covers the payout whichever step
        // makes it.
        int jewel = GameDataManager.jewel;
        var boss = Battle.cells.Single(c => c.blockType == BlockType.Boss);
        boss.DamageTank(boss.Count);
        RunUntil(() => Popups.currentPopup is BossClearPopup, 2f, "the boss reward shows");
        LetPopupOpen();
        // Kept in a variable because the second press comes after the corner button has begun to
        // close the popup.
        var clear = (BossClearPopup)Popups.currentPopup!;

        Tap("CloseButton");
        clear.OnClickReward();                                     // a late second press on the way out
        RunUntilLobby();

        Assert.Equal(jewel + 80, (int)GameDataManager.jewel);       // boss 2's first clear
        // The flags count from 0, so stage 1000002, boss 2, sets index 1.
        Assert.True(GameDataManager.bossClearFlags[1]);
    }
}
