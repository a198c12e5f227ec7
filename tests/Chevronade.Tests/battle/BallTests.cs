/*
 * Tests how a ball moves and ends its flight: the bounce off a side, the maelstrom block, the
 * forced recall and balls meeting each other. Apart from the pure Reflect test, each boots a
 * battle and waits until aiming is possible; two then place balls by hand, setting position,
 * direction and speed without a launch.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class BallTests : BattleTest
{
    [Theory]
    [InlineData(1f, 0f, -1f, 0.03f)]      // exactly horizontal after the bounce: drifts up
    [InlineData(1f, 0.01f, -1f, 0.03f)]
    [InlineData(1f, -0.01f, -1f, -0.03f)] // a slight fall keeps falling
    [InlineData(0.6f, 0.8f, -0.6f, 0.8f)] // steep enough: untouched, and not normalised again
    public void A_side_bounce_keeps_at_least_three_hundredths_of_vertical_motion(float dx, float dy, float ex, float ey)
    {
        // The normal (1, 0) turns X round. A Y of 0.01 is lifted to 0.03, and X stays at -1:
        // normalising again would make it about -0.9996 and fail at four decimals.
        var d = Ball.Reflect(new Vector3(dx, dy, 0), new Vector2(1, 0));
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(ey, d.Y, 4);
    }

    Ball FireStraightUpUnder(Cell cell)
    {
        var ball = Launcher.newBalls[0];
        var p = cell.transform.position;
        // Starts 1.2 steps below the block's centre, so flying straight up leads into it.
        ball.transform.position = new Vector3(p.X, p.Y - 1.2f * Manager.stepX, 0);
        ball.Direction = new Vector3(0, 1, 0);
        ball.Speed = 10;
        return ball;
    }

    [Fact]
    public void A_ball_that_hits_a_maelstrom_deals_its_damage_then_is_swallowed()
    {
        BootBattle(1);
        RunUntilAiming();
        var cell = Assert.Single(Manager.cells);
        cell.SetBlockTrait(BlockTrait.Maelstorm);
        // Rules out critical hits, so the loss is exactly the ball's power.
        GameDataManager.criticalRatio = 0;
        int before = cell.Count;
        var ball = FireStraightUpUnder(cell);

        RunUntil(() => cell.Count < before, 2f, "the ball hits");

        Assert.Equal(before - ball.power, cell.Count);
        Assert.DoesNotContain(ball, Launcher.balls);
        Assert.Equal(1, Manager.nTurn);
    }

    [Fact]
    public void A_recalled_ball_lands_on_its_next_physics_step()
    {
        BootBattle(1, training: 2);
        RunUntilAiming();
        AimAndRelease(80f);
        RunSeconds(0.6f);
        Assert.Equal(2, Launcher.balls.Count);

        Manager.RemoveAllBallsByForce();
        // A single step of 0.02 seconds has to be enough to land both balls and end the turn.
        Host.Step(0.02f);

        Assert.Empty(Launcher.balls);
        Assert.Equal(1, Manager.nTurn);
    }

    [Fact]
    public void Two_balls_of_a_volley_pass_through_each_other()
    {
        BootBattle(1, training: 2);
        RunUntilAiming();
        var (a, b) = (Launcher.newBalls[0], Launcher.newBalls[1]);
        a.transform.position = new Vector3(0, -2, 0);
        // The second ball is 0.1 ahead, and one step carries the first 10 × 0.02 = 0.2, past its
        // centre. An unchanged direction shows there was no bounce.
        b.transform.position = new Vector3(0, -1.9f, 0);
        a.Direction = new Vector3(0, 1, 0);
        a.Speed = 10;
        Host.Step(0.02f);

        Assert.Equal(new Vector3(0, 1, 0), a.Direction);
    }
}
