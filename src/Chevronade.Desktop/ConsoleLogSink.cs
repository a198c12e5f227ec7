using Chevronade.Engine;

namespace Chevronade.Desktop;

/// <summary>Writes the log to the terminal (standard error, so piped output stays clean).</summary>
sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line) => Console.Error.WriteLine($"[{line.Level}] {line.Message}");
}
