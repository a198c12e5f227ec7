using Chevronade.platform;

namespace Chevronade.Tests.engine;

/// <summary>
/// A 540 × 960 headless view with a main camera and a screen canvas (1080 × 1920 layout units,
/// centred), and the pointer steps a player takes on it.
/// </summary>
public abstract class UIFixture
{
    protected readonly HeadlessHost host;
    protected readonly Canvas canvas;

    protected UIFixture(int width = 540, int height = 960)
    {
        host = new HeadlessHost(width, height);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        canvas = UI.CreateCanvas("Canvas", DrawLayer.Lobby);
    }

    /// <summary>Screen pixels of a layout point (layout origin at the view's centre).</summary>
    protected Vector2 Px(float layoutX, float layoutY)
    {
        float k = Screen.height / Canvas.ReferenceHeight;
        return new((layoutX + Canvas.ScreenWidthUnits / 2) * k, (layoutY + Canvas.ReferenceHeight / 2) * k);
    }

    protected void Tap(Vector2 at)
    {
        host.PointerDown(at); host.Step();
        host.PointerUp(at); host.Step();
    }

    /// <summary>Presses, moves in even steps of one frame each, and releases at the end.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        host.PointerDown(from); host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        if (release) { host.PointerUp(to); host.Step(); }
    }

    protected RectTransform Box(string name, Transform parent, Vector2 anchored, Vector2 size)
    {
        var img = UI.Add<Image>(name, parent);
        img.rectTransform.anchoredPosition = anchored;
        img.rectTransform.sizeDelta = size;
        return img.rectTransform;
    }
}
