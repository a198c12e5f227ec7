using Chevronade.Engine.Raylib;

namespace Chevronade.Desktop;

/// <summary>
/// Writes the log to the terminal (standard error, so piped output stays clean): with
/// --log-console every line; otherwise the game's warnings and errors (no sound, missing fonts),
/// leaving the native libraries' lines to the log file. Without --log-console a line's first line
/// only: a stack trace belongs in the log file.
/// </summary>
sealed class ConsoleLogSink(bool everything) : ILogSink
{
    static string FirstLine(string message) => message.AsSpan().IndexOfAny('\r', '\n') is var end and >= 0 ? message[..end] : message;

    public void Write(in LogLine line)
    {
        if (everything) Console.Error.WriteLine($"[{line.Level}] {line.Message}");
        else if (line.Level >= LogLevel.Warning && !NativeLog.IsNative(line.Message))
            Console.Error.WriteLine($"chevronade: {(line.Level == LogLevel.Error ? "error" : "warning")}: {FirstLine(line.Message)}");
    }
}
