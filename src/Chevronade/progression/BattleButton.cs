using Chevronade.shell.startup;
using Chevronade.shell.tutorial;
using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>The lobby's battle button: saves and opens the stage list.</summary>
public sealed class BattleButton : ButtonBase
{
    public override void OnClick()
    {
        GameFlowManager.Instance.StartBattle();
        if (TutorialManager.HasInstance) TutorialManager.Instance.CheckAndCompleteTutorial(TutorialType.Battle_3);
    }
}
