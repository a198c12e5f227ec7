namespace Chevronade.state;

/// <summary>The rows of the info list.</summary>
public enum InfoType
{
    EnlistInfo = 0,
    MergeRankInfo = 1,
    BattleInfo = 2,
    DestroyEnemyInfo = 3,
    TrainingInfo = 4,
    ShootInfo = 5,
    MAX = 6,
}
