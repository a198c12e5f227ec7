namespace Chevronade.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>A line of the log, with when it was written (a line kept back for the log file keeps its time).</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public DateTime At { get; init; } = Clock.UtcNow;
}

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

    /// <summary>The most lines kept for the run's log file before it opens.</summary>
    public const int BacklogLines = 2000;

    // Lines written before the run's log file opens (the executable makes its window while the
    // save's folder is still being found): the file takes them first, then they are not kept.
    static List<LogLine>? backlog = [];

    /// <summary>Whether debug and information lines are written; warnings and errors always are.</summary>
    public static bool Enabled { get; set; } = true;

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }

    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>
    /// Adds the run's log file, which first receives what was written since the process started
    /// (at most <see cref="BacklogLines"/>); from then on nothing is kept back.
    /// </summary>
    public static void AddSinkWithBacklog(ILogSink sink)
    {
        lock (gate)
        {
            foreach (var line in backlog ?? []) sink.Write(line);
            backlog = null;
            sinks.Add(sink);
        }
    }

    /// <summary>Starts keeping lines again, as at process start (tests).</summary>
    internal static void KeepBacklog()
    {
        lock (gate) backlog = [];
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled && level < LogLevel.Warning) return;
        var line = new LogLine(level, message);
        lock (gate)
        {
            if (backlog is { Count: < BacklogLines } kept) kept.Add(line);
            foreach (var sink in sinks) sink.Write(line);
        }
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
        writer.WriteLine($"{line.At:yyyy-MM-ddTHH:mm:ss.fffZ} {line.Level,-7} {line.Message}");

    public void Dispose() => writer.Dispose();
}
