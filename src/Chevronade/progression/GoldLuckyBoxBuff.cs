using Chevronade.shell.popups;
using Chevronade.shell.tutorial;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The gold lucky box beside the board: its light fills towards the next box; a tap opens the box popup.</summary>
public sealed class GoldLuckyBoxBuff : TimedBuffButton
{
    protected override TimeType Timer => TimeType.GoldLuckyBox;

    protected override float Length => GameDataManager.goldLuckyBoxTickGap;

    public override void OnClick()
    {
        TutorialManager.Clear();
        PopupManager.Instance.ShowPopup(PopupType.GoldLuckyBoxPopup);
    }
}
