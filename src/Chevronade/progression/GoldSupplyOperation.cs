using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The row of the gold supply operation, for jewels.</summary>
public sealed class GoldSupplyOperation : JewelOperationButton
{
    public override SpecialOperationType Type => SpecialOperationType.GoldSupply;
    public override string NameKey => "GOLD_SUPPLY_OPERATION";
    public override string AnalyticsName => "GoldSupplyOperation";
    public override bool IsOpen() => GameUtils.CheckGoldSupplyOperationOpenCondition();
}
