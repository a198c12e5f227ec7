namespace Chevronade.state;

/// <summary>The kind of special operation being fought (<see cref="GameDataManager.specialOperationType"/>).</summary>
public enum SpecialOperationType
{
    None = 0,
    DiamondSupply = 1,
    Ftx = 2,
    GoldSupply = 3,
    BattleOfHonor = 4,
    KillingField = 5,
}
