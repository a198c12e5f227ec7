using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The row of the battle of honor, for jewels.</summary>
public sealed class BattleOfHonor : JewelOperationButton
{
    public override SpecialOperationType Type => SpecialOperationType.BattleOfHonor;
    public override string NameKey => "BATTLE_OF_HONOR";
    public override string AnalyticsName => "BattleOfHonor";
    public override bool IsOpen() => GameUtils.CheckBattleOfHonorOpenCondition();
}
