using Chevronade.shell.panels;

namespace Chevronade.battle;

/// <summary>
/// The battle's way back to the lobby. Held, it keeps the launcher from aiming, until it is
/// released or the finger slides off it; pressed, it asks first, unless the battle is busy.
/// </summary>
public sealed class GameButton : BattleButtonBase, IPointerExitHandler
{
    public void OnPointerExit(PointerEventData e) => isPointerDown = false;

    public void OnClick()
    {
        GameManager.isAfterButtonClicked = true;
        UIControlManager.Instance.AskToQuitBattle();
    }
}
