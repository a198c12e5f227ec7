using Chevronade.shell.popups;
using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>The lobby's boss button: opens the boss list.</summary>
public sealed class BossButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.BossSelectPopup);
}
