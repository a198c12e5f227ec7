using System.Collections;
using Chevronade.platform;
using Chevronade.state;

namespace Chevronade.army;

/// <summary>
/// The merge board: builds its 49 slots and their insignias from the record, places enlisted
/// insignias and merges the lowest pair for the general mobilization. Slots stand in rows of
/// seven in index order, so slot i is row i ÷ 7, column i mod 7.
/// </summary>
public sealed class MapManager : MonoSingleton<MapManager>
{
    public const int Columns = 7;

    /// <summary>Layout units between two slots.</summary>
    public const float Spacing = 10f;

    /// <summary>The board is never wider than this, so it leaves room for the controls beside it.</summary>
    public const float MaxBoardWidth = 1040f;

    public Prefab cellTemplate = new("Slot", DragAndDropCell.Create);
    public Prefab itemTemplate = new("Item", DragAndDropItem.Create);
    public RectTransform? sheet;
    /// <summary>The board's frame and the list panels' place over it: sized with the board.</summary>
    public RectTransform? frame;

    public override void Init()
    {
        base.Init();
        if (GameDataManager.cells.Length != GameDefine.maxCellCount) GameDataManager.cells = new IBoardSlot?[GameDefine.maxCellCount];
    }

    public DragAndDropCell? Cell(int index) => GameDataManager.cells[index] as DragAndDropCell;

    public void RefreshItemSet()
    {
        DestroyCellSet();
        CreateCellSet();
        DestroyItemSet();
        CreateItemSet();
    }

    public void DestroyCellSet()
    {
        var cells = GameDataManager.cells;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] is DragAndDropCell { IsDestroyed: false } cell) DestroyImmediate(cell.gameObject);
    }

    public void CreateCellSet()
    {
        if (sheet is null) return;
        for (int i = 0; i < GameDefine.maxCellCount; i++)
        {
            var go = cellTemplate.Instantiate(sheet);
            go.name = "Slot " + i;
            // The sheet's grid places it; a position set here would outlast the grid's last pass.
            go.transform.localScale = new Vector3(1, 1, 1);
            GameDataManager.cells[i] = go.GetComponent<DragAndDropCell>();
        }
    }

    public void DestroyItemSet()
    {
        var items = GameDataManager.items;
        for (int i = 0; i < items.Length; i++)
            if (items[i] is DragAndDropItem { IsDestroyed: false } item) DestroyImmediate(item.gameObject);
    }

    public void CreateItemSet()
    {
        var levels = GameDataManager.itemLevels;
        for (int i = 0; i < GameDefine.maxCellCount && i < levels.Length; i++)
        {
            if (levels[i] <= 0 || Cell(i) is not { } cell) continue;
            var item = NewItem(levels[i], cell.transform);
            DragAndDropCell.Attach(item, cell);
            cell.SetBackgroundState(true);
            GameDataManager.items[i] = item;
        }
    }

    /// <summary>A new insignia of a rank under a parent, not yet placed.</summary>
    public DragAndDropItem NewItem(int rank, Transform parent)
    {
        var go = itemTemplate.Instantiate(parent);
        var item = go.GetComponent<DragAndDropItem>()!;
        go.name = "Item";
        item.Init(rank);
        return item;
    }

    /// <summary>A new insignia of the given rank in a random empty slot; the record is rewritten whatever happens.</summary>
    public void CreateItem(int enlistLevel)
    {
        var empty = new List<int>(GameDefine.maxCellCount);
        var levels = GameDataManager.itemLevels;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] < 1) empty.Add(i);
        if (empty.Count > 0 && Cell(empty[Random.Range(0, empty.Count)]) is { } cell)
        {
            var item = NewItem(enlistLevel, cell.transform);
            DragAndDropCell.Attach(item, cell);
            item.TweenItem(GameUtils.GetBgColorStep(enlistLevel));
            cell.SetBackgroundState(true);
        }
        GameDataManager.RefreshItemLevels();
    }

    /// <summary>Merges the lowest pair without a drag (the general mobilization); false when there is none.</summary>
    public bool CheckAndUniteItem()
    {
        int r = GameUtils.GetLowestPairRank();
        DragAndDropCell? firstCell = null, secondCell = null;
        for (int i = 0; i < GameDefine.maxCellCount; i++)
        {
            if (Cell(i) is not { } cell || cell.GetItem()?.rank != r) continue;
            if (firstCell is null) firstCell = cell;
            else { secondCell = cell; break; }
        }
        var first = firstCell?.GetItem();
        var second = secondCell?.GetItem();
        if (first is null || second is null || first.rank >= GameDefine.maxRankStep || second.rank >= GameDefine.maxRankStep || first.rank != second.rank)
            return false;
        firstCell!.SetBackgroundState(false);
        secondCell!.UniteItems(firstCell, secondCell);
        StartCoroutine(RefreshNextFrame());
        return true;
    }

    static IEnumerator RefreshNextFrame()
    {
        yield return null;
        GameDataManager.RefreshItemLevels();
    }

    /// <summary>Sizes the slots so that seven rows of seven fill a square as wide as the view allows.</summary>
    public void LayOut(float viewWidth)
    {
        if (sheet is null) return;
        float side = Math.Min(MaxBoardWidth, viewWidth - 40f);
        sheet.sizeDelta = new Vector2(side, side);
        if (frame is not null) frame.sizeDelta = new Vector2(side + 30, side + 30);
        if (sheet.GetComponent<GridLayoutGroup>() is { } grid)
        {
            float cell = (side - Spacing * (Columns - 1)) / Columns;
            grid.cellSize = new Vector2(cell, cell);
            grid.spacing = new Vector2(Spacing, Spacing);
        }
    }
}
