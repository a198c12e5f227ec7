using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The five special operations, each an endless battle from the highest stage reached (at most 9990).</summary>
public sealed class SpecialOperationPopup : Popup
{
    public OperationButton[] buttons = [];

    public void SetPopup(int value) { }

    /// <summary>
    /// The battle's parameters, then the curtain into it. Every selection popup closes on the way,
    /// so the stage list the greeting opened underneath is not waiting on the return.
    /// </summary>
    public void StartOperation(SpecialOperationType type)
    {
        GameDataManager.currentStage = Math.Min(GameDataManager.stage, GameUtils.GetEndlessMaxStage());
        GameDataManager.isEndless = true;
        GameDataManager.isJewelDungeon = type == SpecialOperationType.DiamondSupply;
        GameDataManager.specialOperationType = type;
        var popups = PopupManager.Instance;
        while (popups.currentPopup is SpecialOperationPopup or StageSelectPopup or MorePopup) popups.HideCurrentPopup();
        UIControlManager.Instance.ChangePanel(PanelType.BATTLE);
        SoundEffectManager.Instance.PlayForBattleStart();
    }

    /// <summary>
    /// A watched video (or an ad-free grant) of the diamond supply or the FTX: the operation starts
    /// when this popup is the one on top.
    /// </summary>
    public static void OnOperationRewarded(TimeType type)
    {
        var operation = type switch
        {
            TimeType.JewelDungeon => SpecialOperationType.DiamondSupply,
            TimeType.Ftx => SpecialOperationType.Ftx,
            _ => SpecialOperationType.None,
        };
        if (operation == SpecialOperationType.None) return;
        PopupManager.Instance.Top<SpecialOperationPopup>()?.StartOperation(operation);
    }
}
