namespace Chevronade.progression;

/// <summary>The lobby's list panels; the name of each value is the name of its template.</summary>
public enum ScrollPanelType
{
    TrainingScrollPanel = 0,
    UpgradeScrollPanel = 1,
    ShopScrollPanel = 2,
    PresentScrollPanel = 3,
    QuestScrollPanel = 4,
    InfoScrollPanel = 5,
    MedalScrollPanel = 6,
}
