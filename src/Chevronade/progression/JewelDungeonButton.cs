using Chevronade.services;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The row of the diamond supply: an endless battle whose blocks pay jewels.</summary>
public sealed class JewelDungeonButton : AdOperationButton
{
    public override SpecialOperationType Type => SpecialOperationType.DiamondSupply;
    public override string NameKey => "JEWEL_DUNGEON";
    public override int UnlockEpisode => 4;
    public override string AnalyticsName => "DiamondSupplyOperation";
    public override TimeType Timer => TimeType.JewelDungeon;
    public override QuestType Quest => QuestType.DiamondSupplyOperation;
    public override bool IsOpen() => GameUtils.CheckJewelDungeonOpenCondition();
}
