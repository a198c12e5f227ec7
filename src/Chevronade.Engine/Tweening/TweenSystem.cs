namespace Chevronade.Engine;

/// <summary>
/// Runs the scene's tweens after Update and its routines, and ends them when what they animate goes
/// away: destroyed (always, silently), or deactivated or returned to its pool (by each tween's
/// <see cref="TweenDeactivation"/> rule). Added to the scene on first use.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    // Top-level tweens in the order they were made. Ended and nested ones are swept out after each update.
    readonly List<Tween> roots = [];
    // How many tweens (nested ones included) animate each object: most deactivations concern none.
    readonly Dictionary<GameObject, int> owners = [];

    public static TweenSystem Current => Scene.Active.GetOrAddSystem(() => new TweenSystem());

    /// <summary>Top-level tweens still running.</summary>
    public int Count { get; private set; }

    internal void Register(Tween tween)
    {
        tween.system = this;
        tween.createdFrame = Time.frameCount;
        roots.Add(tween);
        Count++;
        Track(tween);
    }

    internal void Track(Tween tween)
    {
        if (tween.ownerCounted || tween.killed || tween.owner is not { } go) return;
        tween.ownerCounted = true;
        owners[go] = owners.GetValueOrDefault(go) + 1;
    }

    internal void Untrack(Tween tween)
    {
        if (!tween.ownerCounted || tween.owner is not { } go) return;
        tween.ownerCounted = false;
        int n = owners.GetValueOrDefault(go) - 1;
        if (n > 0) owners[go] = n; else owners.Remove(go);
    }

    /// <summary>Became a member of a sequence: no longer run on its own.</summary>
    internal void Nested(Tween tween) => Count--;

    internal void Ended(Tween tween)
    {
        if (tween.parent is null) Count--;
    }

    void ISceneSystem.AfterUpdate()
    {
        int frame = Time.frameCount;
        float scaled = Time.frameDeltaTime;
        // Real time, but a stall counts no more than it does for scaled tweens.
        float unscaled = Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime);
        // Tweens made by callbacks during the loop are appended and wait for the next frame.
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent is not null || t.createdFrame == frame) continue;
            try { t.Advance(t.unscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                // A target that throws is not animated again.
                t.End();
                Scene.Report(t.target as Component, e);
            }
        }
        Sweep();
    }

    void Sweep()
    {
        int w = 0;
        for (int r = 0; r < roots.Count; r++)
        {
            var t = roots[r];
            if (t.killed || t.parent is not null) continue;
            roots[w++] = t;
        }
        roots.RemoveRange(w, roots.Count - w);
    }

    void ISceneSystem.OnObjectDeactivated(GameObject go)
    {
        if (!owners.ContainsKey(go)) return;
        // Only tweens that were running when the object went: callbacks may start new ones.
        int n = roots.Count;
        for (int i = 0; i < n; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent is not null || !t.DependsOn(go)) continue;
            if (go.dying) t.End();
            else if (t.deactivation == TweenDeactivation.Kill) t.End();
            else if (t.deactivation == TweenDeactivation.Complete) t.Complete();
        }
    }

    void ISceneSystem.OnDestroyed(EngineObject obj)
    {
        switch (obj)
        {
            // An object destroyed while inactive was not deactivated first.
            case GameObject go when owners.ContainsKey(go):
                EndWhere(static (t, o) => t.DependsOn((GameObject)o), go);
                break;
            case Component c when c.owner is { } go && owners.ContainsKey(go):
                EndWhere(static (t, o) => t.Animates((Component)o), c);
                break;
        }
    }

    void EndWhere(Func<Tween, object, bool> match, object arg)
    {
        int n = roots.Count;
        for (int i = 0; i < n; i++)
        {
            var t = roots[i];
            if (!t.killed && t.parent is null && match(t, arg)) t.End();
        }
    }

    /// <summary>Ends (or completes) the running tweens that match the key; returns how many.</summary>
    internal int KillMatching(object? key, bool complete)
    {
        int n = roots.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent is not null || (key is not null && !t.Matches(key))) continue;
            count++;
            if (complete) t.Complete(); else t.End();
        }
        return count;
    }

    internal bool AnyMatching(object key)
    {
        foreach (var t in roots)
            if (!t.killed && t.parent is null && t.Matches(key)) return true;
        return false;
    }
}
