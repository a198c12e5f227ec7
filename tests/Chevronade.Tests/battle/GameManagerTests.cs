/*
 * Follows a stage to its end: the turn limit, losing, winning, tearing the board down and moving
 * on to the next stage. The tests boot a battle, subscribe to StageWon or StageLost on the live
 * Manager, and then either let autoplay fire or release a volley themselves. They run until the
 * event or a time limit, so a stage that never ends fails instead of hanging. Two further tests
 * read the stage label and the fast-forward button.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class GameManagerTests : BattleTest
{
    [Fact]
    public void An_army_of_thirty_fights_twenty_four_turns_and_then_the_stage_is_lost()
    {
        // Thirty insignia are given but only 24 take part, so both the label and the final turn
        // count stop at 24.
        BootBattle(300, army: [.. Enumerable.Repeat(1, 30)], autoplay: true);
        bool lost = false;
        Manager.StageLost += () => lost = true;
        RunFrames(2);
        Assert.Equal("24 / 24", Find("InsigniaCount").GetComponent<InsigniaCount>()!.text!.text);

        RunUntil(() => lost, 600f, "the army runs out");

        Assert.Equal(24, Manager.nTurn);
        Assert.False(Manager.success);
        Assert.True(GameManager.isDuringGameOver);
        Assert.False(Launcher.spriteRenderer!.enabled);
        Assert.Empty(Launcher.newBalls);
    }

    [Fact]
    public void Clearing_the_grid_with_the_last_insignia_while_lines_remain_still_loses()
    {
        BootBattle(300, army: [10]);
        RunUntilAiming();
        RunSeconds(1f);
        // Lines must still be due at this point; with none left, clearing the grid would not test
        // the losing case.
        Assert.True(Manager.extraLines > 0);
        bool lost = false;
        Manager.StageLost += () => lost = true;

        AimAndRelease(80f);
        // The blocks are destroyed while the only volley is in flight, so no insignia is left for
        // the lines to come. The wait below also ends on a win, which the assertions then reject.
        foreach (var c in Manager.cells.ToArray()) c.DamageTank(c.Count);
        RunUntil(() => lost || Manager.success, 20f, "the volley lands");

        Assert.True(lost);
        Assert.False(Manager.success);
    }

    [Fact]
    public void A_last_ball_that_wins_the_stage_in_the_step_it_lands_wins_it()
    {
        BootBattle(1, army: [10]);
        RunUntilAiming();
        var cell = Assert.Single(Manager.cells);
        cell.SetBlockTrait(BlockTrait.Maelstorm);
        // A count of 1 lets a single touch destroy the block.
        cell.SetCount(1);
        bool lost = false;
        Manager.StageLost += () => lost = true;
        var ball = Launcher.newBalls[0];
        var p = cell.transform.position;
        // The ball is placed just under the block and sent straight up, so the hit does not depend
        // on an aim or on bounces.
        ball.transform.position = new Vector3(p.X, p.Y - 1.2f, 0);
        ball.Direction = new Vector3(0, 1, 0);
        ball.Speed = 10;

        // A win starts the next stage at once, so stage 2 becoming current is the sign of victory.
        RunUntil(() => (int)GameDataManager.currentStage == 2, 5f, "the next stage starts");

        Assert.False(lost);
    }

    [Fact]
    public void Tearing_the_board_down_stops_the_volley()
    {
        BootBattle(1, army: [10, 10], training: 6);
        RunUntilAiming();
        AimAndRelease(80f);
        RunSeconds(0.3f);

        Manager.GameOver(true);
        // Three more seconds give any leftover spawn or landing time to show itself. The turn
        // count must stay 0, because a torn-down volley does not end a turn.
        RunSeconds(3f);

        Assert.Empty(Launcher.balls);
        Assert.Empty(PoolManager.Get(Player.BallPoolName)!.Spawned);
        Assert.Equal(0, Manager.nTurn);
    }

    [Fact]
    public void A_won_stage_starts_the_next_at_once_and_the_totals_keep_counting()
    {
        BootBattle(1, army: [20, 20, 20, 20], training: 10, autoplay: true);
        var won = new List<int>();
        Manager.StageWon += won.Add;

        RunUntil(() => won.Count == 1, 60f, "stage 1 is won");
        // Read the moment stage 1 is won; the total after stage 2 must be higher, which it would
        // not be sure to be if each stage started from zero.
        long afterOne = GameDataManager.earnedGold;
        RunUntil(() => won.Count == 2, 120f, "stage 2 is won");

        Assert.Equal([1, 2], won);
        Assert.True(GameDataManager.earnedGold > afterOne && afterOne > 0);
        // Stage 1's one block and stage 2's two, at least (stage 3 may have begun).
        Assert.True(GameDataManager.destroyedEnemyCount >= 3);
        Assert.Equal(3, (int)GameDataManager.stage);
    }

    /// <summary>
    /// An episode has ten stages: 61 gives (61 - 1) / 10 + 1 = 7 and (61 - 1) % 10 + 1 = 1, while
    /// 10 is still the last stage of episode 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Stage\n1 - 1")]
    [InlineData(10, "Stage\n1 - 10")]
    [InlineData(61, "Stage\n7 - 1")]
    public void The_stage_label_names_episode_and_stage(int stage, string text)
    {
        BootBattle(stage);
        RunUntilAiming();
        Assert.Equal(text, Manager.stageText!.text);
    }

    [Fact]
    public void Fast_forward_lights_during_a_volley_and_stays_dark_at_four_times_speed()
    {
        BootBattle(300, army: [10], training: 30);
        RunUntilAiming();
        AimAndRelease(70f);
        RunSeconds(0.6f);
        Assert.True(Manager.passButton!.IsEnabled);

        Tap("Pass Button");
        RunSeconds(1f);

        Assert.Equal(4f, Time.timeScale);
        Assert.False(Manager.passButton.IsEnabled);
        // Balls still in play show that the button went dark because of the speed and not because
        // the volley was over.
        Assert.True(Launcher.balls.Count > 0);
    }
}
