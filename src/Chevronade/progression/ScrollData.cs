namespace Chevronade.progression;

/// <summary>The rows a list shows, in display order.</summary>
public sealed class ScrollData
{
    public readonly List<ScrollItemData> scrollItemList = [];

    public void Add(ScrollPanelType type, int index) => scrollItemList.Add(new ScrollItemData(type, index));
}
