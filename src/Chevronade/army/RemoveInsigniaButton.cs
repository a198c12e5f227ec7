using Chevronade.shell.popups;
using Chevronade.shell.ui;

namespace Chevronade.army;

/// <summary>The lobby's button that offers to discharge the weakest insignia, making room on the board.</summary>
public sealed class RemoveInsigniaButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.RemoveInsigniaPopup);
}
