using Chevronade.services;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The row of the field training exercise: an endless battle that rates the army's combat power.</summary>
public sealed class FtxButton : AdOperationButton
{
    public override SpecialOperationType Type => SpecialOperationType.Ftx;
    public override string NameKey => "COMBAT_POWER_VALUATION";
    public override int UnlockEpisode => 7;
    public override string AnalyticsName => "AttackPowerValuation";
    public override TimeType Timer => TimeType.Ftx;
    public override QuestType Quest => QuestType.Ftx;
    public override bool IsOpen() => GameUtils.CheckFtxOpenCondition();
}
