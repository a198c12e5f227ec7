namespace Chevronade.shell.tutorial;

/// <summary>The tutorial's steps; each done step is stored as "TUTORIAL_" + its number.</summary>
public enum TutorialType
{
    None = 0,
    Enlist_1 = 1,
    MergeInsignia_2 = 2,
    Battle_3 = 3,
    DestroyEnemy_4 = 4,
    Training_5 = 5,
    Shoot_6 = 6,
    ShootA_7 = 7,
    Quest_8 = 8,
}
