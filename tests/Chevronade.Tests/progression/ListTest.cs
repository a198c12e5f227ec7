using Chevronade.progression;
using Chevronade.shell.panels;

namespace Chevronade.Tests.progression;

/// <summary>The lobby's lists as a player reaches them: open a tab, scroll a row into sight, tap its button.</summary>
public abstract class ListTest : GameTest
{
    protected void Open(ScrollPanelType type)
    {
        Tap(type + "Tab");
        RunFrames(2);
    }

    protected static ScrollPanel Panel => UIControlManager.Instance.gameBoardPanel!.currentScrollPanel
        ?? throw new Xunit.Sdk.XunitException("no list is open");

    protected static ScrollItemSetter Setter => Panel.scrollItemSetter!;

    /// <summary>The row view that shows a list's entry at this place, scrolled into sight first.</summary>
    protected Item Row(int dataIndex)
    {
        // Scrolled as far as it goes towards the row's top: clear of the controls below the list.
        Setter.list!.JumpToDataIndex(dataIndex);
        Step();
        return Setter.GetItem(dataIndex) ?? throw new Xunit.Sdk.XunitException($"row {dataIndex} has no view");
    }

    /// <summary>The place of an upgrade in the open upgrade list.</summary>
    protected static int UpgradeRow(Chevronade.state.UpgradeLevelType type) => Setter.scrollData.scrollItemList.FindIndex(r => r.index == (int)type);

    protected void TapButton(Item row) => TapRect((RectTransform)row.buyButton!.transform);

    protected void TapRect(RectTransform rt) => TapAt(RectTransformUtility.WorldToScreenPoint(null, new Vector3(rt.WorldRect.center, 0)));
}
