/*
 * Builds the object trees of the army popups in code. RegisterArmy, called from Register, stores a
 * builder per popup type in the manager's table, and ShowPopup later instantiates the stored
 * template under the popup root. A builder starts from Card, adds its own pictures, labels and
 * buttons by offsets from the card's centre, and hands them to the popup component through its
 * public fields. Texts made empty and pictures made with null wait for the popup's own code to
 * fill them.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

// The army's popups: a new rank, the specialty's choice, information and confirmation, and the discharge.
public static partial class PopupTemplates
{
    /// <summary>
    /// Set stores by enum value, so registering a type twice keeps the later builder, and a type
    /// left out makes ShowPopup log an error and return null.
    /// </summary>
    static void RegisterArmy(PopupManager popups)
    {
        Set(popups, PopupType.RankUnlockPopup, RankUnlock);
        Set(popups, PopupType.SpecialtySelectPopup, SpecialtySelect);
        Set(popups, PopupType.SpecialtyInfoPopup, SpecialtyInfo);
        Set(popups, PopupType.SpecialtyConfirmPopup, SpecialtyConfirm);
        Set(popups, PopupType.RemoveInsigniaPopup, RemoveInsignia);
    }

    /// <summary>
    /// The parts come from Showcase without a name or picture; RankUnlockPopup.SetPopup writes the
    /// rank's text, sprite and colours into the fields assigned here.
    /// </summary>
    static GameObject RankUnlock(Transform? parent)
    {
        var popup = Card<RankUnlockPopup>(parent, "RankUnlockPopup", Width, 1000, "POPUP_RANK_UNLOCK_TITLE", out _);
        var show = Showcase(popup.rectTransform);
        popup.radialImages = show.rays;
        popup.bgImage = show.background;
        popup.rankImage = show.picture;
        popup.rankDesc = show.name;
        // The card reaches from -500 to 500, so a button 130 high at -360 ends at -425 and keeps
        // 75 units clear of the bottom edge.
        var ok = TextButton(popup.rectTransform, "OKButton", SpriteManager.Instance.buttonColorGreen!, 0, -360, 420, 130, "COMMON_OK", 46, ArtPalette.Paper);
        ok.action = popup.OnClickOK;
        return popup.gameObject;
    }

    static GameObject SpecialtySelect(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = Card<SpecialtySelectPopup>(parent, "SpecialtySelectPopup", Width, 1100, "SELECT_SPECIALTY", out var title);
        var root = popup.rectTransform;
        popup.m_TitleText = title;
        // Found by the name Card gives its close button; if that name changes there, this field
        // becomes null without an error.
        popup.m_CloseButton = root.Find("CloseButton")?.GetComponent<Button>();
        popup.m_DescText = Label(root, "", 34, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.m_DescText.wrapText = true;
        Place(popup.m_DescText.rectTransform, 0, 400, Width - 120, 120);

        // Sizes the three arrays, which run in parallel: index i is the button, picture and label
        // of the same slot. The grid below holds two rows of three, so a seventh slot would land
        // on top of the fourth.
        const int offered = 6;
        popup.m_SpecialityButton = new ButtonBase[offered];
        popup.m_SpecialityImage = new Image[offered];
        popup.m_SpecialityText = new Text[offered];
        for (int i = 0; i < offered; i++)
        {
            // Column from the remainder, row from the half: slot 0 stands at (-240, 180), slot 4
            // at (0, -200), slot 5 at (240, -200).
            float x = (i % 3 - 1) * 240, y = i < 3 ? 180 : -200;
            var button = IconButton<ButtonBase>(root, "Specialty " + i, sprites.m_Specilty_CharBox[0], x, y, 200, 236);
            popup.m_SpecialityButton[i] = button;
            // The slot's picture is the button's own image, so a new sprite here changes the face
            // that is tapped.
            popup.m_SpecialityImage[i] = button.GetComponent<Image>()!;
            var label = Label(root, "", 32, TextAnchor.MiddleCenter, ArtPalette.Ink);
            label.wrapText = true;
            // The button is 236 high and the label 64, so an offset of 150 puts the label's top
            // exactly at the button's lower edge (118 + 32).
            Place(label.rectTransform, x, y - 150, 236, 64);
            popup.m_SpecialityText[i] = label;
        }
        return popup.gameObject;
    }

    static GameObject SpecialtyInfo(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        // The full height, with room for the buy block. The card's size and the shift to the top
        // edge at the end must use the same value, or the contents slide off their places.
        float h = SpecialtyInfoPopup.SelectionHeight;
        var popup = Card<SpecialtyInfoPopup>(parent, "SpecialtyInfoPopup", Width, h, "SPECIALTY_INFO", out var title);
        var root = popup.rectTransform;
        // Keeps hold of the card's own rectangle, whose height decides whether the buy block fits
        // on it.
        popup.popupRect = root;
        popup.m_TitleText = title;
        popup.m_CloseButton = root.Find("CloseButton")?.GetComponent<Button>();
        popup.m_ClassChar = Picture(root, "ClassChar", null, -200, 230, 280, 280);
        popup.m_ClassIcon = Picture(root, "ClassIcon", null, 120, 300, 100, 100);
        popup.m_ClassTitle = Label(root, "", 48, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.m_ClassTitle.wrapText = true;
        Place(popup.m_ClassTitle.rectTransform, 120, 190, 380, 100);
        popup.m_ClassDesc = Label(root, "", 36, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.m_ClassDesc.wrapText = true;
        Place(popup.m_ClassDesc.rectTransform, 0, -130, Width - 140, 280);

        // The buy block stands below what the information-only height shows.
        var buy = IconButton<ButtonBase>(root, "SelectButton", sprites.buttonNewBlue, 0, -380, 420, 150);
        var face = buy.GetComponent<Image>()!;
        // Slicing keeps the corners of the sprite in shape while it is stretched, and dropping the
        // aspect lets it fill the whole 420 by 150.
        face.type = ImageType.Sliced;
        face.preserveAspect = false;
        buy.action = popup.OnClickSelectSpecilty;
        popup.m_BuyButton = buy;
        popup.m_goBuyButton = buy.gameObject;
        // The title, price and jewel are children of the button: their offsets count from its
        // centre, and switching m_goBuyButton off hides them too.
        var block = (RectTransform)buy.transform;
        popup.m_BuyTitle = Label(block, "", 40, TextAnchor.MiddleCenter, ArtPalette.Paper);
        Place(popup.m_BuyTitle.rectTransform, 0, 30, 400, 60);
        popup.m_BuyPrice = Label(block, "", 40, TextAnchor.MiddleCenter, ArtPalette.Paper);
        Place(popup.m_BuyPrice.rectTransform, 0, -33, 200, 56);
        popup.m_BuyIcon = Picture(block, "Jewel", sprites.CheckAndLoadSprite("icon_jewel"), -80, -33, 56, 56);

        // Everything hangs from the top edge, so the shorter information-only card keeps its head.
        foreach (var child in root.Children.OfType<RectTransform>().ToList())
        {
            // Read while the offset still counts from the card's centre. Just the direct children
            // are shifted; the buy block's inner parts follow their button.
            var at = child.anchoredPosition;
            child.anchorMin = child.anchorMax = new Vector2(0.5f, 1f);
            // The top edge lies h / 2 above the centre, so that much is taken off. With a height
            // of 1000, for example, a child at 300 would get -200: the same spot, now measured
            // from the top.
            child.anchoredPosition = new Vector2(at.X, at.Y - h / 2);
        }
        return popup.gameObject;
    }

    static GameObject SpecialtyConfirm(Transform? parent)
    {
        var popup = Card<SpecialtyConfirmPopup>(parent, "SpecialtyConfirmPopup", Width, 700, "SELECT_SPECIALTY", out _);
        var root = popup.rectTransform;
        // Left empty here, since the question depends on the specialty being confirmed.
        popup.ConfirmDesc = Label(root, "", 40, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.ConfirmDesc.wrapText = true;
        Place(popup.ConfirmDesc.rectTransform, 0, 50, Width - 140, 300);
        (popup.Btn_Yes, popup.Txt_BtnYes, popup.Btn_No, popup.Txt_BtnNo) = YesNo(root, -220);
        // YesNo returns its buttons without actions, so they have to be wired here.
        popup.Btn_Yes.action = popup.OnClickYes;
        popup.Btn_No.action = popup.OnClickNo;
        return popup.gameObject;
    }

    /// <summary>
    /// The picture and the description stay blank until RemoveInsigniaPopup.Start fills them from
    /// the lowest rank on the board.
    /// </summary>
    static GameObject RemoveInsignia(Transform? parent)
    {
        var popup = Card<RemoveInsigniaPopup>(parent, "RemoveInsigniaPopup", Width, 860, "POPUP_REMOVE_INSIGNIA_TITLE", out _);
        var root = popup.rectTransform;
        popup.insigniaImage = Picture(root, "Insignia", null, 0, 150, 240, 240);
        popup.descText = Label(root, "", 42, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.descText.wrapText = true;
        Place(popup.descText.rectTransform, 0, -90, Width - 140, 160);
        // The captions are dropped because this popup has no use for them; they keep the wording
        // of their keys.
        var (yes, _, no, _) = YesNo(root, -290);
        yes.action = popup.OnClickYes;
        no.action = popup.OnClickNo;
        return popup.gameObject;
    }

    // Yes on the left in green, No on the right in yellow.
    static (ButtonBase yes, Text yesText, ButtonBase no, Text noText) YesNo(RectTransform root, float y)
    {
        // At 330 wide and 175 off the centre, Yes covers -340 to -10 and No 10 to 340: a gap of 20
        // between them and 60 units to either edge of a card 800 wide.
        var sprites = SpriteManager.Instance;
        var yes = TextButton(root, "YesButton", sprites.buttonColorGreen!, -175, y, 330, 130, "POPUP_CONFIRM_BUTTON_YES", 46, ArtPalette.Paper);
        var no = TextButton(root, "NoButton", sprites.buttonColorYellow!, 175, y, 330, 130, "POPUP_CONFIRM_BUTTON_NO", 46, ArtPalette.Ink);
        // Relies on TextButton putting its caption beneath the button object.
        return (yes, yes.GetComponentInChildren<Text>()!, no, no.GetComponentInChildren<Text>()!);
    }
}
