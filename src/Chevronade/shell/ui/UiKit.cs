using Chevronade.platform;
using Chevronade.shell.localization;

namespace Chevronade.shell.ui;

/// <summary>
/// The few steps every screen takes to lay out its elements, in layout units from the parent's
/// centre: place a rectangle, put a sliced panel, write a label.
/// </summary>
public static class UiKit
{
    public static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>A sliced picture as a panel or button face, placed.</summary>
    public static RectTransform Sliced(RectTransform parent, string name, Sprite sprite, float x, float y, float w, float h)
    {
        var img = UI.Add<Image>(name, parent);
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        Place(img.rectTransform, x, y, w, h);
        return img.rectTransform;
    }

    /// <summary>A picture kept in its proportions that lets presses through to what lies under it.</summary>
    public static Image Picture(RectTransform parent, string name, Sprite? sprite, float x, float y, float w, float h)
    {
        var img = UI.Add<Image>(name, parent);
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        Place(img.rectTransform, x, y, w, h);
        return img;
    }

    /// <summary>A label that lets presses through to what lies under it.</summary>
    public static Text Label(RectTransform parent, string text, float size, TextAnchor align, Color color, string font = GameFonts.Default)
    {
        var label = UI.Add<Text>("Label", parent);
        label.fontName = font;
        label.fontSize = size;
        label.alignment = align;
        label.color = color;
        label.raycastTarget = false;
        label.text = text;
        return label;
    }

    /// <summary>Gives a rectangle a sliced face that presses as a button; the face, for looks that follow the button's state.</summary>
    public static Image PressableFace(RectTransform rt, Sprite? sprite, Action press)
    {
        var face = rt.gameObject.AddComponent<Image>();
        face.sprite = sprite;
        face.type = ImageType.Sliced;
        var tap = rt.gameObject.AddComponent<ButtonBase>();
        tap.SetTargetGraphic(face);
        tap.action = press;
        return face;
    }

    /// <summary>A sliced button with a label that follows the language, placed.</summary>
    public static ButtonBase TextButton(RectTransform parent, string name, Sprite sprite, float x, float y, float w, float h,
        string key, float size, Color color) => TextButton<ButtonBase>(parent, name, sprite, x, y, w, h, key, size, color);

    public static T TextButton<T>(RectTransform parent, string name, Sprite sprite, float x, float y, float w, float h,
        string key, float size, Color color) where T : ButtonBase, new()
    {
        var rt = Sliced(parent, name, sprite, x, y, w, h);
        var button = rt.gameObject.AddComponent<T>();
        button.SetTargetGraphic(rt.GetComponent<Image>());
        var label = Label(rt, LocalizationText.GetText(key) ?? "", size, TextAnchor.MiddleCenter, color);
        label.rectTransform.SetEdges(16, 6, 16, 6);
        label.wrapText = true;
        label.gameObject.AddComponent<LocalizedText>().localizedText = key;
        return button;
    }

    /// <summary>A scroll view's content: hung from the top of its viewport, as wide as it, as tall as what it holds.</summary>
    public static RectTransform ScrollContent(ScrollRect scroll, string name = "Content")
    {
        var content = UI.CreateRect(name, scroll.viewport);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        scroll.content = content;
        return content;
    }

    /// <summary>A picture that is a button.</summary>
    public static T IconButton<T>(RectTransform parent, string name, Sprite? sprite, float x, float y, float w, float h) where T : Button, new()
    {
        var img = UI.Add<Image>(name, parent);
        img.sprite = sprite;
        img.preserveAspect = true;
        Place(img.rectTransform, x, y, w, h);
        var button = img.gameObject.AddComponent<T>();
        button.SetTargetGraphic(img);
        return button;
    }
}
