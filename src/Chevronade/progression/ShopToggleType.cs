namespace Chevronade.progression;

/// <summary>The three switches of the lists: each names the record flag it turns on and off.</summary>
public enum ShopToggleType
{
    GeneralMobilization = 0,
    RemoveAd = 1,
    SpecialPromotion = 2,
}
