namespace Chevronade.Engine;

/// <summary>
/// Interpolation and addition (for relative tweens) of the value types a tween can drive: float,
/// int, long, Vector2, Vector3 and Color. Chosen once per type, so a frame's update does no type tests.
/// </summary>
internal static class TweenMath<T> where T : struct
{
    /// <summary>Value at eased progress e; e may leave [0, 1] on back and elastic curves.</summary>
    public static readonly Func<T, T, float, T> Lerp;

    public static readonly Func<T, T, T> Add;

    static TweenMath()
    {
        object lerp, add;
        if (typeof(T) == typeof(float))
        {
            lerp = (Func<float, float, float, float>)((a, b, e) => a + (b - a) * e);
            add = (Func<float, float, float>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(int))
        {
            // Whole steps, rounded halves to even as everywhere in the game.
            lerp = (Func<int, int, float, int>)((a, b, e) => (int)Math.Round(a + ((double)b - a) * e, MidpointRounding.ToEven));
            add = (Func<int, int, int>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(long))
        {
            lerp = (Func<long, long, float, long>)((a, b, e) => (long)Math.Round(a + ((double)b - a) * e, MidpointRounding.ToEven));
            add = (Func<long, long, long>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            lerp = (Func<Vector2, Vector2, float, Vector2>)((a, b, e) => a + (b - a) * e);
            add = (Func<Vector2, Vector2, Vector2>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            lerp = (Func<Vector3, Vector3, float, Vector3>)((a, b, e) => a + (b - a) * e);
            add = (Func<Vector3, Vector3, Vector3>)((a, b) => a + b);
        }
        else if (typeof(T) == typeof(Color))
        {
            // Colours stay in range: an overshooting curve stops at the end colour.
            lerp = (Func<Color, Color, float, Color>)Color.Lerp;
            add = (Func<Color, Color, Color>)((a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a));
        }
        else throw new NotSupportedException($"a tween cannot drive a {typeof(T).Name}");
        Lerp = (Func<T, T, float, T>)lerp;
        Add = (Func<T, T, T>)add;
    }
}
