namespace Chevronade.Engine;

/// <summary>
/// A running animation: a tweener (one value from its start to an end) or a <see cref="Sequence"/>
/// of them. Made by the <c>Tween…</c> extensions and <see cref="Tweens"/>, configured with the
/// fluent settings of <see cref="TweenSettings"/> in the same frame, and advanced by the scene's
/// <see cref="TweenSystem"/> from the next frame on, so its clock starts at the frame time it was
/// made at, as a routine's wait does.
/// <para>
/// A tween ends when it completes, when it is killed, or silently when what it animates is
/// destroyed, or deactivated or returned to its pool (see <see cref="TweenDeactivation"/>). It cannot be
/// restarted once ended. OnComplete runs when it reaches its end; OnKill runs once whenever it ends,
/// for whatever reason. A tween inside a sequence is timed and ended by its sequence.
/// </para>
/// </summary>
public abstract class Tween
{
    // The tolerance of a routine's wait, so a tween and a wait as long end in the same frame.
    internal const double Epsilon = 1e-9;

    internal double duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? curve;
    internal bool unscaled;
    internal object? target;
    internal object? id;
    internal GameObject? owner;
    internal TweenDeactivation deactivation;
    internal Action? onComplete, onUpdate, onKill;

    internal TweenSystem? system;
    internal Sequence? parent;
    internal int createdFrame;
    internal bool ownerCounted;

    // Root only: seconds since the tween began, delay included.
    double elapsed;
    // Where the tween stands, in seconds over all its loops, delay excluded.
    internal double position;
    internal bool started, completed, killed;
    bool paused, busy, completeRequested;

    private protected Tween(Ease defaultEase) => ease = defaultEase;

    /// <summary>Not ended yet (it may be paused or waiting out its delay).</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => !killed && !paused;

    public bool IsComplete => completed;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)duration;

    public object? Target => target;

    public object? Id => id;

    /// <summary>Seconds over all loops, delay excluded; infinite for endless loops.</summary>
    internal double Total => duration <= 0 ? 0 : loops < 0 ? double.PositiveInfinity : duration * loops;

    /// <summary>Ends the tween where it stands (or at its end, with its OnComplete, when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (killed || RefusedInside(nameof(Kill))) return;
        if (complete) Complete();
        else End();
    }

    /// <summary>
    /// Jumps to the end, firing what lies between (sequence callbacks, OnComplete), and ends. An
    /// endless loop completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (killed || RefusedInside(nameof(Complete))) return;
        if (busy) { completeRequested = true; return; }
        Run(CompletionPoint(), finish: true);
    }

    public void Pause()
    {
        if (!RefusedInside(nameof(Pause))) paused = true;
    }

    public void Play()
    {
        if (!RefusedInside(nameof(Play))) paused = false;
    }

    bool RefusedInside(string what)
    {
        if (parent is null) return false;
        Log.Warning($"Tween: {what} is ignored on a tween inside a sequence; use its sequence");
        return true;
    }

    double CompletionPoint() =>
        loops < 0 && duration > 0 ? (Math.Floor(position / duration) + 1) * duration : Total;

    /// <summary>One frame for a root tween.</summary>
    internal void Advance(float dt)
    {
        if (paused || (started && dt <= 0f)) return;
        elapsed += dt;
        if (elapsed < delay - Epsilon) return;
        double to = Math.Max(0, elapsed - delay);
        double total = Total;
        if (to >= total - Epsilon) to = total;
        Run(to, finish: false);
    }

    void Run(double to, bool finish)
    {
        busy = true;
        try
        {
            Goto(to, silent: false);
            if (!killed && !completed && completeRequested)
            {
                // A callback of this tween asked to complete it: make the jump now that it is safe.
                finish = true;
                Goto(CompletionPoint(), silent: false);
            }
        }
        finally { busy = false; completeRequested = false; }
        if (killed) return;
        if (finish && !completed)
        {
            // Only an endless loop gets here: it has no end of its own to reach.
            completed = true;
            Invoke(onComplete);
            if (killed) return;
        }
        if (completed) End();
    }

    /// <summary>
    /// Moves to a position over all loops and shows it: values set, passed callbacks fired (unless
    /// <paramref name="silent"/>, for rewinds), OnUpdate and OnComplete.
    /// </summary>
    internal void Goto(double to, bool silent)
    {
        double total = Total;
        to = Math.Clamp(to, 0, total);
        bool first = !started;
        if (first) { started = true; OnStart(); }
        double from = position;
        position = to;
        Render(from, to, first, silent);
        if (killed) return;
        if (!silent) { Invoke(onUpdate); if (killed) return; }
        bool done = to >= total;
        if (done == completed) return;
        completed = done;
        if (done && !silent) Invoke(onComplete);
    }

    /// <summary>First reached: tweeners read their start values here, so a delayed tween starts where its target is then.</summary>
    internal virtual void OnStart() { }

    internal abstract void Render(double from, double to, bool first, bool silent);

    /// <summary>The loop a position falls in and the seconds into it; the very end belongs to the last loop.</summary>
    internal void Split(double pos, out long loop, out double local)
    {
        if (duration <= 0) { loop = 0; local = 0; return; }
        if (loops >= 0 && pos >= Total) { loop = loops - 1; local = duration; return; }
        loop = (long)Math.Floor(pos / duration);
        local = Math.Min(pos - loop * duration, duration);
    }

    internal bool IsForward(long loop) => loopType == LoopType.Restart || (loop & 1) == 0;

    /// <summary>Eased progress of a point in a loop, counting backwards on the return legs of a yoyo.</summary>
    internal float EasedProgress(long loop, double local)
    {
        float n = duration > 0 ? (float)(local / duration) : 1f;
        if (!IsForward(loop)) n = 1f - n;
        return EaseValue(n);
    }

    internal float EaseValue(float n) => curve?.Invoke(n) ?? Easing.Evaluate(ease, n);

    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Scene.Report(target as Component, e); }
    }

    // ---- ending ------------------------------------------------------------------------------

    /// <summary>Ends now: no more values are set; OnKill runs (members' first, then this one's).</summary>
    internal void End()
    {
        if (killed) return;
        MarkKilled();
        system?.Ended(this);
        FireKilled();
    }

    internal virtual void MarkKilled()
    {
        killed = true;
        system?.Untrack(this);
    }

    internal virtual void FireKilled() => Invoke(onKill);

    // ---- what a tween is about ---------------------------------------------------------------

    /// <summary>Animates something on this object (a sequence: any of its members does).</summary>
    internal virtual bool DependsOn(GameObject go) => owner == go;

    /// <summary>Animates this component (a sequence: any of its members does).</summary>
    internal virtual bool Animates(Component c) => ReferenceEquals(target, c);

    /// <summary>Killed by this key: its target, its id, or the object that owns it (a sequence: or any member's).</summary>
    internal virtual bool Matches(object key) =>
        ReferenceEquals(target, key) || (id is not null && id.Equals(key)) || (owner is not null && ReferenceEquals(owner, key));
}
