using Chevronade.state;

namespace Chevronade.progression;

/// <summary>One row per rank, at least twenty: the ranks above the highest on the board show locked.</summary>
public sealed class TrainingScrollPanel : ScrollPanel
{
    public const int MinRows = 20;

    protected override ScrollPanelType Type => ScrollPanelType.TrainingScrollPanel;

    public override ScrollData CreateScrollData() => Rows(Enumerable.Range(0, Math.Max(MinRows, GameUtils.GetHighestRank())));
}
