/*
 * Opens a lobby list from its tab. Add chooses the button subclass for a ScrollPanelType and
 * attaches it to the given object; the subclasses differ only in the type they return. A tap hands
 * that type to the game board panel's SpawnScrollPanel, and does nothing while there is no board
 * panel.
 */
using Chevronade.shell.panels;
using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>A tab under the board: opens its list, or closes it when it is the open one.</summary>
public abstract class ScrollPanelButton : ButtonBase
{
    /// <summary>
    /// Read at each tap. It must agree with the arm of Add that attaches the class, or the tab
    /// opens a different list from the one asked for.
    /// </summary>
    public abstract ScrollPanelType type { get; }

    // The training and quest tabs tell the tutorial their steps here once it exists.
    public override void OnClick() => UIControlManager.Instance.gameBoardPanel?.SpawnScrollPanel(type);

    /// <summary>The tab of a list.</summary>
    public static ScrollPanelButton Add(GameObject go, ScrollPanelType type) => type switch
    {
        ScrollPanelType.TrainingScrollPanel => go.AddComponent<TrainingButton>(),
        ScrollPanelType.UpgradeScrollPanel => go.AddComponent<UpgradeButton>(),
        ScrollPanelType.ShopScrollPanel => go.AddComponent<ShopButton>(),
        ScrollPanelType.PresentScrollPanel => go.AddComponent<PresentButton>(),
        ScrollPanelType.QuestScrollPanel => go.AddComponent<QuestButton>(),
        ScrollPanelType.InfoScrollPanel => go.AddComponent<InfoButton>(),
        _ => go.AddComponent<MedalButton>(),
    };
}

public sealed class TrainingButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.TrainingScrollPanel;

}

public sealed class UpgradeButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.UpgradeScrollPanel;
}

public sealed class ShopButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.ShopScrollPanel;
}

public sealed class PresentButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.PresentScrollPanel;
}

public sealed class QuestButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.QuestScrollPanel;

}

public sealed class InfoButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.InfoScrollPanel;
}

/// <summary>
/// Add attaches this class from its default arm, so a new list type opens the medals until it gets
/// a subclass and an arm of its own.
/// </summary>
public sealed class MedalButton : ScrollPanelButton
{
    public override ScrollPanelType type => ScrollPanelType.MedalScrollPanel;
}
