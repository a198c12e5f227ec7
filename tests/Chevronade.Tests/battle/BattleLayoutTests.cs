/*
 * Tests that the battlefield follows the window's shape, even when it changes while balls are
 * flying. One long check compares walls, backdrop, blocks, balls, launcher and three on-screen
 * controls with the camera's view. The test runs it before the resize, one frame after it, and
 * again once the volley has landed and the grid has moved down. All lengths are measured in stepX,
 * the width of one column.
 */
using Chevronade.battle;

namespace Chevronade.Tests.battle;

public class BattleLayoutTests : BattleTest
{
    // The row a block stands on, counted down from the line it was made on: the same for every block at rest.
    float RowsBelowItsLine(Cell c) => -c.transform.localPosition.Y / Manager.stepX - (Manager.currentLine - c.gridY);

    /// <summary>
    /// The offset must be taken from a block at rest before the resize, so that later calls can
    /// show that no block has left its row.
    /// </summary>
    void AssertFieldFitsTheViewAndBlocksSitOnTheirCells(float rowOffset)
    {
        var gm = Manager;
        var view = Camera.main!.ViewRect;
        float s = gm.stepX;
        // The field is nine steps wide and at most 9:16 of the view's height. At 411 by 960 the
        // width decides (411 is less than 540); at 720 by 960 the height does, and the rest
        // becomes margin.
        Assert.Equal(Math.Min(view.width, view.height * 0.5625f) / 9f, s, 3);
        Assert.True(gm.GetLeftEndPosX() >= view.xMin - 1e-3f && gm.GetRightEndPosX() <= view.xMax + 1e-3f,
            $"walls {gm.GetLeftEndPosX():0.00}..{gm.GetRightEndPosX():0.00} in a view {view.xMin:0.00}..{view.xMax:0.00}");
        var backdrop = gm.backdrop!;
        Assert.True(backdrop.transform.localScale.X * backdrop.sprite!.WorldSize.X >= view.width, "the backdrop spans the view");
        Assert.InRange(gm.GetTopEndPosY(), view.yMin, view.yMax);
        // The floor must lie inside the view and at least nine steps below the top.
        Assert.InRange(gm.GetBottomEndPosY(), view.yMin, gm.GetTopEndPosY() - 9f * s);
        Assert.NotEmpty(gm.cells);
        foreach (var c in gm.cells)
        {
            var t = c.transform;
            Assert.Equal(s * (1 + c.gridX), t.localPosition.X, 3);
            Assert.Equal(rowOffset, RowsBelowItsLine(c), 3);
            Assert.Equal(s, t.localScale.X, 3);
            Assert.Equal(s, t.localScale.Y, 3);                         // square, not stretched
            var at = t.position;
            Assert.InRange(at.X, gm.GetLeftEndPosX(), gm.GetRightEndPosX());
            Assert.InRange(at.Y, gm.GetBottomEndPosY(), gm.GetTopEndPosY());
        }
        foreach (var ball in Launcher.balls)
        {
            Assert.Equal(0.25f * s, ball.transform.localScale.X, 3);
            // A ball may reach 0.2 of a step past a wall, the floor or the top.
            Assert.InRange(ball.transform.position.X, gm.GetLeftEndPosX() - 0.2f * s, gm.GetRightEndPosX() + 0.2f * s);
            Assert.InRange(ball.transform.position.Y, gm.GetBottomEndPosY() - 0.2f * s, gm.GetTopEndPosY() + 0.2f * s);
        }
        Assert.Equal(s, Launcher.transform.localScale.X, 3);
        foreach (var name in new[] { "Jewel Icon", "Aiming Type Button", "Pass Button" })
        {
            // Only the left and right edges are checked for these controls.
            var rect = ((RectTransform)Find(name).transform).WorldRect;
            Assert.True(rect.xMin >= view.xMin - 1e-3f && rect.xMax <= view.xMax + 1e-3f, $"{name} spans {rect.xMin:0.00}..{rect.xMax:0.00}");
        }
    }

    [Theory]
    [InlineData(411, 960)]      // 9:21, the narrowest: the field's step shrinks
    [InlineData(720, 960)]      // 3:4, the widest: the field keeps 9:16 and the margins grow
    [InlineData(1080, 1920)]    // the same shape at twice the pixels: nothing moves
    public void A_window_resized_mid_volley_re_lays_the_field_and_the_volley_still_lands(int width, int height)
    {
        BootBattle(11, army: [10, 10, 10], training: 6);
        RunUntilAiming();
        float rowOffset = RowsBelowItsLine(Manager.cells[0]);
        AssertFieldFitsTheViewAndBlocksSitOnTheirCells(rowOffset);
        AimAndRelease(70f);
        RunSeconds(0.4f);
        // Makes sure that balls are out when the window changes.
        Assert.NotEmpty(Launcher.balls);

        Host.SetScreenSize(width, height);
        // One frame is all the layout gets to catch up.
        Step();
        AssertFieldFitsTheViewAndBlocksSitOnTheirCells(rowOffset);

        // The battle may also end with this volley, so failure and success stop the wait as well.
        RunUntil(() => Launcher.isSubscribed || Manager.failed || Manager.success, 30f, "the volley lands");
        // The launcher rests 0.16 of a step above the lower limit, measured with the new step.
        var floor = Manager.bottomLimit.Y + 0.16f * Manager.stepX;
        Assert.Equal(floor, Launcher.transform.position.Y, 3);
        Assert.InRange(Launcher.transform.position.X, Manager.GetLeftEndPosX(), Manager.GetRightEndPosX());
        Assert.All(Launcher.balls, b => Assert.Equal(0f, b.Speed));      // the next turn's, resting in the launcher
        RunSeconds(0.5f);                                               // the grid moves down a row after the turn
        AssertFieldFitsTheViewAndBlocksSitOnTheirCells(rowOffset);
    }
}
