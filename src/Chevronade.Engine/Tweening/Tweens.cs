namespace Chevronade.Engine;

/// <summary>
/// The tweens of the active scene: value tweens, sequences, delayed calls, and kill or complete by
/// key. Moves, scales, rotations, fades and colours are extensions (<see cref="TweenExtensions"/>).
/// <para>
/// The clock: every tween, on a world object or on the UI alike, runs on scaled game time, as
/// routines and delayed destruction do, so a banner's fade and the destruction timed to follow it
/// stay in step under any time scale. A tween that must ignore the time scale says so with
/// <see cref="TweenSettings.SetUnscaled{T}"/>. Either way a stalled frame counts for at most
/// <see cref="Time.maximumDeltaTime"/>.
/// </para>
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a tweener that names none. Sequences are linear unless set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Value(getter, setter, end, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) => Value(getter, setter, end, duration);

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long end, float duration) => Value(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Value(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Value(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Value(getter, setter, end, duration);

    /// <summary>
    /// A tween of a value on a host object, which is also its target: it stops with the host's object
    /// and <see cref="Kill"/>(host) ends it. Pass static lambdas, so nothing but the tween is allocated:
    /// <c>Tweens.To(rect, static r => r.anchoredPosition.X, static (r, x) => r.SetAnchoredX(x), 300f, 0.2f)</c>.
    /// T is float, int, long, Vector2, Vector3 or Color.
    /// </summary>
    public static Tweener<T> To<THost, T>(THost host, Func<THost, T> getter, Action<THost, T> setter, T end, float duration)
        where THost : class where T : struct
    {
        var owner = host switch { Component c => c.owner, GameObject go => go, _ => null };
        var tween = new PropertyTweener<THost, T>(host, getter, setter, end, duration) { target = host, owner = owner };
        SystemFor(owner).Register(tween);
        // What is already gone is not animated, as what goes later stops.
        if (owner is { IsDestroyed: true } || host is EngineObject { IsDestroyed: true }) tween.End();
        return tween;
    }

    public static Sequence Sequence()
    {
        var s = new Sequence();
        TweenSystem.Current.Register(s);
        return s;
    }

    /// <summary>Calls back after a delay, on the tween clock (scaled unless set otherwise).</summary>
    public static Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>
    /// Ends every running tween whose target or id is <paramref name="key"/>, or that animates the
    /// game object <paramref name="key"/>, and every sequence holding such a tween; with
    /// <paramref name="complete"/> they jump to their end first. Returns how many were ended.
    /// </summary>
    public static int Kill(object key, bool complete = false) => TweenSystem.Current.KillMatching(key, complete);

    public static int Complete(object key) => TweenSystem.Current.KillMatching(key, complete: true);

    public static bool IsTweening(object key) => TweenSystem.Current.AnyMatching(key);

    public static int KillAll(bool complete = false) => TweenSystem.Current.KillMatching(null, complete);

    /// <summary>Top-level tweens running in the active scene.</summary>
    public static int Count => TweenSystem.Current.Count;

    static Tweener<T> Value<T>(Func<T> getter, Action<T> setter, T end, float duration) where T : struct
    {
        var tween = new PropertyTweener<Accessor<T>, T>(new Accessor<T>(getter, setter), static a => a.get(), static (a, v) => a.set(v), end, duration);
        TweenSystem.Current.Register(tween);
        return tween;
    }

    static TweenSystem SystemFor(GameObject? owner) =>
        owner is null ? TweenSystem.Current : owner.scene.GetOrAddSystem(() => new TweenSystem());

    sealed class Accessor<T>(Func<T> get, Action<T> set)
    {
        public readonly Func<T> get = get;
        public readonly Action<T> set = set;
    }
}
