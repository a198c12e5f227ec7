using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The stage list: one cell per episode of ten stages, opened up to the highest stage reached;
/// a cell starts its episode's first stage, its more button the episode's part stages.
/// </summary>
public sealed class StageSelectPopup : SelectListPopup
{
    public const float CELL_HEIGHT = 220, CELL_SPACING = 40;

    public readonly List<int> data = [];

    public override void LoadLargeData()
    {
        data.Clear();
        for (int e = 1; e <= GameDefine.maxEpisode; e++) data.Add(10 * (e - 1) + 1);
        int stage = GameDataManager.stage;
        if (stage > GameDefine.maxEpisode * 10)
            data[^1] = Math.Min(GameDefine.endlessMaxEpisode, GameUtils.GetEpisode(stage)) * 10 - 9;
        float position = Math.Clamp(((stage - 1) / 10 - 1 + 0.4f) / 105.8f, 0f, 1f);
        ShowList(position, CELL_SPACING);
    }

    public override void Refresh() => ShowStats("COMBAT_POWER", (long)GameDataManager.combatPower);

    public override int GetCellCount() => data.Count;

    public override float GetCellSize(int dataIndex) => CELL_HEIGHT;

    public override void SetCell(RectTransform cell, int dataIndex) =>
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
