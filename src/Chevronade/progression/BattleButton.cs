using Chevronade.shell.startup;
using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>The lobby's battle button: saves and opens the stage list.</summary>
public sealed class BattleButton : ButtonBase
{
    // The tutorial's battle step is told here once it exists.
    public override void OnClick() => GameFlowManager.Instance.StartBattle();
}
