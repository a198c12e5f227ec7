using Chevronade.shell.ui;

namespace Chevronade.shell.panels;

/// <summary>Stands where the battle button was while a list is open: closes the list.</summary>
public sealed class ClosePopupButton : ButtonBase
{
    public override void OnClick()
    {
        UIControlManager.Instance.gameBoardPanel?.DespawnCurrentScrollPanel();
        UIControlManager.Instance.ToggleBattleButtonOn();
    }
}
