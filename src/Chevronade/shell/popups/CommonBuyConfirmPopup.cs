/*
 * Fills a purchase question from a CommonBuyConfirmPopupData: texts, currency icon, price, picture
 * and the button's action. Every widget may be null, and a template without one simply skips that
 * part. CommonBuyConfirmGifPopup extends SetData to start its animation after this filling.
 */
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>Asks before a dear purchase: title, description, picture, and a button with the price in its currency.</summary>
public class CommonBuyConfirmPopup : Popup
{
    public Text? titleText, descText, priceText;
    public Image? iconImage, buttonIconImage;
    public ButtonBase? button;
    public CommonBuyConfirmPopupData? data;

    public virtual void SetData(CommonBuyConfirmPopupData popupData)
    {
        data = popupData;
        // The popup neither checks the balance nor charges anything; all of that is left to the
        // action.
        if (popupData.buttonAction is { } act && button is not null) button.onClick.AddListener(act);
        if (titleText is not null && popupData.title.Length > 0) titleText.text = popupData.title;
        if (descText is not null && popupData.desc.Length > 0) descText.text = popupData.desc;
        if (buttonIconImage is not null)
        {
            buttonIconImage.sprite = CurrencySprite(popupData.buyType);
            buttonIconImage.gameObject.SetActive(true);
        }
        // The price has no empty value to skip, so a price of 0 replaces the template's text too.
        if (priceText is not null) priceText.text = GameUtils.FormatComma(popupData.price);
        if (iconImage is not null && popupData.iconSpr is { } icon) iconImage.sprite = icon;
    }

    /// <summary>
    /// Coin gets the gold icon and any other BuyType the jewel.
    /// </summary>
    static Sprite? CurrencySprite(BuyType type) => SpriteManager.Instance.CheckAndLoadSprite(type == BuyType.Coin ? "icon_gold" : "icon_jewel");
}
