using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The supply lift beside the board: its light fills towards the next air drop; a tap opens the air-drop popup.</summary>
public sealed class SupplyLiftBuff : TimedBuffButton
{
    protected override TimeType Timer => TimeType.Airdrop;

    protected override float Length => GameDataManager.supplyLiftTickGap;

    // The tutorial, once it exists, is told here that it is over.
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.AirDropPopup);
}
