using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chevronade.Engine.Raylib;

/// <summary>
/// Sends the window library's trace lines and the sound system's (ALSA's) error lines into the
/// log instead of the terminal, where a machine without a sound card would print dozens of them.
/// Their lines start with <see cref="RaylibPrefix"/> or <see cref="AlsaPrefix"/>, so a terminal
/// that shows the game's own warnings can leave them to the log file.
/// </summary>
public static unsafe class NativeLog
{
    public const string RaylibPrefix = "raylib: ", AlsaPrefix = "alsa: ";

    static bool installed;
    static Action<string>? windowFailed;

    /// <summary>Whether a line came from a native library rather than the game.</summary>
    public static bool IsNative(string message) =>
        message.StartsWith(RaylibPrefix, StringComparison.Ordinal) || message.StartsWith(AlsaPrefix, StringComparison.Ordinal);

    /// <summary>Routes the native lines into the log; safe to call more than once.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(&OnTrace);
        try { snd_lib_error_set_handler(&OnAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // no ALSA: nothing to quiet
    }

    /// <summary>
    /// Opens the window, calling <paramref name="unavailable"/> with GLFW's reason should the
    /// window or its OpenGL context fail: raylib reports that, then goes on without a window and
    /// crashes, so the report is the last moment the game can speak.
    /// </summary>
    internal static void WhileStartingWindow(Action<string> unavailable, Action initWindow)
    {
        windowFailed = unavailable;
        try { initWindow(); }
        finally { windowFailed = null; }
    }

    // GLFW's errors that leave no window: API (no GLX), version (no OpenGL 3.3), pixel format, platform (no display).
    static readonly int[] noWindowErrors = [0x10006, 0x10007, 0x10009, 0x1000E];
    const string GlfwError = "GLFW: Error: ", GlfwDescription = " Description: ";

    static string? NoWindowReason(string message)
    {
        if (!message.StartsWith(GlfwError, StringComparison.Ordinal)) return null;
        int at = message.IndexOf(GlfwDescription, StringComparison.Ordinal);
        if (at < 0 || !int.TryParse(message.AsSpan(GlfwError.Length, at - GlfwError.Length), out int code)) return null;
        return noWindowErrors.Contains(code) ? message[(at + GlfwDescription.Length)..] : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        var logLevel = (TraceLogLevel)level switch
        {
            TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
            TraceLogLevel.Info => LogLevel.Info,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        };
        Log.Write(logLevel, RaylibPrefix + message);
        if (windowFailed is { } failed && NoWindowReason(message) is { } reason) failed(reason);
    }

    // ALSA's handler is variadic; the fixed arguments are all it needs to say where the error came from.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        string where = $"{new string(file)}:{line} ({new string(function)})";
        Log.Warning($"{AlsaPrefix}{where} {new string(format)}" + (error != 0 ? $" (error {error})" : ""));
    }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
