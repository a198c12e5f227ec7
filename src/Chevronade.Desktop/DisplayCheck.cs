namespace Chevronade.Desktop;

/// <summary>What the executable checks before it opens a window, so a terminal without one hears why.</summary>
static class DisplayCheck
{
    /// <summary>
    /// Why no window can open here, or null. On Linux the window library speaks X11 only; a Wayland
    /// desktop serves it through XWayland, which sets DISPLAY too.
    /// </summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        string which = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display: DISPLAY is not set"
            : "no X11 display: WAYLAND_DISPLAY is set but DISPLAY is not (the window needs XWayland)";
        return which + "; --headless runs without a window";
    }
}
