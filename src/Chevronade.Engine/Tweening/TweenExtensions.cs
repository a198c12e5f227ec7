namespace Chevronade.Engine;

/// <summary>
/// Tweens of transforms and of anything tinted (<see cref="IColorTarget"/>), each tied to its
/// target: <c>transform.TweenLocalMoveY(-100f, 1f).SetRelative().SetLoops(-1, LoopType.Yoyo)</c>.
/// </summary>
public static class TweenExtensions
{
    // ---- position ----------------------------------------------------------------------------

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweens.To(t, static t => t.position, static (t, v) => t.position = v, to, duration);

    public static Tweener<float> TweenMoveX(this Transform t, float x, float duration) =>
        Tweens.To(t, static t => t.position.X, static (t, v) => t.position = WithX(t.position, v), x, duration);

    public static Tweener<float> TweenMoveY(this Transform t, float y, float duration) =>
        Tweens.To(t, static t => t.position.Y, static (t, v) => t.position = WithY(t.position, v), y, duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tweens.To(t, static t => t.localPosition, static (t, v) => t.localPosition = v, to, duration);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float x, float duration) =>
        Tweens.To(t, static t => t.localPosition.X, static (t, v) => t.localPosition = WithX(t.localPosition, v), x, duration);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float y, float duration) =>
        Tweens.To(t, static t => t.localPosition.Y, static (t, v) => t.localPosition = WithY(t.localPosition, v), y, duration);

    static Vector3 WithX(Vector3 p, float x) => new(x, p.Y, p.Z);

    static Vector3 WithY(Vector3 p, float y) => new(p.X, y, p.Z);

    // ---- scale and rotation ------------------------------------------------------------------

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(t, static t => t.localScale, static (t, v) => t.localScale = v, to, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>Turns to a world angle in degrees the short way round; relative, it turns by the angle (360 spins once).</summary>
    public static Tweener<float> TweenRotate(this Transform t, float degrees, float duration)
    {
        var tween = Tweens.To(t, static t => t.rotationZ, static (t, v) => t.rotationZ = v, degrees, duration);
        tween.resolveEnd = ShortWay;
        return tween;
    }

    public static Tweener<float> TweenLocalRotate(this Transform t, float degrees, float duration)
    {
        var tween = Tweens.To(t, static t => t.localRotationZ, static (t, v) => t.localRotationZ = v, degrees, duration);
        tween.resolveEnd = ShortWay;
        return tween;
    }

    static float ShortWay(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d;
    }

    // ---- colour ------------------------------------------------------------------------------

    public static Tweener<Color> TweenColor<T>(this T target, Color to, float duration) where T : class, IColorTarget =>
        Tweens.To(target, static c => c.color, static (c, v) => c.color = v, to, duration);

    /// <summary>Tweens the alpha alone; the colour keeps whatever else sets it meanwhile.</summary>
    public static Tweener<float> TweenFade<T>(this T target, float alpha, float duration) where T : class, IColorTarget =>
        Tweens.To(target, static c => c.color.a, static (c, a) => c.color = c.color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// Fades every tinted component on the object and its active children together (a sprite and its
    /// label), as one sequence to kill or wait for. The sequence carries the ease (out-quad unless set).
    /// </summary>
    public static Sequence TweenFadeAll(this Transform root, float alpha, float duration)
    {
        var sequence = Tweens.Sequence().SetOwner(root.gameObject).SetEase(Tweens.DefaultEase);
        foreach (var target in root.GetComponentsInChildren<IColorTarget>())
            sequence.Join(target.TweenFade(alpha, duration).SetEase(Ease.Linear));
        return sequence;
    }
}
