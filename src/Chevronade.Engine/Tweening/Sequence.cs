namespace Chevronade.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline, played, looped, killed and completed as one.
/// Build it in the frame it is made, before it starts: <see cref="Append"/> places a member after
/// everything so far, <see cref="Join"/> beside the last one placed, <see cref="Insert"/> at a time.
/// A member's own delay and loops are part of its length; an endless member plays once.
/// <para>
/// A member starts (reads its start value) when the timeline first reaches it, so "scale to 1.3,
/// then back to 1" chains on the same value. Callbacks fire whenever the timeline passes them, in
/// timeline order, also on the way back of a yoyo loop. A sequence's own ease is linear unless set.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    // A callback when tween is null. Kept sorted by start; equal starts keep the order they were added in.
    struct Entry
    {
        public double start, length;
        public Tween? tween;
        public Action? callback;
    }

    readonly List<Entry> entries = [];
    double end;        // where Append places the next member
    double lastStart;  // where Join places the next member

    internal Sequence() : base(Ease.Linear) { }

    public Sequence Append(Tween tween) => Add(end, tween);

    public Sequence Join(Tween tween) => Add(lastStart, tween);

    public Sequence Insert(float atSeconds, Tween tween) => Add(atSeconds, tween);

    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit()) Stretch(end + Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(end, callback);

    public Sequence InsertCallback(float atSeconds, Action callback) => AddCallback(atSeconds, callback);

    bool CanEdit()
    {
        if (!started && !killed && parent is null) return true;
        Log.Warning("Tween: a sequence can only be built before it starts");
        return false;
    }

    Sequence Add(double at, Tween tween)
    {
        if (!CanEdit()) return this;
        if (tween.parent is not null || tween.killed || tween.started || tween == this)
        {
            Log.Warning("Tween: only a new tween that is not in a sequence yet can be added to one");
            return this;
        }
        if (tween.loops < 0)
        {
            Log.Warning("Tween: an endless loop inside a sequence plays once");
            tween.loops = 1;
        }
        at = Math.Max(0, at);
        tween.parent = this;
        tween.system?.Nested(tween);
        var entry = new Entry { start = at + tween.delay, length = tween.Total, tween = tween };
        Place(entry);
        lastStart = at;
        Stretch(entry.start + entry.length);
        return this;
    }

    Sequence AddCallback(double at, Action callback)
    {
        if (!CanEdit()) return this;
        var entry = new Entry { start = Math.Max(0, at), callback = callback };
        Place(entry);
        Stretch(entry.start);
        return this;
    }

    void Place(Entry entry)
    {
        int i = entries.Count;
        while (i > 0 && entries[i - 1].start > entry.start) i--;
        entries.Insert(i, entry);
    }

    void Stretch(double to)
    {
        end = Math.Max(end, to);
        duration = end;
    }

    // ---- playing -----------------------------------------------------------------------------

    internal override void Render(double from, double to, bool first, bool silent)
    {
        if (duration <= 0)
        {
            if (first) Segment(0, 0, inclusive: true, silent);
            return;
        }
        if (to < from) { RenderBackwards(from, to, silent); return; }
        Split(from, out long loop, out double local);
        Split(to, out long toLoop, out double toLocal);
        bool inclusive = first;
        while (loop < toLoop)
        {
            Play(loop, local, duration, inclusive, silent);
            if (killed) return;
            loop++;
            local = 0;
            // A restart puts every member back to its start; what sits at time 0 fires again.
            inclusive = loopType == LoopType.Restart;
            if (inclusive) Rewind();
        }
        Play(loop, local, toLocal, inclusive, silent);
    }

    // Only a parent sequence moves a member backwards: along a yoyo's return, or rewinding for a restart.
    void RenderBackwards(double from, double to, bool silent)
    {
        Split(from, out long loop, out double local);
        Split(to, out long toLoop, out double toLocal);
        if (loop == toLoop) { Play(loop, local, toLocal, inclusive: false, silent); return; }
        Rewind();
        Render(0, to, first: true, silent: true);
    }

    /// <summary>Plays from one point of a loop to another, in timeline time (reversed on a yoyo's way back, then eased).</summary>
    void Play(long loop, double a, double b, bool inclusive, bool silent)
    {
        bool forward = IsForward(loop);
        double ta = Timeline(forward ? a : duration - a), tb = Timeline(forward ? b : duration - b);
        if (ta == tb && !inclusive) return;
        Segment(ta, tb, inclusive, silent);
    }

    double Timeline(double t)
    {
        if (curve is null && ease == Ease.Linear) return t;
        return Math.Clamp(EaseValue((float)(t / duration)) * duration, 0, duration);
    }

    /// <summary>
    /// Plays the timeline from one time to another. A long step (a slow frame, a completion) stops at
    /// every member's start and end and every callback on the way, so events come in the order of
    /// their times, as they would frame by frame.
    /// </summary>
    void Segment(double ta, double tb, bool inclusive, bool silent)
    {
        bool forward = tb >= ta;
        double from = ta;
        while (true)
        {
            double to = forward ? NextStop(from, tb) : PreviousStop(from, tb);
            if (forward) StepForward(from, to, inclusive, silent);
            else StepBackward(from, to, silent);
            if (killed || to == tb) return;
            from = to;
            inclusive = false;
        }
    }

    double NextStop(double after, double limit)
    {
        double next = limit;
        foreach (var e in entries)
        {
            if (e.start > after && e.start < next) next = e.start;
            double end = e.start + e.length;
            if (e.tween is not null && end > after && end < next) next = end;
        }
        return next;
    }

    double PreviousStop(double before, double limit)
    {
        double previous = limit;
        foreach (var e in entries)
        {
            if (e.start < before && e.start > previous) previous = e.start;
            double end = e.start + e.length;
            if (e.tween is not null && end < before && end > previous) previous = end;
        }
        return previous;
    }

    // In timeline order: members reached are brought to the time, callbacks passed fire.
    void StepForward(double from, double to, bool inclusive, bool silent)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.start > to) break;
            if (e.tween is null)
            {
                if (!silent && (e.start > from || (inclusive && e.start == from))) { Invoke(e.callback); if (killed) return; }
                continue;
            }
            double p = MemberPosition(e, to);
            if (!e.tween.started || p != e.tween.position) { e.tween.Goto(p, silent); if (killed) return; }
        }
    }

    // Latest first, so the earliest member's values are the ones left standing.
    void StepBackward(double from, double to, bool silent)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.tween is null)
            {
                if (!silent && e.start >= to && e.start < from) { Invoke(e.callback); if (killed) return; }
                continue;
            }
            if (!e.tween.started) continue;
            double p = MemberPosition(e, to);
            if (p != e.tween.position) { e.tween.Goto(p, silent); if (killed) return; }
        }
    }

    static double MemberPosition(in Entry e, double t)
    {
        double p = t - e.start;
        if (p <= 0) return 0;
        return p >= e.length - Epsilon ? e.length : p;
    }

    /// <summary>Members back to their start, latest first, without callbacks.</summary>
    void Rewind()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].tween is { started: true } t && t.position > 0) t.Goto(0, silent: true);
    }

    // ---- ending and lookups ------------------------------------------------------------------

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var e in entries) e.tween?.MarkKilled();
    }

    internal override void FireKilled()
    {
        foreach (var e in entries) e.tween?.FireKilled();
        base.FireKilled();
    }

    internal override bool DependsOn(GameObject go)
    {
        if (base.DependsOn(go)) return true;
        foreach (var e in entries) if (e.tween?.DependsOn(go) == true) return true;
        return false;
    }

    internal override bool Animates(Component c)
    {
        foreach (var e in entries) if (e.tween?.Animates(c) == true) return true;
        return false;
    }

    internal override bool Matches(object key)
    {
        if (base.Matches(key)) return true;
        foreach (var e in entries) if (e.tween?.Matches(key) == true) return true;
        return false;
    }
}
