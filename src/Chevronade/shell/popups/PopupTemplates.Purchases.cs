/*
 * Builds the two purchase confirmations and the announcement of an unlocked item. Both
 * confirmations go through BuyCard, which makes the shared parts, and then add their pictures and
 * set the places that differ. The announcement uses Showcase, which the rank popup shares, for its
 * rays, background, picture and name. Titles, descriptions and prices start empty and are reached
 * through the popup's fields once it is open.
 */
using Chevronade.Content.art;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

// The purchase confirmations and the announcement of what a purchase won.
public static partial class PopupTemplates
{
    static void RegisterPurchases(PopupManager popups)
    {
        Set(popups, PopupType.CommonBuyConfirmPopup, BuyConfirm);
        Set(popups, PopupType.CommonBuyConfirmGifPopup, BuyConfirmGif);
        Set(popups, PopupType.CommonUnlockPopup, Unlock);
    }

    /// <summary>
    /// BuyCard has already made the description and the button, so both are non-null here and just
    /// get their places for a card 860 high.
    /// </summary>
    static GameObject BuyConfirm(Transform? parent)
    {
        var popup = BuyCard<CommonBuyConfirmPopup>(parent, "CommonBuyConfirmPopup", 860);
        popup.iconImage = Picture(popup.rectTransform, "Icon", null, 0, 150, 260, 260);
        // The bands follow one another downwards: icon 280 to 20, description 5 to -165, button
        // -225 to -355, with the card ending at -430.
        Place(popup.descText!.rectTransform, 0, -80, Width - 140, 170);
        Place((RectTransform)popup.button!.transform, 0, -290, 400, 130);
        return popup.gameObject;
    }

    static GameObject BuyConfirmGif(Transform? parent)
    {
        var popup = BuyCard<CommonBuyConfirmGifPopup>(parent, "CommonBuyConfirmGifPopup", 1000);
        popup.animator = Picture(popup.rectTransform, "Gif", null, 0, 190, 380, 380);
        // Made after the large picture and so drawn over it: the icon starts at x 175, and the
        // picture, 380 wide, reaches to 190, so their corners overlap.
        popup.iconImage = Picture(popup.rectTransform, "Icon", null, 250, 300, 150, 150);
        Place(popup.descText!.rectTransform, 0, -110, Width - 140, 170);
        Place((RectTransform)popup.button!.transform, 0, -340, 400, 130);
        return popup.gameObject;
    }

    // The card, its description and the buy button with the currency and the price; each kind places them.
    static T BuyCard<T>(Transform? parent, string name, float height) where T : CommonBuyConfirmPopup, new()
    {
        var sprites = SpriteManager.Instance;
        // With an empty key Card attaches no LocalizedText, which leaves the title to whoever
        // writes titleText.
        var popup = Card<T>(parent, name, Width, height, "", out var title);
        var root = popup.rectTransform;
        popup.titleText = title;
        // Has no place yet; the calling builder must give it one, as the room left depends on its
        // pictures.
        popup.descText = Label(root, "", 40, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.descText.wrapText = true;

        // The centre is a temporary place. The currency and the price are children of the button,
        // so they move along when the caller places it.
        popup.button = IconButton<ButtonBase>(root, "BuyButton", sprites.buttonColorGreen, 0, 0, 400, 130);
        var face = popup.button.GetComponent<Image>()!;
        // A sliced face may stretch to the button's size without bending its corners.
        face.type = ImageType.Sliced;
        face.preserveAspect = false;
        // The jewel is the starting picture; buttonIconImage gives the popup a hold on it.
        popup.buttonIconImage = Picture((RectTransform)popup.button.transform, "Currency", sprites.CheckAndLoadSprite("icon_jewel"), -110, 0, 80, 80);
        popup.priceText = Label((RectTransform)popup.button.transform, "", 50, TextAnchor.MiddleCenter, ArtPalette.Paper);
        Place(popup.priceText.rectTransform, 40, 0, 260, 110);
        return popup;
    }

    /// <summary>
    /// Title, name, picture and caption all start blank, because the same card serves whatever was
    /// unlocked.
    /// </summary>
    static GameObject Unlock(Transform? parent)
    {
        var popup = Card<CommonUnlockPopup>(parent, "CommonUnlockPopup", Width, 1000, "", out var title);
        popup.titleText = title;
        var show = Showcase(popup.rectTransform);
        popup.radialImages = show.rays;
        popup.bgImage = show.background;
        popup.unlockImage = show.picture;
        popup.descText = show.name;
        popup.button = TextButton(popup.rectTransform, "Button", SpriteManager.Instance.buttonColorGreen!, 0, -360, 420, 130, "", 46, ArtPalette.Paper);
        // The caption sits on a child of the button, so it can be looked up only after the button
        // is made.
        popup.buttonText = popup.button.GetComponentInChildren<Text>();
        return popup.gameObject;
    }

    /// <summary>A won or reached item as an announcement shows it: turning rays, its slot's background, its picture, its name.</summary>
    static (Image[] rays, Image background, Image picture, Text name) Showcase(RectTransform root)
    {
        // The order of creation is the order of drawing: rays of 640 at the back, the background
        // of 300 on them, the picture of 250 in front, all centred at y 130. The popups keep the
        // parts in fields to change them later.
        var sprites = SpriteManager.Instance;
        var rays = new Image[2];
        for (int i = 0; i < rays.Length; i++)
        {
            rays[i] = Picture(root, "Radial " + i, sprites.CheckAndLoadSprite(i == 0 ? "rays" : "rays_soft"), 0, 130, 640, 640);
            // Green is the starting colour; RankUnlockPopup.SetPopup replaces it with the colour
            // of the rank's step.
            rays[i].color = sprites.ridialGreenColor;
            // The two sets of rays turn against each other, so the light seems to flicker.
            rays[i].transform.TweenLocalRotate(i == 0 ? -360f : 360f, i == 0 ? 10f : 7f).SetEase(Ease.Linear).SetLoops(-1).SetOwner(rays[i]);
        }
        // The first commander background stands in place until a popup picks another, and it stays
        // if none is picked.
        var background = Picture(root, "Background", sprites.cellFullCommanderSprs[0], 0, 130, 300, 300);
        background.preserveAspect = false;
        var picture = Picture(root, "Picture", null, 0, 130, 250, 250);
        var name = Label(root, "", 56, TextAnchor.MiddleCenter, ArtPalette.Ink);
        // The first "name" is the text component, the second the name of its object.
        name.name = "UnlockName";
        name.wrapText = true;
        Place(name.rectTransform, 0, -200, Width - 120, 140);
        return (rays, background, picture, name);
    }
}
