using Chevronade.shell.popups;
using Chevronade.shell.tutorial;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The supply lift beside the board: its light fills towards the next air drop; a tap opens the air-drop popup.</summary>
public sealed class SupplyLiftBuff : TimedBuffButton
{
    protected override TimeType Timer => TimeType.Airdrop;

    protected override float Length => GameDataManager.supplyLiftTickGap;

    public override void OnClick()
    {
        TutorialManager.Clear();
        PopupManager.Instance.ShowPopup(PopupType.AirDropPopup);
    }
}
