/*
 * Supplies only the killing field's type, text key, analytics name and open condition;
 * JewelOperationButton does the pricing, charging and starting.
 */
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The row of the killing field, for jewels.</summary>
public sealed class KillingField : JewelOperationButton
{
    public override SpecialOperationType Type => SpecialOperationType.KillingField;
    public override string NameKey => "KILLING_FIELD";
    public override string AnalyticsName => "KillingField";
    public override bool IsOpen() => GameUtils.CheckKillingFieldOpenCondition();
}
