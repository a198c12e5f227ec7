using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The stage list: one cell per episode of ten stages, opened up to the highest stage reached;
/// a cell starts its episode's first stage, its more button the episode's part stages.
/// </summary>
public sealed class StageSelectPopup : Popup, IRecyclingListDataSource
{
    public const float CELL_HEIGHT = 220, CELL_SPACING = 40;

    public RecyclingList? scroller;
    public Prefab? cellViewTemplate;
    public Text? statText;
    public readonly List<int> data = [];

    protected override void Start()
    {
        LoadLargeData();
        Refresh();
    }

    public void LoadLargeData()
    {
        data.Clear();
        for (int e = 1; e <= GameDefine.maxEpisode; e++) data.Add(10 * (e - 1) + 1);
        int stage = GameDataManager.stage;
        if (stage > GameDefine.maxEpisode * 10)
            data[^1] = Math.Min(GameDefine.endlessMaxEpisode, GameUtils.GetEpisode(stage)) * 10 - 9;
        float position = Math.Clamp(((stage - 1) / 10 - 1 + 0.4f) / 105.8f, 0f, 1f);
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
            + LocalizationText.GetText("COMBAT_POWER") + " : " + GameUtils.FormatComma((long)GameDataManager.combatPower);
    }

    public int GetCellCount() => data.Count;

    public float GetCellSize(int dataIndex) => CELL_HEIGHT;

    public void SetCell(RectTransform cell, int dataIndex) =>
        cell.GetComponent<StartStageButton>()?.SetLevel(data[dataIndex], this);

    /// <summary>Starts a normal stage: the battle's parameters, then the curtain into the battle.</summary>
    public void OnClickStartStage(int level)
    {
        StartStage(level);
        PopupManager.Instance.HideCurrentPopup();
        UIControlManager.Instance.ChangePanel(PanelType.BATTLE);
        SoundEffectManager.Instance.PlayForBattleStart();
    }

    /// <summary>The record's battle parameters for a normal stage.</summary>
    public static void StartStage(int level)
    {
        GameDataManager.currentStage = level;
        GameDataManager.isEndless = false;
        GameDataManager.isJewelDungeon = false;
        GameDataManager.specialOperationType = SpecialOperationType.None;
    }
}
