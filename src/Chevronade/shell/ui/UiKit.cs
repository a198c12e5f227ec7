using Chevronade.platform;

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
}
