namespace Chevronade.shell.effects;

public enum GoldTextEffectType
{
    Jewel = 0,
    Gold = 1,
    Reputation = 2,
}

/// <summary>The upper-bar icon a flying piece heads for.</summary>
public enum DestTarget
{
    JewelImage = 0,
    GoldImage = 1,
}
