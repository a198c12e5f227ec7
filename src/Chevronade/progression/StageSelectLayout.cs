/*
 * Builds the stage list, its episode cells and the part-stage popup in code, and hands the created
 * objects to the components that drive them. Create passes Cell on as a factory, so cells are made
 * when the list's template is instantiated, while CreateMore builds its ten buttons at once. Texts
 * that depend on the stage start empty here; StartStageButton and PartStageButton receive the
 * references they need to fill, show or hide them later.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.progression;

/// <summary>The looks of the stage list, its episode cells and the part-stage popup.</summary>
public static class StageSelectLayout
{
    /// <summary>
    /// The same width as the private ListWidth in SelectListPopup; change both together so the
    /// cells still match the figures line above them.
    /// </summary>
    const float ListWidth = 700;

    public static GameObject Create(Transform? parent) =>
        SelectListPopup.Build<StageSelectPopup>(parent, "StageSelectPopup", "POPUP_STAGE_SELECT_TITLE", "StageCell", Cell).gameObject;

    static GameObject Cell(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var rt = UI.CreateRect("StageCell", parent);
        // The height is the constant StageSelectPopup.GetCellSize reports to the list, so the view
        // fills exactly the room reserved for its row.
        rt.sizeDelta = new Vector2(ListWidth, StageSelectPopup.CELL_HEIGHT);
        // Added before the face and the more button, because both take their tap handlers from
        // this component.
        var cell = rt.gameObject.AddComponent<StartStageButton>();
        cell.buttonImage = PressableFace(rt, sprites.buttonColorWhite, cell.OnClickStartStage);

        var icon = Picture(rt, "Icon", sprites.CheckAndLoadSprite("op_stage"), 0, 0, 150, 150);
        icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = new Vector2(0, 0.5f);
        // The offset counts from the anchor, now the middle of the left edge, so the icon keeps
        // its distance from that edge at any cell width.
        icon.rectTransform.anchoredPosition = new Vector2(110, 0);
        var caption = Label(rt, LocalizationText.GetText("EPISODE") ?? "", 34, TextAnchor.MiddleCenter, ArtPalette.Ink);
        caption.gameObject.AddComponent<LocalizedText>().localizedText = "EPISODE";
        Place(caption.rectTransform, 0, 50, 300, 50);
        cell.captionObj = caption.gameObject;
        cell.stageText = Label(rt, "", 84, TextAnchor.MiddleCenter, ArtPalette.Ink);
        cell.stageText.name = "StageText";
        Place(cell.stageText.rectTransform, 0, -20, 300, 110);

        var lockImage = Picture(rt, "Lock", sprites.CheckAndLoadSprite("lock"), 0, 0, 120, 120);
        cell.lockImageObj = lockImage.gameObject;

        // A plain button: the more button plays its own click.
        var more = IconButton<Button>(rt, "MoreButton", sprites.CheckAndLoadSprite("arrow_more"), 0, 0, 130, 130);
        more.rectTransform().anchorMin = more.rectTransform().anchorMax = new Vector2(1, 0.5f);
        more.rectTransform().anchoredPosition = new Vector2(-100, 0);
        more.onClick.AddListener(cell.OnClickMore);
        cell.moreButtonObj = more.gameObject;
        return rt.gameObject;
    }

    public static GameObject CreateMore(Transform? parent)
    {
        var popup = PopupTemplates.Card<MorePopup>(parent, "MorePopup", PopupTemplates.Width, 1260, "POPUP_MORE_TITLE", out _);
        var root = popup.rectTransform;
        var grid = UI.CreateRect("Grid", root);
        // The size fits five rows of two exactly: 2 × 300 + 40 = 640 wide and 5 × 180 + 4 × 30 =
        // 1020 high. A change to the cell size, the spacing or the number of buttons needs a new
        // size here.
        Place(grid, 0, -50, 640, 1020);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 2;
        layout.cellSize = new Vector2(300, 180);
        layout.spacing = new Vector2(40, 30);
        // One button for each of an episode's ten stages; array order is also the order in the
        // grid.
        var buttons = new PartStageButton[10];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = PartStage(grid, i);
        popup.partStageButtons = buttons;
        return root.gameObject;
    }

    static PartStageButton PartStage(RectTransform grid, int i)
    {
        var sprites = SpriteManager.Instance;
        var rt = UI.CreateRect("PartStage " + i, grid);
        var face = rt.gameObject.AddComponent<Image>();
        face.sprite = sprites.buttonColorWhite;
        face.type = ImageType.Sliced;
        var part = rt.gameObject.AddComponent<PartStageButton>();
        part.buttonImage = face;
        // PartStageButton is a plain MonoBehaviour without tap handling, so a ButtonBase on the
        // same object takes the tap and calls it.
        var tap = rt.gameObject.AddComponent<ButtonBase>();
        tap.SetTargetGraphic(face);
        tap.action = part.OnClickButton;

        // Holds what an open stage shows, so SetButton can hide the number, the free label and the
        // price with one switch.
        var open = UI.CreateRect("Open", rt);
        open.Stretch();
        part.openRootObj = open.gameObject;
        part.stageText = Label(open, "", 60, TextAnchor.MiddleCenter, ArtPalette.Ink);
        part.stageText.name = "StageText";
        Place(part.stageText.rectTransform, 0, 20, 280, 80);
        var free = Label(open, LocalizationText.GetText("FREE") ?? "", 30, TextAnchor.MiddleCenter, ArtPalette.MessageGreen);
        free.gameObject.AddComponent<LocalizedText>().localizedText = "FREE";
        Place(free.rectTransform, 0, -45, 280, 40);
        part.freeObj = free.gameObject;
        part.jewelImage = UI.Add<Image>("Jewel", open);
        part.jewelImage.sprite = sprites.CheckAndLoadSprite("icon_jewel");
        part.jewelImage.raycastTarget = false;
        Place(part.jewelImage.rectTransform, -60, -45, 44, 44);
        part.priceText = Label(open, "", 30, TextAnchor.MiddleLeft, ArtPalette.Ink);
        Place(part.priceText.rectTransform, 30, -45, 120, 40);

        // A child of the button, not of the open root, since it has to be visible just when that
        // root is hidden.
        var lockImage = Picture(rt, "Lock", sprites.CheckAndLoadSprite("lock"), 0, 0, 100, 100);
        part.lockImageObj = lockImage.gameObject;
        return part;
    }

    /// <summary>
    /// Lets the more button be reached as a RectTransform; the cast throws if the component's
    /// object has a plain Transform.
    /// </summary>
    static RectTransform rectTransform(this Component c) => (RectTransform)c.transform;
}
