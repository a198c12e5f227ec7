namespace Chevronade.Tests.engine;

/// <summary>
/// The executable makes its window before the run's log file opens: what the window library said
/// meanwhile reaches the file first, in order, once, and nothing is kept back after.
/// </summary>
public sealed class LogBacklogTests : IDisposable
{
    readonly bool wasEnabled = Log.Enabled;
    readonly MemoryLogSink file = new();

    public LogBacklogTests()
    {
        Log.Enabled = true;
        Log.KeepBacklog();
    }

    public void Dispose()
    {
        Log.RemoveSink(file);
        Log.Enabled = wasEnabled;
    }

    [Fact]
    public void The_run_s_log_file_gets_what_was_written_before_it_then_the_rest()
    {
        Log.Info("raylib: Initializing");
        Log.Warning("raylib: no MSAA");
        Log.AddSinkWithBacklog(file);
        Log.Info("Run: seed 1");

        Assert.Equal(["raylib: Initializing", "raylib: no MSAA", "Run: seed 1"], file.Messages);
        var later = new MemoryLogSink();
        Log.AddSinkWithBacklog(later);                  // a second run's file starts afresh
        Log.RemoveSink(later);
        Assert.Empty(later.Messages);
    }

    [Fact]
    public void Only_the_first_lines_are_kept_back()
    {
        for (int i = 0; i < Log.BacklogLines + 10; i++) Log.Info($"line {i}");
        Log.AddSinkWithBacklog(file);

        Assert.Equal(Log.BacklogLines, file.Lines.Count);
        Assert.Equal("line 0", file.Messages.First());
    }
}
