namespace Chevronade.state;

/// <summary>The currency of a price.</summary>
public enum BuyType
{
    Coin = 0,
    Jewel = 1,
    /// <summary>Watch a rewarded ad.</summary>
    Ads = 3,
    /// <summary>The row pays jewels to the player.</summary>
    ReceiveJewel = 4,
}
