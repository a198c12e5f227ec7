using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The shop's two switches: the ad-free mode and the special promotion.</summary>
public sealed class ShopScrollPanel : ScrollPanel
{
    public int[] showIndex = [SpecDataManager.ShopRemoveAdRow, SpecDataManager.ShopSpecialPromotionRow];

    protected override ScrollPanelType Type => ScrollPanelType.ShopScrollPanel;

    public override ScrollData CreateScrollData() => Rows(showIndex);
}
