namespace Chevronade.state;

/// <summary>The special trait an enemy block may carry.</summary>
public enum BlockTrait
{
    Shield = 0,
    Heal = 1,
    Maelstorm = 2,
    Explosion = 3,
    Jewel = 4,
    ExplosionHorizontal = 5,
    ExplosionVertical = 6,
    ExplosionCross = 7,
    HealMultiple = 8,
    Gold = 9,
    None = 10,
}
