/*
 * Resizes the window while the lobby is open and checks that the board, the named controls and the
 * area covers have adapted to the new view. The sizes come from the theory rows, and a single step
 * runs between the resize and the measurements, so a layout that needs longer to settle fails.
 */
using Chevronade.army;
using Chevronade.shell.panels;

namespace Chevronade.Tests.shell.panels;

public class LobbyLayoutTests : GameTest
{
    [Theory]
    [InlineData(540, 960)]      // 9:16, the view the game is laid out for
    [InlineData(411, 960)]      // 9:21, the narrowest the window allows
    [InlineData(720, 960)]      // 3:4, the widest
    public void After_a_resize_the_board_and_every_control_fit_the_view_at_once(int width, int height)
    {
        EnterLobby(WithArmy(1, 2, 3));

        Host.SetScreenSize(width, height);
        Step();

        float half = Canvas.ScreenWidthUnits / 2f;
        var sheet = MapManager.Instance.sheet!;
        Assert.Equal(Math.Min(MapManager.MaxBoardWidth, Canvas.ScreenWidthUnits - 40f), sheet.rect.width, 1);
        foreach (var name in new[] { "Slot 0", "Slot 6", "Slot 48", "EnlistButton", "BattleButton", "TrainingScrollPanelTab", "QuestScrollPanelTab", "SupplyCounter", "CoinCounter", "BgmButton" })
        {
            // Corners go from world space into the canvas root's own space, where the middle is 0
            // and the view runs from -half to +half. Half a unit of slack absorbs rounding.
            var rect = ((RectTransform)Find(name).transform).WorldRect;
            var canvasRoot = Find("Lobby Canvas").transform;
            var left = canvasRoot.InverseTransformPoint(new Vector2(rect.xMin, rect.yMin));
            var right = canvasRoot.InverseTransformPoint(new Vector2(rect.xMax, rect.yMax));
            Assert.True(left.X >= -half - 0.5f && right.X <= half + 0.5f, $"{name} spans {left.X:0}..{right.X:0} in a view ±{half:0} wide");
        }
        var slot = (RectTransform)Find("Slot 48").transform;
        Assert.Equal(slot.rect.width, slot.rect.height, 1);          // square, not stretched
        foreach (var cover in UIControlManager.Instance.area)
            Assert.Equal(half + 4f, cover.sizeDelta.X, 1);
    }
}
