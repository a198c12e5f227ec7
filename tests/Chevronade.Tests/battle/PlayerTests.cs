/*
 * Checks the launcher through a turn: limiting the aim, spraying the fan, spawning balls, drawing
 * the dots and ending the turn. Most tests send real pointer events with AimAndRelease, while the
 * fan and the dots are computed by calling the Launcher directly. The balls of a volley already
 * wait in newBalls before the release, so a shot shows in their Direction and Speed. An open turn
 * shows in isSubscribed, which firing sets to false.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class PlayerTests : BattleTest
{
    /// <summary>
    /// The floor is mirrored on the left, where 180 - 12 = 168. It lifts only aims that are steep
    /// enough to fire at all.
    /// </summary>
    [Theory]
    [InlineData(5f, 12f)]         // 85° from vertical: fired at the 12° floor
    [InlineData(175f, 168f)]      // the same on the left
    [InlineData(60f, 60f)]
    public void A_flat_aim_fires_at_no_less_than_twelve_degrees(float aim, float fired)
    {
        BootBattle(1, training: 3);
        RunUntilAiming();

        AimAndRelease(aim);

        Assert.False(Launcher.isSubscribed);
        Assert.Equal(fired, AngleOf(Launcher.newBalls[0].Direction), 1);
    }

    /// <summary>
    /// The limit of 88 degrees from the vertical leaves 2 degrees above the horizontal: an aim of 1
    /// degree is cancelled, while one of 5 is raised to 12 and fired.
    /// </summary>
    [Theory]
    [InlineData(1f)]              // 89° from vertical
    [InlineData(-10f)]            // below the horizontal
    public void An_aim_flatter_than_88_degrees_fires_nothing_and_leaves_the_turn_open(float aim)
    {
        BootBattle(1, training: 3);
        RunUntilAiming();

        AimAndRelease(aim);
        // The extra frames give a wrongly fired ball time to gain speed.
        RunFrames(30);

        Assert.True(Launcher.isSubscribed);
        Assert.All(Launcher.newBalls, b => Assert.Equal(0f, b.Speed));
    }

    [Fact]
    public void The_sprayed_fan_sweeps_two_degrees_a_ball_and_turns_back_at_twelve()
    {
        BootBattle(1);
        RunUntilAiming();
        // From 100 degrees, ball i gets 100 - 2 × (i + 1), which reaches 12 at index 43. Index 44
        // repeats 12 and the angle climbs again, so 47 entries show the turn.
        var directions = new Vector3[47];

        Launcher.Fan(100f, 1f, directions);

        var angles = directions.Select(d => MathF.Round(AngleOf(d))).ToArray();
        Assert.Equal([98, 96, 94], angles[..3]);
        Assert.Equal([14, 12, 12, 14, 16], angles[42..]);
    }

    [Fact]
    public void A_one_ball_volley_is_complete_only_after_one_spawn_wait()
    {
        BootBattle(1);
        RunUntilAiming();
        Assert.Single(Launcher.newBalls);

        AimAndRelease(80f);
        Assert.False(Player.isBallSpawnComplete);
        // The single ball needs no successor, yet the flag waits out the spawn interval, which
        // ends between 0.2 and 0.3 seconds after the release.
        RunSeconds(0.2f);
        Assert.False(Player.isBallSpawnComplete);
        RunSeconds(0.1f);
        Assert.True(Player.isBallSpawnComplete);
    }

    [Fact]
    public void The_dots_fold_once_at_a_side_wall_and_stop_at_the_top()
    {
        BootBattle(1);
        RunUntilAiming();
        var start = Launcher.transform.position;

        // The direction is shallow enough to meet the right wall before the top, so the path has
        // to fold.
        Launcher.SetTrajectoryPoints(start, new Vector2(1, 0.3f));

        // Unused dots are disabled, and the position is taken from the parent of each dot's
        // renderer.
        var shown = Launcher.trajectoryDots.Where(d => d.enabled).Select(d => d.transform.parent!.position).ToArray();
        Assert.Equal(14, shown.Length);
        Assert.All(shown, p => Assert.InRange(p.X, Launcher.leftEnd, Launcher.rightEnd));
        // Past the right wall the dots come back: x rises to the wall, then falls.
        int far = Array.FindIndex(shown, p => p.X == shown.Max(q => q.X));
        // The farthest dot may be neither the first nor the last, or the path would not both rise
        // to the wall and come back.
        Assert.InRange(far, 1, shown.Length - 2);
        Assert.True(shown[^1].X < shown[far].X);
    }

    [Fact]
    public void Subscribing_twice_still_fires_one_volley_per_release()
    {
        BootBattle(1, training: 2);
        RunUntilAiming();
        // The launcher is already listening here. If these calls added handlers, one release would
        // fire more than the two balls that training 2 grants.
        Launcher.StartTurn();
        Launcher.SubscribeToInputManager();

        AimAndRelease(80f);
        RunSeconds(0.6f);

        Assert.Equal(2, Launcher.balls.Count(b => b.Speed > 0));
        Assert.Equal(2, Launcher.newBalls.Count);
    }

    [Fact]
    public void A_volley_of_no_balls_ends_its_turn_at_once()
    {
        BootBattle(30, army: [10, 10]);
        // Levels are indexed from 0, so entry 9 belongs to insignia 10. It is set before the turn
        // opens, so the volley is built with no balls.
        GameDataManager.trainingLevels[9] = 0;
        RunUntilAiming();
        Assert.Empty(Launcher.newBalls);

        AimAndRelease(80f);
        // No ball can land to end this turn, so the release itself has to do it.
        Step();

        Assert.Equal(1, Manager.nTurn);
    }

    [Fact]
    public void After_the_turn_the_launcher_stands_where_the_last_ball_landed_inside_the_field()
    {
        BootBattle(1);
        RunUntilAiming();

        AimAndRelease(20f);
        // Stage 1 has one block, so the volley may win the stage instead of ending the turn;
        // either outcome ends the wait.
        RunUntil(() => Manager.nTurn == 1 || Manager.success, 20f, "the volley lands");

        float x = Launcher.transform.position.X;
        Assert.InRange(x, Manager.screenRect.xMin + Manager.stepX, Manager.screenRect.xMax - Manager.stepX);
    }
}
