namespace Chevronade.Engine;

/// <summary>
/// A tween of one value from where it stands when the tween starts (after its delay) to an end
/// value, or by an offset with <see cref="SetRelative"/>.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    internal T startValue, endValue;
    internal bool relative;

    /// <summary>Turns the end asked for into the end to reach, knowing the start (rotations take the short way round).</summary>
    internal Func<T, T, T>? resolveEnd;

    internal Tweener(T end, float duration) : base(Tweens.DefaultEase)
    {
        endValue = end;
        if (!float.IsFinite(duration))
        {
            Log.Warning($"Tween: a duration of {duration} s plays as 0");
            duration = 0f;
        }
        this.duration = Math.Max(0f, duration);
    }

    public T StartValue => startValue;

    public T EndValue => endValue;

    /// <summary>The end value is an offset from the start value. Set it before the tween starts.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (started) Log.Warning("Tween: SetRelative after the tween started is ignored");
        else this.relative = relative;
        return this;
    }

    internal override void OnStart()
    {
        startValue = Read();
        if (relative) endValue = TweenMath<T>.Add(startValue, endValue);
        else if (resolveEnd is not null) endValue = resolveEnd(startValue, endValue);
    }

    internal override void Render(double from, double to, bool first, bool silent)
    {
        Split(to, out long loop, out double local);
        float e = EasedProgress(loop, local);
        // The ends are written as given, not as a sum that may round off them.
        Write(e == 1f ? endValue : e == 0f ? startValue : TweenMath<T>.Lerp(startValue, endValue, e));
    }

    internal abstract T Read();

    internal abstract void Write(T value);
}

/// <summary>
/// A tweener reading and writing through a pair of accessors on a host object. The accessors take
/// the host as an argument, so the built-in tweens pass static lambdas and allocate no closure.
/// </summary>
internal sealed class PropertyTweener<THost, T>(THost host, Func<THost, T> get, Action<THost, T> set, T end, float duration)
    : Tweener<T>(end, duration) where THost : class where T : struct
{
    internal override T Read() => get(host);

    internal override void Write(T value) => set(host, value);
}
