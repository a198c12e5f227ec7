/*
 * Builds one object for each screen-fitting component under a bare canvas and compares their sizes
 * with expected values at several window shapes. The screen size is set first, Build makes the
 * objects, a host step lets them fit, and Read then collects the results.
 */
using Chevronade.shell.ui;

namespace Chevronade.Tests.shell.ui;

/// <summary>The screen-fitting components at the views a player's window may have, and after a resize.</summary>
public class ScreenFitTests : GameStateTest
{
    sealed record Fitted(Vector3 Root, Vector3 Board, Vector2 Cell, float Label, Vector3 Title);

    static Fitted Build(out GameObject[] made)
    {
        var canvas = UI.CreateCanvas("Fit", 0).rectTransform;
        var root = UI.CreateRect("Root", canvas).gameObject.AddComponent<RootScaler>();
        var board = UI.CreateRect("Board", canvas).gameObject.AddComponent<SwapBoardScaler>();
        var gridRect = UI.CreateRect("TopLeftGrid", canvas);
        gridRect.gameObject.AddComponent<GridLayoutGroup>();
        UI.Add<Text>("Label", UI.CreateRect("Cell", gridRect)).rectTransform.sizeDelta = new Vector2(300, 60);
        var grid = gridRect.gameObject.AddComponent<TopLeftGridScaler>();
        var title = UI.CreateRect("Title", canvas).gameObject.AddComponent<TitleScaler>();
        // Read picks the objects by position, so this order has to match its indices.
        made = [root.gameObject, board.gameObject, grid.gameObject, title.gameObject];
        return Read(made);
    }

    static Fitted Read(GameObject[] made) => new(
        made[0].transform.localScale, made[1].transform.localScale, made[2].GetComponent<GridLayoutGroup>()!.cellSize,
        made[2].GetComponentInChildren<Text>()!.rectTransform.sizeDelta.X, made[3].transform.localScale);

    /// <summary>
    /// The width is taken for a view 1920 high: 1080 by 2340 gives 886.15, and over 1080 that is
    /// 0.8205. In the narrow rows the label is 300 times r (246.154) and the cell 196 times r
    /// (160.82); from r = 1 up they stay at 300 and 220.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 220f, 300f)]             // 9:16, the layout's own shape
    [InlineData(1080, 1440, 1.3333f, 220f, 300f)]      // 3:4: stretched across, the board and cells as they are
    [InlineData(900, 2100, 0.7619f, 149.333f, 228.571f)] // 9:21
    [InlineData(1080, 2340, 0.8205f, 160.82f, 246.154f)]
    public void Each_scaler_follows_the_views_width_over_1080(int width, int height, float r, float cell, float label)
    {
        host.SetScreenSize(width, height);
        Build(out var made);
        // The values Build returned are passed over; the check reads again after this step.
        host.Step();
        var fitted = Read(made);

        Assert.Equal(r, fitted.Root.X, 3);
        Assert.Equal(1f, fitted.Root.Y);
        Assert.Equal(Math.Min(1f, r), fitted.Board.X, 3);
        Assert.Equal(cell, fitted.Cell.X, 1);
        Assert.Equal(140f, fitted.Cell.Y);
        Assert.Equal(label, fitted.Label, 1);
        Assert.Equal(1920f / 2732f, fitted.Title.X, 4);   // the height sets it: no view is wider than it is tall
    }

    [Fact]
    public void A_resized_window_refits_them()
    {
        host.SetScreenSize(540, 960);
        Build(out var made);
        host.Step();

        // The objects were already fitted at 9:16, so reaching the values of the 1080 by 2340 row
        // means they follow a later change.
        host.SetScreenSize(1080, 2340);
        host.Step();

        var fitted = Read(made);
        Assert.Equal(0.8205f, fitted.Board.X, 3);
        Assert.Equal(160.82f, fitted.Cell.X, 1);
    }
}
