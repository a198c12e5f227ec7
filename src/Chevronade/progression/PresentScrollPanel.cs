/*
 * Lists one row per present, with indexes from 0 up to but not including PresentType.MAX.
 */
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The presents, each claimed once.</summary>
public sealed class PresentScrollPanel : ScrollPanel
{
    protected override ScrollPanelType Type => ScrollPanelType.PresentScrollPanel;

    public override ScrollData CreateScrollData() => Rows(Enumerable.Range(0, (int)PresentType.MAX));
}
