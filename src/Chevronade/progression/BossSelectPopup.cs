using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The eighteen bosses, one cell each: open ones as the campaign advances, each on its own
/// cool-down once fought. The list opens scrolled to the furthest open boss.
/// </summary>
public sealed class BossSelectPopup : SelectListPopup
{
    public const float CELL_HEIGHT = 360, CELL_SPACING = 40;

    public readonly List<BossSelectData> data = [];

    public override void LoadLargeData()
    {
        int open = GameUtils.GetBossOpenIndex();
        data.Clear();
        for (int i = 0; i < GameDefine.maxBossCount; i++) data.Add(new BossSelectData(i, i > open ? BossButtonType.Inactive : BossButtonType.Active));
        float position = Math.Clamp((400f * open - 120f) / (400f * 17 - 230 - 40), 0f, 1f);
        ShowList(position, CELL_SPACING);
    }

    public override void Refresh() => ShowStats("REPUTATION", GameDataManager.reputation);

    public override int GetCellCount() => data.Count;

    public override float GetCellSize(int dataIndex) => CELL_HEIGHT;

    public override void SetCell(RectTransform cell, int dataIndex)
    {
        if (cell.GetComponent<BossItem>() is not { } item) return;
        item.parent = this;
        item.SetData(data[dataIndex]);
    }
}
