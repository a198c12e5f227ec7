namespace Chevronade.progression;

/// <summary>The three switches on the list rows: which flag a toggle stands for.</summary>
public enum ShopToggleType
{
    GeneralMobilization = 0,
    RemoveAd = 1,
    SpecialPromotion = 2,
}
