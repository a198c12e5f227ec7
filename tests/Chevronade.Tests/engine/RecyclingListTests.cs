/*
 * Checks how RecyclingList places cells and re-uses a small set of views over a long data source.
 * The fixture's constructor sets up one list with 1000 equal rows, and each test loads it with
 * ReloadData before scrolling, dragging or releasing views. Two records tell what the list did:
 * Rows notes the cells it was asked to fill, and created counts the views the template built.
 */
namespace Chevronade.Tests.engine;

/// <summary>A data source of <c>count</c> rows that notes every cell it is asked to fill.</summary>
sealed class Rows(int count, Func<int, float> size) : IRecyclingListDataSource
{
    public readonly List<int> filled = [];
    /// <summary>
    /// The initialiser reads the constructor parameter, while GetCellCount reads this field, so a
    /// test can change the count and reload.
    /// </summary>
    public int count = count;
    public int GetCellCount() => count;
    public float GetCellSize(int i) => size(i);
    public void SetCell(RectTransform cell, int i) => filled.Add(i);
}

public class RecyclingListTests : UIFixture
{
    readonly RecyclingList list;
    readonly Rows rows = new(1000, _ => 220);
    /// <summary>
    /// Goes up only when the template builds a view, so it stays put when one is re-used.
    /// </summary>
    int created;

    /// <summary>A list 600 × 1000 in the middle of the canvas: cells of 220 with 40 between, 260 a step.</summary>
    public RecyclingListTests()
    {
        list = UI.Add<RecyclingList>("Scroller", canvas.transform);
        list.rectTransform.sizeDelta = new Vector2(600, 1000);
        list.spacing = 40;
        list.cellViewTemplate = new Prefab("Cell", parent =>
        {
            created++;
            return UI.Add<Image>("cell", parent!).gameObject;
        });
        list.dataSource = rows;
    }

    /// <summary>
    /// Views the list has built but is not using are inactive, so this can be shorter than
    /// builtViews.
    /// </summary>
    List<RectTransform> Shown() => list.content.Children.Cast<RectTransform>().Where(c => c.gameObject.activeSelf).ToList();

    [Fact]
    public void Only_the_cells_in_sight_and_one_beyond_are_built_and_named_by_their_index()
    {
        list.ReloadData();

        // In sight: 0..3 (cell 3 ends at 1000, the view's bottom); one more below.
        Assert.Equal(["Cell 0", "Cell 1", "Cell 2", "Cell 3", "Cell 4"], Shown().Select(c => c.gameObject.name).OrderBy(n => n.Length).ThenBy(n => n));
        Assert.Equal(5, created);
        Assert.Equal([0, 1, 2, 3, 4], rows.filled);
        Assert.Equal(-3 * 260f, list.GetCellView(3)!.anchoredY);
        // 220,000 of cells and 39,960 of gaps make 259,960: no gap follows the last cell.
        Assert.Equal(1000 * 220 + 999 * 40, list.content.rect.height);
    }

    [Fact]
    public void Scrolling_re_uses_the_views_that_left_for_the_cells_that_come_in()
    {
        list.ReloadData();
        list.scrollPosition = 5000;       // cells 19..23 in sight
        // The view spans 5000 to 6000. Cell 19 covers 4940 to 5160 and cell 23 starts at 5980; one
        // more on each side gives 18 to 24, seven views, two more than the first load built.
        Assert.Equal((18, 24), list.visibleRange);
        Assert.Equal(7, created);

        rows.filled.Clear();
        list.scrollPosition = 200000;
        list.scrollPosition = 1000;
        Assert.Equal(7, created);          // no view built for all that distance
        Assert.Equal(7, list.builtViews.Count);
        foreach (var cell in Shown())
        {
            int index = int.Parse(cell.gameObject.name["Cell ".Length..]);
            Assert.Equal(-260f * index, cell.anchoredY);
            Assert.Same(cell, list.GetCellView(index));
        }
        // One active view per index in the range: no duplicates and no leftovers.
        Assert.Equal(Shown().Count, list.visibleRange.last - list.visibleRange.first + 1);
    }

    [Theory]
    [InlineData(0f, 0)]          // the first cell at the top
    [InlineData(1f, 999)]        // the last cell at the bottom
    [InlineData(0.5f, 500)]
    public void A_position_given_with_the_data_places_the_list_at_once(float position, int cellInSight)
    {
        list.ReloadData(position);

        // The furthest scroll is 259,960 less the view's 1000, or 258,960. Half of it is 129,480,
        // where cell 500, starting at 130,000, is in sight.
        float max = list.content.rect.height - 1000;
        Assert.Equal(position * max, list.scrollPosition, 1);
        Assert.Equal(position, list.normalizedPosition, 4);
        Assert.NotNull(list.GetCellView(cellInSight));
    }

    [Fact]
    public void Jumping_to_a_cell_puts_its_top_at_the_top_of_the_view()
    {
        list.ReloadData();
        list.JumpToDataIndex(500);

        var cell = list.GetCellView(500)!;
        Assert.Equal(list.scrollRect.viewport.WorldRect.yMax, cell.WorldRect.yMax, 3);
        Assert.Equal("Cell 500", cell.gameObject.name);
    }

    [Fact]
    public void Cells_of_different_sizes_are_stacked_by_their_own_size()
    {
        var mixed = new Rows(50, i => i % 2 == 0 ? 100 : 300);
        list.dataSource = mixed;
        list.ReloadData();

        // The tops lie at 0, 140, 480, 620 and 960, so cell 2 sits at -480.
        Assert.Equal(-(100 + 40 + 300 + 40), list.GetCellView(2)!.anchoredY);
        Assert.Equal(300f, list.GetCellView(3)!.rect.height);
        Assert.Equal((0, 5), list.visibleRange);   // 0..4 reach past the bottom at 1000; 5 is the one beyond
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_and_reloading_with_fewer_cells_hides_the_rest()
    {
        list.ReloadData();
        host.Step();
        Drag(Px(0, -400), Px(0, 400));
        host.RunSeconds(2);

        // The drag covers 800, so a larger result means that the list ran on after the release.
        Assert.True(list.scrollPosition > 800);
        Assert.True(list.visibleRange.first >= 2);
        Assert.True(created <= 7, $"created {created}, range {list.visibleRange}, pos {list.scrollPosition}, built {list.builtViews.Count}");

        rows.count = 2;
        list.ReloadData();
        Assert.Equal(["Cell 0", "Cell 1"], Shown().Select(c => c.gameObject.name).Order());
        // Two cells take only 480 of the 1000 in view, so nothing is left to scroll and the
        // position returns to the top.
        Assert.Equal(0f, list.scrollPosition);
    }

    [Fact]
    public void Released_views_go_to_their_owner_and_the_next_load_builds_afresh()
    {
        list.ReloadData();
        list.scrollPosition = 5000;
        var released = new List<RectTransform>();
        var elsewhere = UI.CreateRect("Pool", canvas.transform);

        // The callback takes each view over and moves it out of the list's content; the list must
        // forget it, whether or not it was in sight.
        list.ReleaseViews(v => { v.SetParent(elsewhere, false); released.Add(v); });

        Assert.Equal(7, released.Count);
        Assert.Empty(list.builtViews);
        Assert.Null(list.GetCellView(20));
        Assert.Empty(Shown());

        list.ReloadData();
        // Seven from before and five new ones. Five is the number for the top of the list, while
        // position 5000 would need seven, so the reload also went back to the start.
        Assert.Equal(12, created);        // none of the released views is taken back
        Assert.All(Shown(), v => Assert.DoesNotContain(v, released));
    }
}
