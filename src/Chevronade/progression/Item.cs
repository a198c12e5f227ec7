using Chevronade.Content.art;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// One row of a lobby list. A view is re-used for whichever row scrolls into it: everything it
/// shows, does and flashes comes from the row it was last given.
/// </summary>
public sealed class Item : MonoBehaviour
{
    public Text? textLv;
    public Image? image, lockImage, specialtyImage;
    public SelectSpecialtyInfoButton? selectSpecialtyInfoButton;
    /// <summary>Title, first and second description.</summary>
    public Text[] text = [];
    public RectTransform? textRoot;
    public GridLayoutGroup? textGrid;
    /// <summary>The row's frame (by its shop colour), the card within it and the strip on its side.</summary>
    public Image? shopBg, imageBg, imageSide;
    public GeneralMobilizationButton? generalMobilizationButton;
    public BuyButton? buyButton;
    public ScrollItemData itemData;
    public GameObject? textRightRoot;
    public Text? textRightTitle, textRightContent;
    public GameObject? exclamation;
    public Color transparentColor = new(1f, 1f, 1f, 0.25f);

    bool hasData;
    string? shownImgName;

    // Label rows by how many labels show, and how wide the labels are on a screen of a given width.
    static readonly float[] textRootY = [-20, -20, 0, 40];
    public const float TextCellHeight = 60, TextMinWidth = 300, TextMargin = 610;
    public const float TitleSize = 40, DescSize = 32, MinTextSize = 26, TwoLineTextSize = 24;

    public void SetItem(ScrollItemData data)
    {
        // A flash of the row this view showed before is not this row's.
        if (image is not null)
        {
            Tweens.Kill(image);
            image.color = Color.white;
        }
        itemData = data;
        hasData = true;
        RefreshItem();
    }

    public void RefreshItem()
    {
        if (!hasData) return;
        var sprites = SpriteManager.Instance;
        var d = SpecDataManager.GetItemDisplayData(itemData.scrollPanelType, itemData.index);

        // 1. the specialty badge
        bool badge = d.isSelectSpecialtyButton;
        if (badge && specialtyImage is not null && sprites.GetSpeialtySpr(d.specialty) is { } spr) specialtyImage.sprite = spr;
        SetActive(specialtyImage, badge && sprites.GetSpeialtySpr(d.specialty) is not null);
        SetActive(selectSpecialtyInfoButton, badge);

        // 2. the frame
        if (shopBg is not null)
        {
            shopBg.sprite = d.shopBgColorType switch
            {
                ShopBgColorType.White => sprites.shopBgWhite,
                ShopBgColorType.ToggleRow => sprites.shopBgToggleRow,
                _ => sprites.shopBgGray,
            };
            shopBg.type = d.shopBgColorType == ShopBgColorType.ToggleRow ? ImageType.Tiled : ImageType.Sliced;
        }

        // 3. the lock
        SetActive(lockImage, d.isLockOn);
        if (image is not null && !Tweens.IsTweening(image)) image.color = d.isLockOn ? transparentColor : Color.white;
        if (d.isLockOn) SetActive(specialtyImage, false);

        // 4. the switch in place of the button
        var toggle = d.isGeneralMobilizationButton ? ShopToggleType.GeneralMobilization
            : d.isRemoveAdButton ? ShopToggleType.RemoveAd
            : d.isSpecialPromotionButton ? ShopToggleType.SpecialPromotion : (ShopToggleType?)null;
        SetActive(generalMobilizationButton, toggle is not null);
        if (toggle is { } t && generalMobilizationButton is not null)
        {
            generalMobilizationButton.parentItem = this;
            generalMobilizationButton.SetToggle(t);
        }

        // 5. the mark and the right-hand block
        exclamation?.SetActive(d.isExclamation);
        textRightRoot?.SetActive(d.isRightTextOn);
        if (d.isRightTextOn)
        {
            SetText(textRightTitle, d.rightTitle);
            SetText(textRightContent, d.rightContent);
        }

        // 6. the buttons
        selectSpecialtyInfoButton?.SetSelectSpecialtyButton(this);
        buyButton?.SetBuyButton(this, d.buttonDesc, d.price, d.buyType, d.isButtonOn, d.specialty);

        // 7. the labels and the picture
        SetText(textLv, d.lv);
        int shown = 0;
        // A row with nothing on its right (the information) gives its labels the button's room too.
        bool rightFree = !d.isButtonOn && toggle is null && !d.isRightTextOn;
        float width = TextWidth() + (rightFree ? ItemLayout.ButtonWidth : 0);
        for (int i = 0; i < text.Length && i < 3; i++)
        {
            string? value = i == 0 ? d.title : i == 1 ? d.desc_1 : d.desc_2;
            SetText(text[i], value);
            if (string.IsNullOrEmpty(value)) continue;
            shown++;
            Fit(text[i], i == 0 ? TitleSize : DescSize, width);
        }
        if (text.Length > 2) text[2].color = d.isHighlight2ndDesc ? d.colorDesc2 : ArtPalette.Ink;
        SetPicture(d.imgName);

        // 8. the labels' block
        if (textRoot is not null) textRoot.anchoredPosition = new Vector2(textRoot.anchoredPosition.X, textRootY[Math.Min(shown, 3)]);
        if (textGrid is not null) textGrid.cellSize = new Vector2(width, TextCellHeight);
        if (textRoot is not null) textRoot.sizeDelta = new Vector2(width, TextCellHeight);

        // 9. the card
        if (imageBg is not null)
        {
            var cards = sprites.itemBgCommanderSprs;
            if (d.bgColorStep >= 0 && d.bgColorStep < cards.Length) imageBg.sprite = cards[d.bgColorStep];
        }
        if (imageSide is not null) imageSide.sprite = sprites.itemSideSpr;
    }

    /// <summary>The labels' width on the current screen: what the picture and the button leave, at least 300.</summary>
    public static float TextWidth() => MathF.Max(TextMinWidth, Canvas.ScreenWidthUnits - TextMargin);

    // A long rank name or description is set smaller rather than run into the button; one too
    // long even so takes two lines of the small size, which still fit its place in the block.
    // Measuring shapes the text: a row scrolling back into view finds its sizes here instead.
    static readonly LruCache<(string text, float size, float width), (float size, bool wrap)> fits = new(2048, _ => 1);

    static void Fit(Text label, float size, float width)
    {
        var key = (label.text, size, width);
        if (!fits.TryGet(key, out var fit))
        {
            fit = Measure(label, size, width);
            fits.Set(key, fit);
        }
        label.fontSize = fit.size;
        label.wrapText = fit.wrap;
    }

    static (float size, bool wrap) Measure(Text label, float size, float width)
    {
        label.wrapText = false;
        // A text of two lines of its own (a medal with two stats) takes the small size from the start.
        label.fontSize = label.text.Contains('\n') ? TwoLineTextSize : size;
        float preferred = label.preferredWidth;
        if (preferred <= width) return (label.fontSize, false);
        float smaller = MathF.Floor(label.fontSize * width / preferred);
        return smaller >= MinTextSize ? (smaller, false) : (TwoLineTextSize, true);
    }

    void SetPicture(string? name)
    {
        shownImgName = name;
        if (image is null || name is null) return;
        image.sprite = SpriteManager.Instance.CheckAndLoadSprite(name);
    }

    // The ad rows count their cool-down down and the two running quests their progress up, every frame.
    protected override void Update()
    {
        if (!hasData || buyButton is null) return;
        var (type, index) = (itemData.scrollPanelType, itemData.index);
        bool adRow = type == ScrollPanelType.UpgradeScrollPanel && BuyButton.IsAdRow(index);
        bool liveQuest = type == ScrollPanelType.QuestScrollPanel && index is (int)QuestType.PlayTimeQuest or (int)QuestType.Enlist;
        if (!adRow && !liveQuest) return;

        var d = SpecDataManager.GetItemDisplayData(type, index);
        buyButton.SetBuyButton(this, d.buttonDesc, d.price, d.buyType, d.isButtonOn, d.specialty);
        if (text.Length < 3) return;
        if (adRow)
        {
            int remain = AdmobManager.Instance.GetRemainTimeSec((TimeType)index);
            SetText(text[2], remain > 0
                ? LocalizationText.GetText("COOL_TIME") + " " + GameUtils.MakeTimeFormatMS(remain)
                : LocalizationText.GetText("READY"));
            if (index == (int)UpgradeLevelType.MobilizationAds && d.imgName != shownImgName) SetPicture(d.imgName);
        }
        else SetText(text[2], SpecDataManager.GetDesc2ForQuest(index));
    }

    static void SetText(Text? label, string? value)
    {
        if (label is null) return;
        bool on = !string.IsNullOrEmpty(value);
        SetActive(label, on);
        if (on && label.text != value) label.text = value!;
    }

    static void SetActive(Component? c, bool on)
    {
        if (c is not null && c.gameObject.activeSelf != on) c.gameObject.SetActive(on);
    }
}
