namespace Chevronade.Tests;

/// <summary>A fresh data folder under the temp directory, removed afterwards, with the log captured.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "chevronade-test-" + Guid.NewGuid().ToString("N"));
    public MemoryLogSink Log { get; } = new();

    public TempDataFolder()
    {
        Directory.CreateDirectory(Path);
        Engine.Log.AddSink(Log);
    }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        Engine.Log.RemoveSink(Log);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
