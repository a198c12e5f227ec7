namespace Chevronade.Engine;

public enum LoopType
{
    /// <summary>Each loop plays from the start again.</summary>
    Restart,
    /// <summary>Every second loop plays backwards.</summary>
    Yoyo,
}

/// <summary>What a tween does when an object it animates is deactivated or returned to its pool.</summary>
public enum TweenDeactivation
{
    /// <summary>Ends where it stands, so a pooled object spawns clean. The default.</summary>
    Kill,
    /// <summary>Jumps to its end (with its OnComplete) and ends, for a show-tween of something hidden mid-way and shown again.</summary>
    Complete,
    /// <summary>Goes on running while the object is inactive.</summary>
    Keep,
}

/// <summary>
/// The fluent settings of a tween, in the engine's familiar style:
/// <c>transform.TweenMove(p, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Timing settings (delay, loops, ease, clock) take effect before the tween starts, and before it is
/// added to a sequence.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.curve = null;
        return tween;
    }

    /// <summary>A custom curve from progress in [0, 1] to eased progress.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.curve = curve;
        return tween;
    }

    /// <summary>Seconds to wait before starting, once (not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>How many times to play; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale (a sequence's clock drives its members).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>A key for <see cref="Tweens.Kill"/> besides the target (a name, a number, an owner object).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>
    /// Ties the tween's life to an object, as its target's object is tied already: value tweens and
    /// sequences use it to stop with what they drive.
    /// </summary>
    public static T SetOwner<T>(this T tween, GameObject? owner) where T : Tween
    {
        if (tween.owner == owner || tween.killed) return tween;
        tween.system?.Untrack(tween);
        tween.owner = owner;
        tween.system?.Track(tween);
        return tween;
    }

    public static T SetOwner<T>(this T tween, Component owner) where T : Tween => tween.SetOwner(owner.gameObject);

    public static T WhenDeactivated<T>(this T tween, TweenDeactivation rule) where T : Tween
    {
        tween.deactivation = rule;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>After every step, values set.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Once when the tween ends: completed, killed, or stopped with its object.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
