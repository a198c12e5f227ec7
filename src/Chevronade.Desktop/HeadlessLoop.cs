using System.Diagnostics;

namespace Chevronade.Desktop;

/// <summary>
/// Frames without a window. A count of frames runs as fast as they go (tools, CI); without one the
/// game runs in real time, 60 frames a second, until it or a quit signal asks to stop.
/// </summary>
static class HeadlessLoop
{
    public static int Run(HeadlessHost host, int? frames)
    {
        var clock = Stopwatch.StartNew();
        int ran = 0;
        while (!host.QuitRequested && (frames is null || ran < frames))
        {
            host.Step();
            ran++;
            if (frames is not null) continue;
            var ahead = TimeSpan.FromSeconds(ran * host.FrameDelta) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        return ran;
    }
}
