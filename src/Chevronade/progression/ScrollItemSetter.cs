using Chevronade.platform;

namespace Chevronade.progression;

/// <summary>
/// The rows of a list panel on a recycling list: only the rows in sight (and one beyond each edge)
/// have a view, taken from the "GamePlay" pool and returned there, so every list re-uses the
/// same few views.
/// </summary>
public sealed class ScrollItemSetter : MonoBehaviour, IRecyclingListDataSource
{
    public const float CELL_HEIGHT = 230, CELL_SPACING = 20;
    public const string PoolName = "GamePlay", ItemTemplate = "Item", ResourceName = "ScrollItemSetter";

    // Room above the first row and below the last, so the last row scrolls clear of the
    // controls under the list: n rows take n × 250 + 580.
    public const float PaddingTop = 20, PaddingBottom = 580;

    public RecyclingList? list;
    ScrollData data = new();
    readonly List<Item> shown = [];

    public RectTransform? contentRt => list?.content;

    public ScrollData scrollData => data;

    /// <summary>The rows that have a view now, top to bottom.</summary>
    public IReadOnlyList<Item> items
    {
        get
        {
            shown.Clear();
            if (list is null) return shown;
            var (first, last) = list.visibleRange;
            for (int i = first; i <= last; i++)
                if (GetItem(i) is { } item) shown.Add(item);
            return shown;
        }
    }

    /// <summary>The view of a row by its place in the list; null when it is out of sight.</summary>
    public Item? GetItem(int dataIndex) => list?.GetCellView(dataIndex)?.GetComponent<Item>();

    public void SpawnItems(ScrollData scrollData)
    {
        data = scrollData;
        if (list is null) return;
        list.cellViewTemplate ??= new Prefab(ItemTemplate, SpawnView);
        list.spacing = CELL_SPACING;
        list.paddingTop = PaddingTop;
        list.paddingBottom = PaddingBottom;
        list.dataSource = this;
        list.ReloadData(0f);
    }

    public void DespawnItems()
    {
        data = new ScrollData();
        if (list is null) return;
        var pool = PoolManager.Get(PoolName);
        list.ReleaseViews(view =>
        {
            if (pool is not null && pool.IsSpawned(view)) pool.Despawn(view);
            else Destroy(view.gameObject);
        });
    }

    static GameObject SpawnView(Transform? parent)
    {
        if (PoolManager.Get(PoolName)?.Spawn(ItemTemplate, parent) is { } t) return t.gameObject;
        Log.Warning($"ScrollItemSetter / no \"{PoolName}\" pool: the row is built for this list alone");
        return ItemLayout.Create(parent);
    }

    public int GetCellCount() => data.scrollItemList.Count;

    public float GetCellSize(int dataIndex) => CELL_HEIGHT;

    public void SetCell(RectTransform cell, int dataIndex) =>
        cell.GetComponent<Item>()?.SetItem(data.scrollItemList[dataIndex]);
}
