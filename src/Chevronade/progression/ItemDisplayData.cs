using Chevronade.Content.art;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// What one list row shows, computed from the record each time it is drawn and never stored.
/// A null text is not shown.
/// </summary>
public sealed class ItemDisplayData
{
    // What a field holds until its list fills it; none of these may reach the screen.
    public const string Placeholder = "default", ButtonPlaceholder = "textLv";

    public int bgColorStep;
    public string? lv = Placeholder;
    public string? imgName = Placeholder;
    public string? title = Placeholder;
    public string? desc_1 = Placeholder;
    public string? desc_2 = Placeholder;
    public string? buttonDesc = ButtonPlaceholder;
    public long price;
    public BuyType buyType = BuyType.Coin;
    public bool isButtonOn = true;
    public bool isHighlight2ndDesc = true;
    public bool isRightTextOn;
    public bool isLockOn;
    public string? rightTitle = Placeholder;
    public string? rightContent = Placeholder;
    public bool isExclamation;
    public bool isGeneralMobilizationButton, isRemoveAdButton, isSpecialPromotionButton;
    public ShopBgColorType shopBgColorType = ShopBgColorType.Gray;
    public Color colorDesc2 = ArtPalette.MessageBlue;
    public int specialty;
    public bool isSelectSpecialtyButton;

    /// <summary>
    /// Every text a list left unfilled becomes "not shown": presents, quests, medals and the shop
    /// have no level, and a placeholder on the screen would read as a fault.
    /// </summary>
    public ItemDisplayData ClearPlaceholders()
    {
        lv = Filled(lv);
        imgName = Filled(imgName);
        title = Filled(title);
        desc_1 = Filled(desc_1);
        desc_2 = Filled(desc_2);
        rightTitle = Filled(rightTitle);
        rightContent = Filled(rightContent);
        if (buttonDesc == ButtonPlaceholder) buttonDesc = null;
        return this;
    }

    static string? Filled(string? s) => ReferenceEquals(s, Placeholder) ? null : s;
}
