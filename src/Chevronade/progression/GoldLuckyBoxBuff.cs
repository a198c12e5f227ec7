using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The gold lucky box beside the board: its light fills towards the next box; a tap opens the box popup.</summary>
public sealed class GoldLuckyBoxBuff : TimedBuffButton
{
    protected override TimeType Timer => TimeType.GoldLuckyBox;

    protected override float Length => GameDataManager.goldLuckyBoxTickGap;

    // The tutorial, once it exists, is told here that it is over.
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.GoldLuckyBoxPopup);
}
