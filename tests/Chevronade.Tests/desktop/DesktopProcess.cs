using System.Diagnostics;
using System.Text;

namespace Chevronade.Tests.desktop;

/// <summary>
/// The executable as a player starts it: a child process with its own environment, whose home is
/// a temporary folder, so no run can reach the real per-user save.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly StringBuilder output = new(), errors = new();

    public string Output { get { lock (output) return output.ToString(); } }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    public int Id => process.Id;

    DesktopProcess(Process process) => this.process = process;

    /// <summary>
    /// Starts the program in <paramref name="programFolder"/> (this test run's output folder unless
    /// given). Variables set to null are removed; CHEVRONADE_ ones from the test's own environment never pass.
    /// </summary>
    public static DesktopProcess Start(string home, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? programFolder = null)
    {
        string program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "Chevronade.Desktop.dll");
        var start = new ProcessStartInfo(DotnetHost.Path, ["exec", program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("CHEVRONADE_", StringComparison.Ordinal)).ToArray())
            start.Environment.Remove(name);
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;

        var child = new DesktopProcess(new Process { StartInfo = start });
        child.process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (child.output) child.output.AppendLine(e.Data); };
        child.process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (child.errors) child.errors.AppendLine(e.Data); };
        child.process.Start();
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Waits for the program to end and gives its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(ExitTimeout))
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException($"the program did not end within {ExitTimeout.TotalSeconds} s; it wrote: {Errors}");
        }
        process.WaitForExit(); // the last lines of output
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }
}
