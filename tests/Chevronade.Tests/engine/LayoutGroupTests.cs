/*
 * Checks where grid, vertical and horizontal layout groups put their children, and how a fitter
 * sizes its content to them. Each test builds a panel with Panel, adds a group, and reads child
 * rectangles through Placed, which turns them into distances from the parent's top left corner. No
 * frame is stepped between a change and the reading, so the tests also hold the layout to being up
 * to date whenever it is read.
 */
namespace Chevronade.Tests.engine;

public class LayoutGroupTests : UIFixture
{
    /// <summary>A 1000 × 800 panel (top left corner at layout (−500, 400)) with <paramref name="n"/> children.</summary>
    (RectTransform panel, List<RectTransform> children) Panel(int n)
    {
        var panel = UI.CreateRect("Panel", canvas.transform);
        panel.sizeDelta = new Vector2(1000, 800);
        var children = new List<RectTransform>();
        for (int i = 0; i < n; i++) children.Add(UI.CreateRect("Child " + i, panel));
        return (panel, children);
    }

    /// <summary>A child's rect as (left, top) from its parent's top left corner, y down, and its size.</summary>
    static (float x, float y, float w, float h) Placed(RectTransform child)
    {
        var parent = ((RectTransform)child.parent!).rect;
        var p = child.localPosition;
        var r = child.rect;
        return (p.X + r.xMin - parent.xMin, parent.yMax - (p.Y + r.yMax), r.width, r.height);
    }

    [Fact]
    public void A_grid_with_a_fixed_column_count_places_cells_from_the_upper_left_and_skips_hidden_children()
    {
        var (panel, c) = Panel(5);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(left: 30, right: 0, top: 40, bottom: 0);
        grid.cellSize = new Vector2(200, 100);
        // Four visible children remain, filling two rows of two: the second column starts at 30 +
        // 200 + 10 = 240 and the second row at 40 + 100 + 20 = 160.
        c[1].gameObject.SetActive(false);

        Assert.Equal((30f, 40f, 200f, 100f), Placed(c[0]));
        Assert.Equal((240f, 40f, 200f, 100f), Placed(c[2]));      // the hidden child leaves no hole
        Assert.Equal((30f, 160f, 200f, 100f), Placed(c[3]));
        Assert.Equal((240f, 160f, 200f, 100f), Placed(c[4]));

        // A cell size set at run time is in effect as soon as it is read, with no frame between.
        grid.cellSize = new Vector2(300, 50);
        Assert.Equal((340f, 110f, 300f, 50f), Placed(c[4]));

        // The returning child takes its old place in sibling order and pushes the later ones on.
        // The last child becomes the fifth cell, alone in the third row at y = 40 + 2 × (50 + 20)
        // = 180.
        c[1].gameObject.SetActive(true);
        Assert.Equal((340f, 40f, 300f, 50f), Placed(c[1]));
        Assert.Equal((30f, 180f, 300f, 50f), Placed(c[4]));
    }

    [Fact]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows_and_re_lays_on_resize()
    {
        var (panel, c) = Panel(7);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(300, 100);
        grid.spacing = new Vector2(50, 0);

        Assert.Equal(700f, Placed(c[2]).x);      // three columns: 3 × 300 + 2 × 50 = 1000
        Assert.Equal(100f, Placed(c[3]).y);

        // Two columns need 650 and three need 1000, so seven children now take four rows. The last
        // one starts at 3 × 100 = 300.
        panel.sizeDelta = new Vector2(700, 800);  // room for two
        Assert.Equal(0f, Placed(c[2]).x);
        Assert.Equal(300f, Placed(c[6]).y);
        Assert.Equal(400f, grid.preferredHeight);
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_spacing_padding_and_alignment()
    {
        var (panel, c) = Panel(3);
        c[0].sizeDelta = new Vector2(200, 100);
        c[1].sizeDelta = new Vector2(400, 50);
        c[2].sizeDelta = new Vector2(100, 150);
        var v = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 25;
        v.padding = new RectOffset(10, 10, 20, 0);
        v.childAlignment = TextAnchor.UpperCenter;

        // Padding leaves 980 units, centred on x = 500, so a child's left edge is 500 minus half
        // its width. The tops add up as 20, then 20 + 100 + 25 = 145, then 145 + 50 + 25 = 220.
        Assert.Equal((400f, 20f, 200f, 100f), Placed(c[0]));
        Assert.Equal((300f, 145f, 400f, 50f), Placed(c[1]));
        Assert.Equal((450f, 220f, 100f, 150f), Placed(c[2]));
        Assert.Equal(20f + 100 + 25 + 50 + 25 + 150, v.preferredHeight);

        // Controlling and expanding the width stretches each child to 1000 − 10 − 10 = 980. Height
        // is not controlled, so the child keeps its own 50.
        v.childControlWidth = true;
        v.childForceExpandWidth = true;
        Assert.Equal((10f, 145f, 980f, 50f), Placed(c[1]));

        // Taking a child out closes the gap at once.
        EngineObject.DestroyImmediate(c[0].gameObject);
        Assert.Equal((10f, 20f, 980f, 50f), Placed(c[1]));
    }

    [Fact]
    public void A_horizontal_group_shares_out_the_width_when_it_controls_and_expands()
    {
        var (panel, c) = Panel(4);
        var h = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20;
        h.childAlignment = TextAnchor.MiddleLeft;
        h.childControlWidth = true;
        h.childForceExpandWidth = true;
        // The fourth child drops out of the sharing altogether, so the width is split three ways
        // with two gaps.
        c[3].gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        Assert.Equal((0f, 350f, 320f, 100f), Placed(c[0]));       // (1000 − 2 × 20) / 3
        // Two widths and two gaps come before it: 2 × (320 + 20) = 680. Middle alignment puts a
        // 100-high child at (800 − 100) / 2 = 350.
        Assert.Equal((680f, 350f, 320f, 100f), Placed(c[2]));
    }

    [Fact]
    public void A_fitted_content_is_as_tall_as_its_rows_and_follows_their_count()
    {
        var (panel, _) = Panel(0);
        var content = UI.CreateRect("Content", panel);
        // Stretched across the panel's top edge with the pivot on that edge, so a change of height
        // moves only the bottom. With a centred pivot the content would grow both ways.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        // As wide as the panel, so a second column never fits and each child is a row of its own.
        grid.cellSize = new Vector2(1000, 230);
        grid.spacing = new Vector2(0, 20);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        for (int i = 0; i < 4; i++) UI.CreateRect("Row " + i, content);
        Assert.Equal(4 * 230 + 3 * 20, content.rect.height);
        Assert.Equal(400f, content.localPosition.Y);              // grown downwards from the panel's top

        content.GetChild(0).gameObject.SetActive(false);
        Assert.Equal(3 * 230 + 2 * 20, content.rect.height);
        // HeightFor answers for a given number of cells, here 5 × 230 + 4 × 20 = 1230, although
        // only three rows are active.
        Assert.Equal(5 * 230 + 4 * 20, grid.HeightFor(5));
    }
}
