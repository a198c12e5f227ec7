namespace Chevronade.Engine;

/// <summary>
/// The game's view in pixels. On very wide or very tall windows the host keeps the view within
/// the aspects the game is laid out for, and the rest of the window shows bars; this is the view.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = 1;
    public static int height { get; private set; } = 1;
    public static float dpi { get; internal set; } = 96f;

    /// <summary>Raised after the view changed size, so what was computed from it can be laid out again.</summary>
    public static event Action? Resized;

    internal static void SetSize(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w; height = h;
        Resized?.Invoke();
    }

    internal static void Reset(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); Resized = null; }
}
