using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The eighteen bosses, one cell each: open ones as the campaign advances, each on its own
/// cool-down once fought. The list opens scrolled to the furthest open boss.
/// </summary>
public sealed class BossSelectPopup : Popup, IRecyclingListDataSource
{
    public const float CELL_HEIGHT = 360, CELL_SPACING = 40;

    public RecyclingList? scroller;
    public Prefab? cellViewTemplate;
    public Text? statText;
    public readonly List<BossSelectData> data = [];

    protected override void Start()
    {
        LoadLargeData();
        Refresh();
    }

    public void LoadLargeData()
    {
        int open = GameUtils.GetBossOpenIndex();
        data.Clear();
        for (int i = 0; i < GameDefine.maxBossCount; i++) data.Add(new BossSelectData(i, i > open ? BossButtonType.Inactive : BossButtonType.Active));
        float position = Math.Clamp((400f * open - 120f) / (400f * 17 - 230 - 40), 0f, 1f);
        if (scroller is null) return;
        scroller.cellViewTemplate = cellViewTemplate;
        scroller.spacing = CELL_SPACING;
        scroller.dataSource = this;
        scroller.ReloadData(position);
    }

    public void Refresh()
    {
        if (statText is null) return;
        statText.text = LocalizationText.GetText("FIRE_POWER") + " : " + GameUtils.FormatComma(GameUtils.GetFirePower()) + "\n"
            + LocalizationText.GetText("REPUTATION") + " : " + GameUtils.FormatComma(GameDataManager.reputation);
    }

    public int GetCellCount() => data.Count;

    public float GetCellSize(int dataIndex) => CELL_HEIGHT;

    public void SetCell(RectTransform cell, int dataIndex)
    {
        if (cell.GetComponent<BossItem>() is not { } item) return;
        item.parent = this;
        item.SetData(data[dataIndex]);
    }
}
