/*
 * Builds the object trees of the lobby lists: CreateSetter makes the container with its scrolling
 * list, Create makes one blank row view. Create adds an Item and stores the parts it builds in
 * that Item's fields, with helpers for the labels, the buy button, the switch and the right-hand
 * text. No row data is read here: Item.SetItem hands the view its row later, and Item.RefreshItem
 * then decides what shows. The measures here and the text constants in Item depend on one another
 * and must change together.
 */
using Chevronade.Content.art;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.progression;

/// <summary>
/// The looks of a list row and of the row container. A row is as wide as the list: the picture
/// on the left, the labels in the middle, the button (or a switch, or the medal's level) on the right.
/// </summary>
public static class ItemLayout
{
    /// <summary>
    /// PictureX counts from the row's left edge and ButtonX from its right edge, hence the minus.
    /// Taken as centres, the picture covers 165 - 80 = 85 to 165 + 80 = 245, and the button lies
    /// 295 to 45 units in from the right.
    /// </summary>
    const float PictureX = 165, PictureSize = 160, ButtonX = -170;
    /// <summary>
    /// Item.RefreshItem adds this width to the labels when a row has no button, switch or
    /// right-hand text.
    /// </summary>
    public const float ButtonWidth = 250, ButtonHeight = 150;

    /// <summary>The row container: a recycling list under the panel's title.</summary>
    public static GameObject CreateSetter(Transform? parent)
    {
        var root = UI.CreateRect(ScrollItemSetter.ResourceName, parent);
        root.Stretch();
        var setter = root.gameObject.AddComponent<ScrollItemSetter>();
        var list = UI.Add<RecyclingList>("List", root);
        // The 150 keeps the list clear of the title.
        list.rectTransform.SetEdges(0, 0, 0, 150);
        setter.list = list;
        return root.gameObject;
    }

    /// <summary>
    /// Parts are added from back to front, since later siblings draw over earlier ones: frame,
    /// card, side strip, then picture, lock and badges.
    /// </summary>
    public static GameObject Create(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var rt = UI.CreateRect(ScrollItemSetter.ItemTemplate, parent);
        rt.sizeDelta = new Vector2(0, ScrollItemSetter.CELL_HEIGHT);
        var item = rt.gameObject.AddComponent<Item>();

        item.shopBg = UI.Add<Image>("Frame", rt);
        item.shopBg.sprite = sprites.shopBgGray;
        item.shopBg.type = ImageType.Sliced;
        // The frame, card and strip are decoration, so they must not catch pointer hits.
        item.shopBg.raycastTarget = false;
        item.shopBg.rectTransform.SetEdges(14, 0, 14, 0);
        item.imageBg = UI.Add<Image>("Card", rt);
        // Only a starting card, which needs at least one sprite in the array; RefreshItem swaps it
        // by bgColorStep when that index is in range.
        item.imageBg.sprite = sprites.itemBgCommanderSprs[0];
        item.imageBg.type = ImageType.Sliced;
        item.imageBg.raycastTarget = false;
        item.imageBg.rectTransform.SetEdges(26, 12, 26, 12);
        item.imageSide = UI.Add<Image>("Side", rt);
        item.imageSide.sprite = sprites.itemSideSpr;
        item.imageSide.type = ImageType.Sliced;
        item.imageSide.raycastTarget = false;
        Left(item.imageSide.rectTransform, 54, 0, 34, 180);

        // The picture has no sprite until Item.SetPicture loads the one its row names.
        item.image = Picture(rt, "Image", null, 0, 0, PictureSize, PictureSize);
        Left(item.image.rectTransform, PictureX, 14, PictureSize, PictureSize);
        item.lockImage = Picture(rt, "Lock", sprites.CheckAndLoadSprite("lock"), 0, 0, 100, 100);
        // Same centre as the picture, so the lock sits in its middle while RefreshItem fades the
        // picture behind it.
        Left(item.lockImage.rectTransform, PictureX, 14, 100, 100);
        item.specialtyImage = Picture(rt, "Specialty", null, 0, 0, 64, 64);
        Left(item.specialtyImage.rectTransform, PictureX + 62, -40, 64, 64);
        item.textLv = Label(rt, "", 32, TextAnchor.MiddleCenter, ArtPalette.Ink);
        item.textLv.name = "Level";
        item.textLv.wrapText = false;
        // The level touches the picture's lower edge: the picture ends at 14 - 80 = -66, and this
        // label's top is -86 + 20 = -66.
        Left(item.textLv.rectTransform, PictureX, -86, PictureSize + 20, 40);
        item.exclamation = Picture(rt, "Exclamation", sprites.CheckAndLoadSprite("exclamation"), 0, 0, 52, 52).gameObject;
        Left((RectTransform)item.exclamation.transform, PictureX - 70, 74, 52, 52);

        var info = IconButton<SelectSpecialtyInfoButton>(rt, "SpecialtyInfo", sprites.CheckAndLoadSprite("icon_info"), 0, 0, 56, 56);
        Left((RectTransform)info.transform, PictureX + 70, 74, 56, 56);
        item.selectSpecialtyInfoButton = info;

        var texts = UI.CreateRect("Texts", rt);
        texts.anchorMin = texts.anchorMax = new Vector2(0, 0.5f);
        // With the pivot on the left edge, a wider block grows only to the right and never over
        // the picture.
        texts.pivot = new Vector2(0, 0.5f);
        // The labels start at 165 + 80 + 25 = 270. On a screen 1080 units wide TextWidth gives
        // 1080 - 610 = 470, so they end at 740, 45 short of the button's left edge at 785.
        Place(texts, PictureX + PictureSize / 2 + 25, 0, Item.TextWidth(), Item.TextCellHeight);
        var grid = texts.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.UpperLeft;
        grid.cellSize = new Vector2(Item.TextWidth(), Item.TextCellHeight);
        item.textRoot = texts;
        item.textGrid = grid;
        // The order is a contract: Item reads index 0 as the title and 1 and 2 as the
        // descriptions, and its Update writes live text to index 2. It is also their order down
        // the single column.
        item.text = [RowLabel(texts, "Title", Item.TitleSize), RowLabel(texts, "Desc1", Item.DescSize), RowLabel(texts, "Desc2", Item.DescSize)];

        item.buyButton = BuyButton(rt);
        item.generalMobilizationButton = Toggle(rt);
        item.textRightRoot = RightText(rt, item);
        return rt.gameObject;
    }

    /// <summary>
    /// The size is only a start: Item.Fit later sets the font size and wrapping of these labels
    /// from their measured width.
    /// </summary>
    static Text RowLabel(RectTransform parent, string name, float size)
    {
        var label = Label(parent, "", size, TextAnchor.MiddleLeft, ArtPalette.Ink);
        label.name = name;
        label.wrapText = false;
        label.supportRichText = true;
        label.lineSpacing = 0.9f;
        return label;
    }

    /// <summary>
    /// Anchors a part to the middle of the row's left edge, so x runs inwards from there and y is
    /// measured from mid-height.
    /// </summary>
    static void Left(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        Place(rt, x, y, w, h);
    }

    /// <summary>
    /// Anchors to the middle of the right edge, so a negative x moves inwards and the part keeps
    /// its distance from that edge at any row width.
    /// </summary>
    static void Right(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0.5f);
        Place(rt, x, y, w, h);
    }

    static BuyButton BuyButton(RectTransform row)
    {
        var sprites = SpriteManager.Instance;
        // The zero position is provisional; Right anchors the face anew and gives it its real
        // place.
        var face = Sliced(row, "BuyButton", sprites.buttonColorYellow!, 0, 0, ButtonWidth, ButtonHeight);
        Right(face, ButtonX, 0, ButtonWidth, ButtonHeight);
        var button = face.gameObject.AddComponent<BuyButton>();
        button.bgImg = face.GetComponent<Image>();
        button.SetTargetGraphic(button.bgImg);
        button.sprGold = sprites.CheckAndLoadSprite("icon_gold");
        button.sprJewel = sprites.CheckAndLoadSprite("icon_jewel");
        button.sprAds = sprites.CheckAndLoadSprite("icon_ads");
        button.textBuy = Label(face, "", 36, TextAnchor.MiddleCenter, ArtPalette.Ink);
        button.textBuy.name = "TextBuy";
        button.textBuy.wrapText = false;
        // The caption takes the upper half of the face, 33 - 28 = 5 to 61, and the price below it
        // -55 to -5, so the two do not overlap.
        Place(button.textBuy.rectTransform, 0, 33, ButtonWidth - 20, 56);
        button.buyImg = Picture(face, "BuyImage", button.sprGold, -61, -30, 54, 54);
        button.textPrice = Label(face, "", 34, TextAnchor.MiddleCenter, ArtPalette.Ink);
        button.textPrice.name = "TextPrice";
        button.textPrice.wrapText = false;
        Place(button.textPrice.rectTransform, 22, -30, 180, 50);
        return button;
    }

    /// <summary>
    /// One switch serves general mobilization, ad removal and special promotion; RefreshItem picks
    /// which through SetToggle.
    /// </summary>
    static GeneralMobilizationButton Toggle(RectTransform row)
    {
        var sprites = SpriteManager.Instance;
        var face = Sliced(row, "Toggle", sprites.buttonColorWhite!, 0, 0, 220, 120);
        Right(face, ButtonX, 0, 220, 120);
        var toggle = face.gameObject.AddComponent<GeneralMobilizationButton>();
        toggle.bgImage = face.GetComponent<Image>();
        toggle.colorA = ArtPalette.ToggleOff;
        toggle.colorB = ArtPalette.ToggleOn;
        toggle.buttonA = Picture(face, "Off", sprites.CheckAndLoadSprite("toggle_off"), 0, 0, 176, 88).gameObject;
        toggle.buttonB = Picture(face, "On", sprites.CheckAndLoadSprite("toggle_on"), 0, 0, 176, 88).gameObject;
        toggle.SetTargetGraphic(toggle.bgImage);
        // It shares the buy button's centre, so it stays hidden until RefreshItem finds a row that
        // needs a switch.
        face.gameObject.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// Fills the title and content fields of the item itself, but returns the root, which the
    /// caller must store for RefreshItem to show or hide the block.
    /// </summary>
    static GameObject RightText(RectTransform row, Item item)
    {
        var root = UI.CreateRect("RightText", row);
        Right(root, ButtonX, 0, ButtonWidth, ButtonHeight);
        item.textRightTitle = Label(root, "", 30, TextAnchor.MiddleCenter, ArtPalette.Ink);
        item.textRightTitle.name = "RightTitle";
        Place(item.textRightTitle.rectTransform, 0, 32, ButtonWidth, 44);
        item.textRightContent = Label(root, "", 46, TextAnchor.MiddleCenter, ArtPalette.Ink);
        item.textRightContent.name = "RightContent";
        Place(item.textRightContent.rectTransform, 0, -24, ButtonWidth, 60);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
