namespace Chevronade.platform;

/// <summary>
/// Screens that sit above the whole game and take its input while they are up (the rewarded
/// video's card, the debug overlay). The game's own back key and aim ask <see cref="IsCovering"/>
/// first. An overlay closed this frame still covers it, so the key that closed it reaches nothing else.
/// </summary>
public static class InputOverlay
{
    static readonly List<object> open = [];
    static int closedInFrame = -1;

    public static void Open(object overlay)
    {
        if (!open.Contains(overlay)) open.Add(overlay);
    }

    public static void Close(object overlay)
    {
        if (open.Remove(overlay)) closedInFrame = Time.frameCount;
    }

    /// <summary>Whether an overlay takes this frame's pointer and keys.</summary>
    public static bool IsCovering => open.Count > 0 || closedInFrame == Time.frameCount;

    /// <summary>The overlay on top, which alone reads the keys.</summary>
    public static bool IsTop(object overlay) => open.Count > 0 && open[^1] == overlay;

    public static void Reset()
    {
        open.Clear();
        closedInFrame = -1;
    }
}
