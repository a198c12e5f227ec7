/*
 * Makes one row for each InfoType number from 0 up to, but not including, MAX.
 */
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The game's rules, one row each.</summary>
public sealed class InfoScrollPanel : ScrollPanel
{
    protected override ScrollPanelType Type => ScrollPanelType.InfoScrollPanel;

    public override ScrollData CreateScrollData() => Rows(Enumerable.Range(0, (int)InfoType.MAX));
}
