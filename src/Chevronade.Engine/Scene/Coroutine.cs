using System.Collections;

namespace Chevronade.Engine;

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes after the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn and its destroyed objects removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes in the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}

public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double waitUntil;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Coroutine? awaited;

    public MonoBehaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner.CoroutineEnded(this);
    }
}

internal enum WaitKind { NextFrame, Scaled, Realtime, EndOfFrame, FixedStep, Condition, ConditionWhile, Other }

/// <summary>Steps routines at the points of the frame they wait for.</summary>
internal sealed class CoroutineScheduler
{
    // Frame deltas are floats: a wait of 0.2 s over five 0.04 s frames must end on the fifth.
    const double WaitEpsilon = 1e-5;

    readonly List<Coroutine> running = [];
    readonly List<Coroutine> snapshot = [];

    public int Count => running.Count;

    public void Start(Coroutine co)
    {
        running.Add(co);
        Step(co);
    }

    /// <summary>Runs the routine until it yields something it must wait for.</summary>
    void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.stack.Count == 0) { Complete(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Scene.Report(co.Owner, e);
                Complete(co);
                return;
            }
            if (co.IsDone) return;
            if (!moved) { co.stack.Pop(); continue; }
            if (Arm(co, top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine can go on at once.</summary>
    static bool Arm(Coroutine co, object? yielded)
    {
        co.condition = null;
        co.awaited = null;
        switch (yielded)
        {
            case null:
                co.wait = WaitKind.NextFrame; co.resumeFrame = Time.frameCount + 1; return true;
            case WaitForSeconds w:
                co.wait = WaitKind.Scaled; co.waitUntil = Time.timeAsDouble + w.Seconds; co.resumeFrame = Time.frameCount + 1; return true;
            case WaitForSecondsRealtime w:
                co.wait = WaitKind.Realtime; co.waitUntil = Time.realtimeSinceStartupAsDouble + w.Seconds; co.resumeFrame = Time.frameCount + 1; return true;
            case WaitForEndOfFrame:
                co.wait = WaitKind.EndOfFrame; return true;
            case WaitForFixedUpdate:
                co.wait = WaitKind.FixedStep; return true;
            case WaitUntil w:
                if (w.Predicate()) return false;
                co.wait = WaitKind.Condition; co.condition = w.Predicate; return true;
            case WaitWhile w:
                if (!w.Predicate()) return false;
                co.wait = WaitKind.ConditionWhile; co.condition = w.Predicate; return true;
            case Coroutine other:
                if (other.IsDone) return false;
                co.wait = WaitKind.Other; co.awaited = other; return true;
            case IEnumerator nested:
                co.stack.Push(nested); return false;
            default:
                // Any other value waits one frame, as the engine's routines do.
                co.wait = WaitKind.NextFrame; co.resumeFrame = Time.frameCount + 1; return true;
        }
    }

    void Complete(Coroutine co)
    {
        co.Finish();
        running.Remove(co);
    }

    /// <summary>After Update: next-frame, timed, conditional and nested waits.</summary>
    public void ResumeAfterUpdate() => Resume(co => co.wait switch
    {
        WaitKind.NextFrame => Time.frameCount >= co.resumeFrame,
        WaitKind.Scaled => Time.frameCount >= co.resumeFrame && Time.timeAsDouble >= co.waitUntil - WaitEpsilon,
        WaitKind.Realtime => Time.frameCount >= co.resumeFrame && Time.realtimeSinceStartupAsDouble >= co.waitUntil - WaitEpsilon,
        WaitKind.Condition => co.condition!(),
        WaitKind.ConditionWhile => !co.condition!(),
        WaitKind.Other => co.awaited!.IsDone,
        _ => false,
    });

    public void ResumeAfterFixedStep() => Resume(co => co.wait == WaitKind.FixedStep);

    public void ResumeEndOfFrame() => Resume(co => co.wait == WaitKind.EndOfFrame);

    void Resume(Func<Coroutine, bool> ready)
    {
        running.RemoveAll(c => c.IsDone);
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.IsDone) continue;
            bool go;
            try { go = ready(co); }
            catch (Exception e) { Scene.Report(co.Owner, e); Complete(co); continue; }
            if (go) Step(co);
        }
        running.RemoveAll(c => c.IsDone);
    }
}
