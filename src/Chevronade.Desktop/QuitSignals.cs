using System.Runtime.InteropServices;

namespace Chevronade.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP (a logout, a shutdown) quit as closing the window does: the first
/// asks the host to stop after its frame, and the run's quit saves and backs up the record. A
/// second signal, should that quit hang, ends the process as the signal always would.
/// </summary>
sealed class QuitSignals : IDisposable
{
    static readonly PosixSignal[] quitting = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    readonly GameHost host;
    readonly PosixSignalRegistration[] registrations;
    int received;

    public QuitSignals(GameHost host)
    {
        this.host = host;
        registrations = [.. quitting.Select(s => PosixSignalRegistration.Create(s, OnSignal))];
    }

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal}: quitting");
        host.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
