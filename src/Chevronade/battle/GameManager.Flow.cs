/*
 * Runs a battle from stage to stage and turn to turn. FirstStartGame clears the running totals and
 * starts processStartGame, which sets up one stage and launches two tracked routines:
 * processFirstCreate, which lays the opening lines and loads the first volley, and
 * processCheckSuccess, which watches for the win. OnTurnEnded then advances nTurn, the index into
 * Queue, and either loads the next volley or ends the stage as lost. A win on a normal stage goes
 * through FinishStage, which tears the board down with GameOver(true) and calls processStartGame
 * again for the next stage. The success and failed flags tie these routines together.
 */
using System.Collections;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.startup;
using Chevronade.shell.tutorial;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.battle;

// Stages and turns: the start of a battle and of each stage, the turn loop over the army queue,
// the success watch, the teardown, and the pass and recall timers.
public partial class GameManager
{
    // The battle's own routines, stopped when the board is torn down.
    readonly List<Coroutine> boardRoutines = [];

    /// <summary>Raised when the board is torn down because the army ran out (the result popups join here).</summary>
    public event Action? StageLost;

    /// <summary>Raised when a stage has been won, before the next one starts.</summary>
    public event Action<int>? StageWon;

    /// <summary>
    /// Clears the totals that processStartGame leaves alone, so gold, jewels and kills add up over
    /// stages won in a row and start from zero only with a new battle.
    /// </summary>
    public void FirstStartGame()
    {
        GameDataManager.destroyedEnemyCount = 0;
        GameDataManager.earnedGold = 0;
        GameDataManager.earnedJewel = 0;
        GameDataManager.earnedGoldTrait = 0;
        GameDataManager.earnedReputation = 0;
        GameDataManager.playTime = 0;
        ResetUseCounters();
        SetCriticalStats();
        StartCoroutine(processStartGame());
    }

    /// <summary>
    /// Runs at the start of the battle and again for every stage, so a stage begins with the
    /// upgrade levels held at that moment.
    /// </summary>
    static void SetCriticalStats()
    {
        GameDataManager.criticalRatio = SpecDataManager.GetUpgradeStatsInt(UpgradeLevelType.CriticalChanceLevel);
        GameDataManager.criticalPower = SpecDataManager.GetUpgradeStatsInt(UpgradeLevelType.CriticalPowerLevel);
    }

    static void ResetUseCounters()
    {
        GameDataManager.airStrikeUseCount = 0;
        GameDataManager.strengthenUseCount = 0;
        GameDataManager.sprayedBulletUseCount = 0;
        GameDataManager.penetrationBulletUseCount = 0;
        GameDataManager.empUseCount = 0;
        GameDataManager.specialWeaponVipUseCount = 0;
    }

    /// <summary>
    /// A ball speed of 20 gives normal time and 30 gives 1.5. OnTurnEnded calls this too, which
    /// undoes the speed-up of PassTurn.
    /// </summary>
    static void ResetTimeScale() => Time.timeScale = SpecDataManager.GetBallSpeed() / 20f;

    IEnumerator processStartGame()
    {
        yield return null;
        SetButtons(false);
        // Read after the one-frame wait, so a stage set in the same frame as the call still
        // counts.
        int stage = GameDataManager.currentStage;
        // The && binds first: the test refuses stages from 9991 up to and including
        // bossLevelStart, and those beyond the last boss. Boss stages are therefore bossLevelStart
        // + 1 to bossLevelStart + maxBossCount.
        if (stage > 9990 && stage <= GameDefine.bossLevelStart || stage > GameDefine.bossLevelStart + GameDefine.maxBossCount)
        {
            // Past the last stage or the last boss there is nothing to fight: back to the lobby, when there is one.
            isAfterRetry = false;
            if (GameFlowManager.HasInstance) GameFlowManager.Instance.StartGamePanel();
            GameOver(true);
            yield break;
        }
        // A first battle may show the aiming step, and then the offer waits; else every third stage
        // of an episode opens with the double-gold offer, where there are popups.
        bool tutorial = TutorialManager.HasInstance && TutorialManager.Instance.CheckAndTurnOnTutorialInBattle();
        if (!tutorial && stage < GameDefine.bossLevelStart && GameUtils.GetStageInEpisode(stage) % 3 == 1 && !isAfterRetry && PopupManager.HasInstance)
            PopupManager.Instance.CheckAnShowAdPopupWhenEveryBattleStart();
        // The retry mark holds back the offer for one stage start only, so it is cleared as soon
        // as it has been tested.
        isAfterRetry = false;
        PlexaAnalyticsManager.SendGameStartEvent();
        AppEventManager.Instance.SendAppEventStageStart();
        GameDataManager.isDoubleGold = AdmobManager.HasInstance && AdmobManager.Instance.GetRemainTimeSec(TimeType.DoubleGoldReward) > 0;
        GameDataManager.isDestroyEnemyQuestCondition = GameUtils.GetEpisode(stage) >= GameUtils.GetQuestConditionEpisode() || GameUtils.IsBossStage();
        SetCriticalStats();
        ResetUseCounters();
        ResetTimeScale();
        // An endless operation gets a supply of lines so large that the extraLines > 0 test keeps
        // passing. The count still falls with each inserted line.
        extraLines = GameDataManager.isEndless ? 1000000 : SpecDataManager.GetExtraLines(stage);
        GameDataManager.beforeCombatPower = GameDataManager.combatPower;
        GameDataManager.currentCombatPower = 0;
        GameDataManager.currentFirePower = GameUtils.GetFirePower();
        InitExtraLineText();
        currentLine = 0;
        emptyProbability = SpecDataManager.GetEmptyProbability(stage);
        brickProbabilities = GameUtils.GetBrickProbabilities(stage);
        // The full width of the draw in CreateBrick: the block weights come first and emptiness
        // takes the rest. It has to be set before any line is made.
        maxCellProbability = brickProbabilities.Sum() + emptyProbability;
        InitBackgroundColor();
        CreateDecoSet();
        RefreshStageText();
        if (GameDataManager.isEndless) RefreshExtraLineText();
        BuildQueueDisplay();
        // Both ends of the block count range start at the stage number, and GrowDifficulty then
        // raises them separately after each line.
        currentMinCellCount = currentMaxCellCount = stage;
        // GameOver sets insigniaCount back to null, so a new counter is spawned for every stage.
        // It is placed from the first standby cell, which is why BuildQueueDisplay has to run
        // first.
        if (insigniaCount is null && pool?.Spawn("InsigniaCount", standbyRoot) is { } counter)
        {
            var first = standbyCellList.Count > 0 ? standbyCellList[0].position : standbyRoot!.position;
            counter.position = first + InsigniaCountOffset;
            insigniaCount = counter.GetComponent<InsigniaCount>();
        }
        insigniaCount?.Show(Queue.Count, Queue.Count);
        Track(StartCoroutine(processFirstCreate()));
        // The teardown of the previous stage left failed set, and a win left success set. Both
        // must be cleared before the watch starts, or it would quit at its first check.
        success = failed = false;
        Track(StartCoroutine(processCheckSuccess()));
    }

    /// <summary>
    /// Remembers a routine so that GameOver can stop it, and drops finished ones so the list does
    /// not grow turn by turn. A routine that calls GameOver itself, as FinishStage does, must stay
    /// untracked, or the teardown would stop it halfway.
    /// </summary>
    Coroutine Track(Coroutine co)
    {
        boardRoutines.RemoveAll(c => c.IsDone);
        boardRoutines.Add(co);
        return co;
    }

    /// <summary>
    /// Spawns a badge and a cell for each insignia in the queue. The badges are used up from the
    /// front of standbyList as turns end, while the cells stay in place until GameOver returns them
    /// to the pool.
    /// </summary>
    void BuildQueueDisplay()
    {
        if (pool is null || standbyRoot is null) return;
        var queue = Queue;
        float hideBeyond = GetRightEndPosX() - 0.9f;
        for (int i = 0; i < queue.Count; i++)
        {
            var at = QueuePosition(i);
            var rank = pool.Spawn("StandbyRank", standbyRoot);
            var cell = pool.Spawn("StandbyCell", standbyRoot);
            if (rank is null || cell is null) continue;
            rank.position = at;
            rank.localScale = new Vector3(0.3f);
            cell.position = at;
            cell.localScale = new Vector3(0.5f);
            var badge = rank.GetComponent<StandbyRank>()!;
            badge.Set(queue[i], i);
            // Entries too far to the right start hidden. A badge is shown later, when
            // MoveAllStandbyRanks brings it into view, but the cell keeps the state given here.
            bool shown = at.X <= hideBeyond;
            badge.SetShown(shown);
            cell.GetComponentInChildren<SpriteRenderer>()!.enabled = shown;
            standbyList.Add(rank);
            standbyCellList.Add(cell);
        }
    }

    static readonly Vector3 InsigniaCountOffset = new(0.2823f, 0.5f, 0);

    /// <summary>
    /// Neighbouring slots lie 0.9 * stepXForException / screen ratio apart. The widthForException
    /// term is the same for every slot, so it shifts the whole row without changing the spacing.
    /// </summary>
    Vector3 QueuePosition(int i)
    {
        float x = stepXForException * (((i + 1) * 0.9f - 0.05f * widthForException) / GameUtils.GetScreenRatio()) + GetLeftEndPosX() + 0.1f;
        return new Vector3(x, GetBottomEndPosY() - 0.78f, 0);
    }

    IEnumerator processFirstCreate()
    {
        // Holds off processCheckSuccess while the board is being filled; a board that is still
        // empty could otherwise pass for a cleared stage.
        isDuringFirstCreating = true;
        isAfterButtonClicked = false;
        isDuringCreateBossUndering = false;
        isDuringGameOver = false;
        isDuringAirStrike = false;
        int stage = GameDataManager.currentStage;
        if (GameUtils.IsBossStage()) yield return processFirstCreateBoss();
        else
        {
            // Stage 1 opens with two lines and stage 2 with four, which leaves currentLine at 4 or
            // less, where CheckCreateNewLineCondition refuses more. With five lines the limit is
            // passed, and AfterGridMove can go on adding lines.
            int lines = stage == 1 ? 2 : stage == 2 ? 4 : 5;
            for (int i = 0; i < lines; i++)
            {
                CreateLine();
                MoveGrid(false);
                GrowDifficulty();
                yield return new WaitForSeconds(0.2f);
                ballToAddCount = 0;
            }
        }
        // Must come before StartPlayer, which picks the bullet type and the balls from
        // queue[nTurn]. Until here nTurn still holds the last stage's count.
        nTurn = 0;
        isDuringFirstCreating = false;
        InputManager.ResetStartPos();
        StartPlayer();
        player?.StartTurn();
        MoveQueue();
    }

    void StartPlayer()
    {
        if (player is null) return;
        player.transform.position = bottomLimit + new Vector3(0, 0.16f * stepX, 0);
        RefreshBulletType_2();
        player.SetUpBalls();
        SetNextBalls();
        player.DisplayPlayer(true);
    }

    /// <summary>
    /// Loads the volley of the current turn. The insignia at queue[nTurn] decides the number of
    /// balls, their power and their specialty.
    /// </summary>
    void SetNextBalls()
    {
        if (player is null) return;
        player.SetUpNewBalls();
        var queue = Queue;
        // Reached when the last insignia clears the stage: OnTurnEnded does not count that as a
        // loss and still moves on, with nTurn equal to the queue length. No balls are added then.
        if (nTurn >= queue.Count)
        {
            Log.Warning($"SetNextBalls: turn {nTurn} is beyond the queue of {queue.Count}");
            return;
        }
        int r = queue[nTurn];
        // Ranks count from 1 and the array from 0.
        int p = GameDataManager.rankSpecialties[r - 1];
        ballToAddCount = SpecDataManager.GetCurrentAttack(r);
        int b = SpecDataManager.GetCurrentPower_2(r);
        int bonus = SpecDataManager.GetUpgradeStatsInt(UpgradeLevelType.TotalAttackPowerLevel);
        // The medal bonus is a percentage of base power plus upgrade. With b 40, bonus 10 and a
        // medal power of 20 it is 50 * 0.01 * 20 = 10, so each ball gets 60.
        int medal = Mathf.RoundToInt((b + bonus) * 0.01f * SpecDataManager.GetMedalAddPower());
        for (int i = 0; i < ballToAddCount; i++) player.AddBall_2(b + bonus + medal, r, p);
        player.stopedBallsCount = 0;
        ballToAddCount = 0;
    }

    /// <summary>
    /// Clears every flag first, so nothing carries over from the previous turn, then sets at most
    /// one from the specialty of the current insignia. A specialty outside 2 to 7, or a spent
    /// queue, leaves them all off.
    /// </summary>
    public void RefreshBulletType_2()
    {
        isStrengthen = isPenetrationBullet = isMegablastBullet = isSprayedBullet = false;
        isDoubleGold = isDoubleGuage = isNoBlockTrait = false;
        var queue = Queue;
        if (nTurn >= queue.Count) return;
        switch (GameUtils.GetRankSpecialty(queue[nTurn]))
        {
            case 2: isStrengthen = true; break;
            case 3: isPenetrationBullet = true; break;
            case 4: isMegablastBullet = true; break;
            case 5: isDoubleGold = true; break;
            case 6: isDoubleGuage = true; break;
            case 7: isNoBlockTrait = true; break;
        }
    }

    /// <summary>
    /// The badge at index 0 belongs to the volley now loaded and goes to the player's side; the
    /// others close up by one slot.
    /// </summary>
    void MoveQueue()
    {
        MoveRankToStandbyPos();
        MoveAllStandbyRanks();
    }

    void MoveRankToStandbyPos()
    {
        // After the last volley of a lost stage the list is empty: nothing to move.
        if (standbyList.Count == 0 || player is null) return;
        var p = player.transform.position;
        // The badge stands to the right of the player unless that is too near the edge. With the
        // right end at 3, a player at 2.0 gets it at 2.55, and one at 2.3 gets it on the left at
        // 1.75.
        float x = p.X > GetRightEndPosX() - 0.8f ? p.X - 0.55f : p.X + 0.55f;
        var badge = standbyList[0];
        badge.TweenMove(new Vector3(x, p.Y, 0), 0.2f).SetOwner(badge.gameObject);
        badge.TweenScale(0.45f, 0.2f).SetOwner(badge.gameObject);
        badge.GetComponent<StandbyRank>()?.SetShown(true);
    }

    void MoveAllStandbyRanks()
    {
        float hideBeyond = GetRightEndPosX() - 0.6f;
        for (int i = 1; i < standbyList.Count; i++)
        {
            var badge = standbyList[i];
            // Visibility is judged from where the badge stands before this move, one slot further
            // right than where it is going. The margin of 0.6, against 0.9 in BuildQueueDisplay,
            // lets it appear as it slides in.
            badge.GetComponent<StandbyRank>()?.SetShown(badge.position.X <= hideBeyond);
            badge.TweenMove(QueuePosition(i - 1), 0.2f).SetOwner(badge.gameObject);
        }
    }

    /// <summary>
    /// Closes a turn: it stops the timers, restores the normal speed, drops the badge of the volley
    /// just fired and advances nTurn. Only after that can it tell whether an insignia is left to
    /// load.
    /// </summary>
    void OnTurnEnded()
    {
        EndTimer();
        SetButtons(false);
        ResetTimeScale();
        if (standbyList.Count > 0)
        {
            pool?.Despawn(standbyList[0]);
            standbyList.RemoveAt(0);
        }
        nTurn += 1;
        int queueLength = Queue.Count;
        // After the third volley of a queue of ten this shows 7 of 10. The floor of zero covers
        // turns past the end of the queue.
        insigniaCount?.Show(Math.Max(0, queueLength - nTurn), queueLength);
        // A stage cleared by this very volley is won, not lost, even on the last insignia.
        if (nTurn >= queueLength && !success && !IsStageCleared())
        {
            // The army is spent: there is no next turn to load.
            GameOver(false);
            return;
        }
        NextTurnWithDontCreateLine();
    }

    /// <summary>
    /// Despite its name, this can insert a line, through CheckAndCreateNewLine. The new volley is
    /// loaded without waiting for the blocks to finish moving. nTurn must already be advanced,
    /// since the bullet type and the balls are both read from it.
    /// </summary>
    void NextTurnWithDontCreateLine()
    {
        // A boss stage inserts no lines and runs no traits: its minions are replaced instead.
        if (GameUtils.IsBossStage()) CreateNewBossUnderings();
        else CheckAndCreateNewLine(true);
        ballToAddCount = 0;
        RefreshBulletType_2();
        SetNextBalls();
        player?.StartTurn();
        MoveQueue();
    }

    /// <summary>Every block is gone and no line is due, or on a boss stage the boss is: the stage is won.</summary>
    bool IsStageCleared() => GameUtils.IsBossStage() ? CheckSuccessForBoss() : cells.Count == 0 && !CheckCreateNewLineCondition();

    /// <summary>
    /// Checks once per frame and ends at the first win or loss, so a stage is won through here at
    /// most once.
    /// </summary>
    IEnumerator processCheckSuccess()
    {
        while (true)
        {
            if (failed || success) yield break;
            if (!isDuringFirstCreating && IsStageCleared())
            {
                if (GameUtils.IsBossStage()) SuccessBossGame();
                else SuccessGame();
                yield break;
            }
            yield return null;
        }
    }

    void SuccessGame()
    {
        // Set before the short delay in FinishStage, so a turn that ends in between is not taken
        // for a loss.
        success = true;
        StartCoroutine(FinishStage());
    }

    IEnumerator FinishStage()
    {
        yield return new WaitForSeconds(0.1f);
        // Clears the board without raising StageLost. It also sets failed, which processStartGame
        // resets for the next stage.
        GameOver(true);
        int stage = GameDataManager.currentStage;
        if (GameUtils.GetStageInEpisode(stage) == 10 && GameUtils.GetEpisode(stage) >= GameUtils.GetQuestConditionEpisode())
            GameDataManager.questCompletion[3] += 1;
        Log.Info($"Stage {stage} cleared in {nTurn} turns");
        AppEventManager.Instance.SendAppEventStageEnd("clear");
        // Raised before currentStage moves on, so listeners that read it still see the stage just
        // won.
        StageWon?.Invoke(stage);
        GameDataManager.currentStage = stage + 1;
        // stage only ever rises here: winning stage 5 again with stage at 12 makes currentStage 6
        // and leaves stage at 12.
        if (GameDataManager.stage < GameDataManager.currentStage) GameDataManager.stage = GameDataManager.currentStage;
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayMissionComplete();
        StartCoroutine(processStartGame());
    }

    /// <summary>
    /// Tears the board down for both outcomes. With isForce true it is a plain clean-up, used after
    /// a win or when there is no stage to play; with false the stage counts as lost, which is
    /// logged and reported through StageLost. The routines are stopped before the blocks go, so
    /// none of them can add blocks to a cleared board.
    /// </summary>
    public void GameOver(bool isForce)
    {
        isDuringGameOver = true;
        lost = !isForce;
        EndTimer();
        // The line insertions and first creation of this board end with it.
        foreach (var co in boardRoutines) StopCoroutine(co);
        boardRoutines.Clear();
        // A strike stopped with the board leaves nothing running.
        isDuringAirStrike = false;
        foreach (var d in decoSet) Destroy(d);
        decoSet.Clear();
        for (int i = cells.Count - 1; i >= 0; i--) Destroy(cells[i].gameObject);
        cells.Clear();
        if (player is not null)
        {
            player.UnsubscribeToInputManager();
            player.DestroyAllBalls();
            player.RemoveAllDots();
        }
        if (!isForce)
        {
            Log.Info($"Stage {(int)GameDataManager.currentStage} lost after {nTurn} turns");
            AppEventManager.Instance.SendAppEventStageEnd("failed");
            // By now lost is set and the blocks and balls have been cleared, so handlers meet an
            // empty board.
            StageLost?.Invoke();
        }
        player?.DisplayPlayer(false);
        if (pool is not null)
        {
            // Badges, cells and the counter came from the pool and go back to it, unlike the
            // blocks and decorations, which are destroyed.
            foreach (var t in standbyList) pool.Despawn(t);
            foreach (var t in standbyCellList) pool.Despawn(t);
            if (insigniaCount is not null) pool.Despawn(insigniaCount.transform);
        }
        insigniaCount = null;
        standbyList.Clear();
        standbyCellList.Clear();
        // Set after a win as well: it means that this board is finished and makes
        // processCheckSuccess stop. Use lost to tell a defeat from a win.
        failed = true;
    }

    // ---- the pass and recall timers and buttons ----

    public void InitTimer()
    {
        timer = timerForStuck = 0;
        isRunTimer = true;
    }

    public void EndTimer() => isRunTimer = false;

    void SetButtons(bool enabled)
    {
        passButton?.SetEnabled(enabled);
        recallButton?.SetEnabled(enabled);
    }

    /// <summary>
    /// The ground and the coin text are kept up to date every frame; the button timers run only
    /// between InitTimer and EndTimer.
    /// </summary>
    protected override void Update()
    {
        KeepGroundToScreen();
        RedrawCoinTextIfStale();
        if (!isRunTimer) return;
        timer += Time.deltaTime;
        if (timer >= timeToShowPassButton)
        {
            timer = 0;
            // PassTurn sets the time scale to 4, so the pass button is not offered again while the
            // turn is already sped up. The timer restarts either way and the test is repeated
            // after another full period.
            if (Time.timeScale < 3.5f) passButton?.SetEnabled(true);
        }
        // Time towards the recall button counts only once the whole volley has been fired, so a
        // long volley is not mistaken for stuck balls.
        if (Player.isBallSpawnComplete)
        {
            timerForStuck += Time.deltaTime;
            if (timerForStuck >= timeToConsiderBeingStuck)
            {
                timerForStuck = 0;
                recallButton?.SetEnabled(true);
            }
        }
    }

    /// <summary>
    /// The higher speed lasts until OnTurnEnded resets the time scale.
    /// </summary>
    public void PassTurn()
    {
        Time.timeScale = 4f;
        if (EffectManager.HasInstance) EffectManager.Instance.ShowFastEffect();
    }

    public void RemoveAllBallsByForce()
    {
        player?.RemoveAllBallsByForce();
        if (EffectManager.HasInstance) EffectManager.Instance.ShowRefreshBallsEffect();
    }

    // ---- decorations ----

    void CreateDecoSet()
    {
        if (decoTemplate is null || tonedBackground is null) return;
        int stage = GameDataManager.currentStage;
        (int n, float hx, float y0, float y1) = GameUtils.GetThemeIndex(stage) switch
        {
            3 => (1, 0.35f, -0.25f, 0.25f),
            4 => (4, 0.3f, -0.3f, 0.38f),
            5 => (2, 0.4f, -0.35f, 0.35f),
            6 => (2, 0.35f, -0.35f, 0.35f),
            _ => (3, 0.4f, -0.4f, 0.4f),
        };
        // The toned-down background is scaled to the field: local units of it span its picture.
        var size = tonedBackground.sprite?.WorldSize ?? Vector2.One;
        for (int i = 0; i < n; i++)
        {
            var go = decoTemplate.Instantiate(tonedBackground.transform);
            // The offsets are fractions of the picture: with a width of 10 and hx 0.35, x falls
            // between -3.5 and 3.5.
            go.transform.localPosition = new Vector3(Random.Range(-hx, hx) * size.X, Random.Range(y0, y1) * size.Y, 0);
            go.GetComponent<Deco>()?.Show(stage);
            // Kept so that GameOver can destroy it; the next stage draws its own set.
            decoSet.Add(go);
        }
    }
}
