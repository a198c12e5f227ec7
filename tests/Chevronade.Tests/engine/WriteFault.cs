using System.Diagnostics;

namespace Chevronade.Tests.engine;

/// <summary>The preload library that cuts a child process at its N-th write, built once per run with the system's C compiler.</summary>
static class WriteFault
{
    static readonly Lazy<string> library = new(Build);

    public static string Library() => library.Value;

    static string Build()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "faults", "writefault.c");
        string output = Path.Combine(Path.GetTempPath(), $"chevronade-writefault-{Environment.ProcessId}.so");
        var compile = Process.Start(new ProcessStartInfo("cc", ["-O1", "-shared", "-fPIC", "-o", output, source, "-ldl"])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("no C compiler (cc) to build the write-fault library: install gcc");
        string errors = compile.StandardError.ReadToEnd();
        compile.WaitForExit();
        Assert.True(compile.ExitCode == 0, "building the write-fault library failed: " + errors);
        return output;
    }
}
