using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The medal draw, then the nine medals with their levels.</summary>
public sealed class MedalScrollPanel : ScrollPanel
{
    protected override ScrollPanelType Type => ScrollPanelType.MedalScrollPanel;

    public override ScrollData CreateScrollData() => Rows(Enumerable.Range(0, (int)MedalType.MAX));
}
