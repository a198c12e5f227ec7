using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The quests, each paying out once its goal is reached.</summary>
public sealed class QuestScrollPanel : ScrollPanel
{
    protected override ScrollPanelType Type => ScrollPanelType.QuestScrollPanel;

    public override ScrollData CreateScrollData() => Rows(Enumerable.Range(0, (int)QuestType.MAX));
}
