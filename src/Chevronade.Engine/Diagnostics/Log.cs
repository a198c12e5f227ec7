namespace Chevronade.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>Receives the log's lines: a file, the terminal, a test's memory.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The engine's log. The game switches it off at start-up and the debug options switch it back on;
/// while it is off, debug and information lines are dropped, but warnings and errors always reach
/// the sinks. Sinks are added by the host and the executable.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = [];
    static readonly object gate = new();

    /// <summary>Whether debug and information lines are written; warnings and errors always are.</summary>
    public static bool Enabled { get; set; } = true;

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }

    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled && level < LogLevel.Warning) return;
        var line = new LogLine(level, message);
        lock (gate)
            foreach (var sink in sinks) sink.Write(line);
    }
}

/// <summary>Keeps the lines it received, so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogLine> lines = [];

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Write(in LogLine line) { lock (lines) lines.Add(line); }

    public void Clear() { lock (lines) lines.Clear(); }
}

/// <summary>Appends lines with a time stamp to a file in the data folder, readable by the user alone.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        DataFolderFiles.CreateUserFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        DataFolderFiles.EnsureUserFile(path);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogLine line) =>
        writer.WriteLine($"{Clock.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line.Level,-7} {line.Message}");

    public void Dispose() => writer.Dispose();
}
