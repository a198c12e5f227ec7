using Chevronade.shell.popups;
using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>The lobby's way to the special operations.</summary>
public sealed class SpecialOperationButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.SpecialOperationPopup);
}
