namespace Chevronade.services.gameservice;

/// <summary>
/// Runs the game service's file work on worker threads and hands each result back on the main
/// thread, in a frame's Update. A request the folder leaves unanswered for
/// <see cref="TimeoutSeconds"/> of the wall clock ends as <see cref="GameServiceStatus.Timeout"/>;
/// its late answer is dropped.
/// </summary>
public sealed class GameServiceRunner : platform.MonoSingleton<GameServiceRunner>
{
    public const double TimeoutSeconds = 10;

    sealed record Pending(string What, Task Work, DateTime Started, Action Deliver, Action TimedOut);

    readonly List<Pending> pending = [];

    /// <summary>The thread the frames run on: file work there would stall the game.</summary>
    public static int MainThreadId { get; internal set; } = -1;


    /// <summary>Whether the caller runs on the frames' thread.</summary>
    public static bool OnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int PendingCount => pending.Count;

    /// <summary>Starts <paramref name="work"/> off the main thread; <paramref name="done"/> gets its result, or <paramref name="failed"/>'s for a timeout or a fault.</summary>
    public void Request<T>(string what, Func<T> work, Action<T> done, Func<GameServiceStatus, T> failed)
    {
        var task = Task.Run(work);
        pending.Add(new Pending(what, task, Clock.UtcNow,
            () =>
            {
                if (task.IsCompletedSuccessfully) done(task.Result);
                else
                {
                    Log.Error($"GameService / {what} failed: {task.Exception?.GetBaseException()}");
                    done(failed(GameServiceStatus.IoError));
                }
            },
            () => done(failed(GameServiceStatus.Timeout))));
    }

    protected override void Update()
    {
        // Taken from the frames, not the boot: the scene may be built on a worker while the window opens.
        MainThreadId = Environment.CurrentManagedThreadId;
        if (pending.Count == 0) return;
        var now = Clock.UtcNow;
        // A delivery may start the next request: walk a copy.
        foreach (var p in pending.ToArray())
        {
            if (p.Work.IsCompleted)
            {
                pending.Remove(p);
                p.Deliver();
            }
            else if ((now - p.Started).TotalSeconds >= TimeoutSeconds)
            {
                pending.Remove(p);
                Log.Warning($"GameService / {p.What}: no answer from the folder in {TimeoutSeconds} s");
                p.TimedOut();
            }
        }
    }

    /// <summary>Waits for the running requests' file work (not their delivery) to end; false if some still run.</summary>
    public bool WaitForWork(TimeSpan bound)
    {
        // Waiting on the sum, not on the requests: a wait on a request not yet started would run it here, on the main thread.
        try { return Task.WhenAll(pending.Select(p => p.Work)).Wait(bound); }
        catch (AggregateException) { return true; }   // a fault is delivered as one, in Update
    }

    protected override void OnApplicationQuit()
    {
        // A save being written when the window closes is let finish, within reason.
        if (pending.Count > 0 && !WaitForWork(TimeSpan.FromSeconds(2))) Log.Warning("GameService / quitting with requests still running");
        base.OnApplicationQuit();
    }
}
