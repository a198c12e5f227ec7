namespace Chevronade.Engine;

/// <summary>What a <see cref="RecyclingList"/> shows: how many cells, how tall each is, and what is in one.</summary>
public interface IRecyclingListDataSource
{
    int GetCellCount();

    /// <summary>The height of the cell for a data index, in layout units.</summary>
    float GetCellSize(int dataIndex);

    /// <summary>Fills a cell view (new, or re-used from a cell that scrolled away) for a data index.</summary>
    void SetCell(RectTransform cell, int dataIndex);
}

/// <summary>
/// A vertical scrolling list that builds views only for the cells in sight, plus one beyond
/// each edge, and re-uses those that scroll away for those that come in: a list of a thousand
/// entries costs what a screenful does. Views come from <see cref="cellViewTemplate"/> and are
/// named "Cell " + data index. Positions count from the top: 0 shows the first cell at the top,
/// 1 the last cell at the bottom.
/// </summary>
/// <example>
/// <code>
/// var list = UI.Add&lt;RecyclingList&gt;("Scroller", popup);
/// list.rectTransform.SetEdges(40, 200, 40, 300);
/// list.cellViewTemplate = new Prefab("StageCell", parent => BuildCell(parent));
/// list.spacing = 40;
/// list.dataSource = this;               // GetCellCount, GetCellSize, SetCell
/// list.ReloadData(normalizedPosition);  // cells are built and placed at once
/// </code>
/// </example>
public sealed class RecyclingList : MonoBehaviour
{
    IRecyclingListDataSource? source;
    ScrollRect? scroll;
    RectTransform? contentV;
    float[] offsets = [], sizes = [];
    RectTransform?[] views = [];
    int count, first = 0, last = -1;
    readonly Stack<RectTransform> spare = new();
    readonly List<RectTransform> allViews = [];
    bool loaded, refreshing, released;

    public Prefab? cellViewTemplate;

    /// <summary>Layout units between two cells.</summary>
    public float spacing;

    public float paddingTop, paddingBottom;

    /// <summary>Cells built beyond each edge of the view, so a cell is ready before it shows.</summary>
    public int lookAheadCells = 1;

    public IRecyclingListDataSource? dataSource
    {
        get => source;
        set => source = value;
    }

    public RectTransform rectTransform => (RectTransform)transform;

    public ScrollRect scrollRect => scroll ??= Build();

    public RectTransform content => contentV ?? scrollRect.content!;

    public int cellCount => count;

    /// <summary>The data indexes with a view now, first to last (empty before the first load).</summary>
    public (int first, int last) visibleRange => (first, last);

    ScrollRect Build()
    {
        var s = GetComponent<ScrollRect>() ?? gameObject.AddComponent<ScrollRect>();
        s.horizontal = false;
        s.vertical = true;
        if (s.content is null)
        {
            var c = UI.CreateRect("Content", s.viewport);
            c.anchorMin = new Vector2(0, 1);
            c.anchorMax = new Vector2(1, 1);
            c.pivot = new Vector2(0.5f, 1);
            c.sizeDelta = Vector2.Zero;
            s.content = c;
        }
        contentV = s.content;
        s.onValueChanged += _ => RefreshVisible();
        s.viewport.SizeChanged += RefreshVisible;
        return s;
    }

    protected override void Awake() => _ = scrollRect;

    protected override void Start()
    {
        if (!loaded && source is not null) ReloadData();
    }

    protected override void OnDestroy()
    {
        if (scroll is { IsDestroyed: false }) scroll.viewport.SizeChanged -= RefreshVisible;
    }

    float ViewHeight => scrollRect.viewport.rect.height;

    float ContentHeight => content.rect.height;

    /// <summary>Layout units the content is scrolled up by: 0 with the first cell at the top.</summary>
    public float scrollPosition
    {
        get => content.anchoredPosition.Y;
        set
        {
            float max = MathF.Max(0, ContentHeight - ViewHeight);
            content.anchoredY = Math.Clamp(value, 0, max);
            scrollRect.StopMovement();
            RefreshVisible();
        }
    }

    /// <summary>0 with the first cell at the top, 1 with the last at the bottom.</summary>
    public float normalizedPosition
    {
        get
        {
            float max = ContentHeight - ViewHeight;
            return max <= 0 ? 0 : scrollPosition / max;
        }
        set => scrollPosition = Math.Clamp(value, 0, 1) * MathF.Max(0, ContentHeight - ViewHeight);
    }

    /// <summary>
    /// Reads the data source again: cell count and sizes, then rebuilds the views in sight at
    /// <paramref name="normalizedStart"/> (0: the first cell at the top).
    /// </summary>
    public void ReloadData(float normalizedStart = 0f)
    {
        _ = scrollRect;
        loaded = true;
        RecycleAll();
        count = Math.Max(0, source?.GetCellCount() ?? 0);
        if (offsets.Length < count)
        {
            int cap = Math.Max(count, offsets.Length * 2);
            offsets = new float[cap]; sizes = new float[cap]; views = new RectTransform?[cap];
        }
        float y = paddingTop;
        for (int i = 0; i < count; i++)
        {
            sizes[i] = MathF.Max(0, source!.GetCellSize(i));
            offsets[i] = y;
            y += sizes[i] + (i + 1 < count ? spacing : 0);
        }
        var c = content;
        c.sizeDelta = new Vector2(c.sizeDelta.X, y + paddingBottom);
        normalizedPosition = normalizedStart;
        RefreshVisible();
    }

    /// <summary>Scrolls so that a cell's top is at the view's top (or as near as the ends allow).</summary>
    public void JumpToDataIndex(int dataIndex)
    {
        if (count == 0) return;
        scrollPosition = offsets[Math.Clamp(dataIndex, 0, count - 1)];
    }

    /// <summary>Sets every view in sight up again from the data source (the data changed, not its count).</summary>
    public void RefreshActiveCells()
    {
        if (source is null) return;
        for (int i = first; i <= last; i++)
            if (views[i] is { } v) source.SetCell(v, i);
    }

    /// <summary>The view showing a data index, or null when that cell is out of sight.</summary>
    public RectTransform? GetCellView(int dataIndex) =>
        dataIndex >= first && dataIndex <= last ? views[dataIndex] : null;

    /// <summary>The top of a cell, in layout units below the content's top.</summary>
    public float GetCellOffset(int dataIndex) => offsets[Math.Clamp(dataIndex, 0, Math.Max(0, count - 1))];

    // Views wait in the spares for the refresh that follows, which hides those it does not use.
    void RecycleAll()
    {
        for (int i = first; i <= last; i++)
            if (views[i] is { } v) { views[i] = null; spare.Push(v); }
        first = 0; last = -1;
        released = true;
    }

    static void Park(RectTransform v) { if (v.gameObject.activeSelf) v.gameObject.SetActive(false); }

    /// <summary>The first cell whose bottom is below <paramref name="y"/> (layout units down from the content's top).</summary>
    int CellAt(float y)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (offsets[mid] + sizes[mid] < y) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    void RefreshVisible()
    {
        if (refreshing || !loaded || source is null) return;
        refreshing = true;
        try
        {
            int a = 0, b = -1;
            if (count > 0)
            {
                float top = scrollPosition, bottom = top + ViewHeight;
                a = Math.Max(0, CellAt(top) - lookAheadCells);
                b = Math.Min(count - 1, CellAt(bottom) + lookAheadCells);
            }
            if (a == first && b == last && !released) return;
            released = false;

            // Views that left the range wait, still active, for those that enter.
            for (int i = first; i <= last; i++)
                if ((i < a || i > b) && views[i] is { } v) { views[i] = null; spare.Push(v); }
            for (int i = a; i <= b; i++)
            {
                if (views[i] is not null) continue;
                var view = spare.Count > 0 ? spare.Pop() : CreateView();
                if (view is null) break;
                views[i] = view;
                Place(view, i);
                if (!view.gameObject.activeSelf) view.gameObject.SetActive(true);
                try { source.SetCell(view, i); }
                catch (Exception e) { Scene.Report(this, e); }
            }
            first = a; last = b;
            // Only what no cell took is hidden; it stays a spare for the next that comes in.
            foreach (var v in spare) Park(v);
        }
        finally { refreshing = false; }
    }

    void Place(RectTransform view, int i)
    {
        view.gameObject.name = "Cell " + i;
        view.anchoredPosition = new Vector2(0, -offsets[i]);
        view.sizeDelta = new Vector2(0, sizes[i]);
    }

    RectTransform? CreateView()
    {
        if (cellViewTemplate is null)
        {
            Log.Warning($"{name}: a recycling list needs a cell view template");
            return null;
        }
        var go = cellViewTemplate.Instantiate(content);
        if (go.transform is not RectTransform rt)
        {
            Log.Error($"{name}: cell view template \"{cellViewTemplate.name}\" has no rect transform");
            EngineObject.Destroy(go);
            return null;
        }
        // Stretched across the content, hung from its top.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        allViews.Add(rt);
        return rt;
    }

    /// <summary>
    /// Hands every view the list has built to <paramref name="release"/> (back to a pool the views
    /// came from) and forgets them and the data: the next load builds or takes views afresh.
    /// </summary>
    public void ReleaseViews(Action<RectTransform> release)
    {
        for (int i = first; i <= last; i++) views[i] = null;
        first = 0; last = -1;
        count = 0;
        loaded = false;
        spare.Clear();
        var built = allViews.ToArray();
        allViews.Clear();
        foreach (var v in built) release(v);
    }

    /// <summary>Every view the list has built, in sight or parked.</summary>
    public IReadOnlyList<RectTransform> builtViews => allViews;
}
