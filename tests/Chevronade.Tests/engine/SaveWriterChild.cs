/*
 * Starts the save writer under the dotnet host and feeds its standard output, line by line, into
 * the caller's collection. The caller owns the returned process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Chevronade.Tests.engine;

/// <summary>The save writer as a child process, its lines collected as they come.</summary>
static class SaveWriterChild
{
    public static Process Start(string folder, BlockingCollection<string> lines, string? mode = null, Dictionary<string, string>? environment = null)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Chevronade.Tests.SaveWriter.dll");
        var child = new Process
        {
            StartInfo = new ProcessStartInfo(DotnetHost.Path, mode is null ? ["exec", writer, folder] : ["exec", writer, folder, mode])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            },
        };
        foreach (var (name, value) in environment ?? []) child.StartInfo.Environment[name] = value;
        // Null data marks the end of the output. Completing the collection there lets a caller's
        // GetConsumingEnumerable finish instead of waiting forever.
        child.OutputDataReceived += (_, e) => { if (e.Data is null) lines.CompleteAdding(); else lines.Add(e.Data); };
        // Standard error is read and dropped, because a full pipe would block the child.
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return child;
    }
}
