/*
 * Starts a separate process for a link and passes clipboard text through raylib, keeping no state
 * between calls. A link that cannot be started is logged and answered with false instead of an
 * exception.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Chevronade.Engine.Raylib;

/// <summary>Links and the clipboard on the desktop.</summary>
public sealed class DesktopShell : IPlatformShell
{
    /// <summary>Hands the link to the desktop's handler as one argument, never through a shell.</summary>
    public bool OpenUrl(string url)
    {
        try
        {
            ProcessStartInfo psi;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
                // ArgumentList escapes the entry itself, so spaces or quotes in the url cannot
                // split it.
                psi.ArgumentList.Add(url);
            }
            using var p = Process.Start(psi);
            // True says only that a process started: its exit is not awaited, and disposing p does
            // not end it.
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open a link: {e.Message}");
            return false;
        }
    }

    public string GetClipboard() => global::Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => global::Raylib_cs.Raylib.SetClipboardText(text);
}
