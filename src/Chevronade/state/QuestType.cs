namespace Chevronade.state;

/// <summary>The quests; each value indexes <see cref="GameDataManager.questCompletion"/>.</summary>
public enum QuestType
{
    MergeRankQuest = 0,
    DestroyEnemyQuest = 1,
    PlayTimeQuest = 2,
    StageClear = 3,
    ShowRewardAd = 4,
    Enlist = 5,
    DiamondSupplyOperation = 6,
    Ftx = 7,
    Training = 8,
    MAX = 9,
}
