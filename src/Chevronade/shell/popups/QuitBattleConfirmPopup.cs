using Chevronade.battle;
using Chevronade.shell.startup;
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>Asks before a battle is left: the back key and the battle's home button open it.</summary>
public sealed class QuitBattleConfirmPopup : CommonPopup
{
    /// <summary>The "no" beside the button: stays in the battle.</summary>
    public ButtonBase? stayButton;

    public void OnClickQuit()
    {
        // The tap that answered must not also be taken for the end of an aim.
        GameManager.isAfterButtonClicked = true;
        GameFlowManager.Instance.QuitBattle();
        PopupManager.Instance.HideCurrentPopup();
    }

    public void OnClickStay()
    {
        GameManager.isAfterButtonClicked = true;
        PopupManager.Instance.HideCurrentPopup();
    }
}
