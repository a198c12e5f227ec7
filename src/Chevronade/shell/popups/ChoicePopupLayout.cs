/*
 * Builds the language and insignia-set popups, which differ only in what an item shows. Language
 * and Country each call Grid for the card, scroll area and grid, then Item once per enum value,
 * and hand the finished buttons to the popup. The sizes are shared with ChoicePopup, which later
 * counts the buttons and sets the content height from the same RowHeight, Margin and Columns.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

/// <summary>The looks of the language and insignia-set lists: a card with a scrolling grid, three items a row.</summary>
public static class ChoicePopupLayout
{
    const float Height = 1100;
    static readonly Vector2 Cell = new(210, 200);

    public static GameObject Language(Transform? parent)
    {
        var popup = Grid<LanguagePopup>(parent, "LanguagePopup", "POPUP_LANGUAGE_TITLE");
        // Items are made in enum order, which ChoicePopup relies on: it finds the chosen row as
        // the enum value divided by Columns, so value 7 is looked for in row 2, counted from 0.
        popup.languageItemButtons = [.. Enum.GetValues<LanguageType>().Select(type =>
        {
            var item = Item<LanguageItemButton>(popup.grid!, "Language " + type, out var face);
            item.popup = popup;
            item.languageType = type;
            // The images listed here are the ones to pass to PaintItem, which swaps their sprite
            // between green and white.
            item.images = [face];
            var name = Label(item.rectTransform(), LocalizationText.GetText("LANGUAGE_NAME_" + type) ?? "", 40, TextAnchor.MiddleCenter, ArtPalette.Ink);
            Place(name.rectTransform, 0, 0, Cell.X - 30, Cell.Y - 40);
            // Each language in its own script and forms: 日本語 in Japanese Han, 简体中文 in Chinese.
            name.language = LocalizationText.TextLanguageOf(type.ToString());
            name.gameObject.AddComponent<LocalizedText>().localizedText = "LANGUAGE_NAME_" + type;
            return item;
        })];
        return popup.gameObject;
    }

    public static GameObject Country(Transform? parent)
    {
        var popup = Grid<CountryPopup>(parent, "CountryPopup", "POPUP_COUNTRY_TITLE");
        var sprites = SpriteManager.Instance;
        popup.countryItemButtons = [.. Enum.GetValues<Countrytype>().Select(type =>
        {
            var item = Item<CountryItemButton>(popup.grid!, "Country " + type, out var face);
            item.popup = popup;
            item.countryType = type;
            item.images = [face];
            var insignia = Picture(item.rectTransform(), "Insignia", sprites.CheckAndLoadSprite(GameUtils.GetRankImageNameByLang(10, type.ToString())), 0, 28, 110, 110);
            insignia.preserveAspect = true;
            var name = Label(item.rectTransform(), LocalizationText.GetText("INSIGNIA_SET_NAME_" + type) ?? "", 28, TextAnchor.MiddleCenter, ArtPalette.Ink);
            Place(name.rectTransform, 0, -62, Cell.X - 24, 60);
            // The key is built from the enum member's name, so renaming a member also changes the
            // text key it needs.
            name.gameObject.AddComponent<LocalizedText>().localizedText = "INSIGNIA_SET_NAME_" + type;
            return item;
        })];
        return popup.gameObject;
    }

    static T Grid<T>(Transform? parent, string name, string titleKey) where T : ChoicePopup, new()
    {
        var popup = PopupTemplates.Card<T>(parent, name, PopupTemplates.Width, Height, titleKey, out var title);
        popup.titleLocalizedText = title.GetComponent<LocalizedText>();
        var scroll = UI.Add<ScrollRect>("List", popup.rectTransform);
        scroll.rectTransform.SetEdges(50, 60, 50, 130);
        scroll.movementType = MovementType.Clamped;
        var content = UI.CreateRect("Content", scroll.viewport);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // Room for one row, 220 + 40 = 260, until ChoicePopup.Start sets the height from the real
        // row count.
        content.sizeDelta = new Vector2(0, ChoicePopup.RowHeight + ChoicePopup.Margin);
        scroll.content = content;
        popup.scrollRect = scroll;
        popup.contentRt = content;

        var grid = UI.CreateRect("Grid", content);
        // Half the margin above and half below, which leaves the grid a whole number of
        // RowHeights.
        grid.SetEdges(0, ChoicePopup.Margin / 2, 0, ChoicePopup.Margin / 2);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = ChoicePopup.Columns;
        layout.cellSize = Cell;
        // The vertical gap is what RowHeight leaves over the cell, 220 - 200 = 20, so rows repeat
        // every 220 units as the content height assumes. Across, three cells and two gaps take 3 *
        // 210 + 2 * 20 = 670.
        layout.spacing = new Vector2(20, ChoicePopup.RowHeight - Cell.Y);
        layout.childAlignment = TextAnchor.UpperCenter;
        popup.grid = grid;
        return popup;
    }

    /// <summary>
    /// Every item starts white; the face is both the button's target graphic and, through the out
    /// parameter, the image its caller lists for recolouring.
    /// </summary>
    static T Item<T>(RectTransform grid, string name, out Image face) where T : ButtonBase, new()
    {
        var rt = UI.CreateRect(name, grid);
        face = rt.gameObject.AddComponent<Image>();
        face.sprite = SpriteManager.Instance.buttonColorWhite;
        face.type = ImageType.Sliced;
        var item = rt.gameObject.AddComponent<T>();
        item.SetTargetGraphic(face);
        return item;
    }

    /// <summary>
    /// The cast throws for an object with a plain transform; items qualify because Item creates
    /// them with UI.CreateRect.
    /// </summary>
    static RectTransform rectTransform(this Component c) => (RectTransform)c.transform;
}
