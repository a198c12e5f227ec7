using BenchmarkDotNet.Running;

namespace Chevronade.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet benchmarks by default; "window" runs the window benchmark and "startup" the
    /// start-up benchmark (both need a display, e.g. under xvfb-run).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return StartupBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup-bare") return StartupBench.Bare(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
