namespace Chevronade.Engine;

/// <summary>
/// A collider's box in world space: centre, the unit direction of its local x axis, half extents
/// along its own axes, and the axis-aligned bounds around it. Boxes whose transform is not turned
/// are tested in world coordinates against their bounds, so the broad phase and the exact test
/// agree to the last bit on where a face is.
/// </summary>
internal struct WorldBox
{
    /// <summary>A ray that only touches a box (along a face, or through a corner) for less than this is no hit.</summary>
    internal const float TouchEpsilon = 1e-5f;

    /// <summary>Below this a direction component counts as parallel to the face pair.</summary>
    const float ParallelEpsilon = 1e-8f;

    public Vector2 center;
    public Vector2 axis;
    public Vector2 half;
    public Vector2 min, max;
    public bool aligned;

    /// <summary>
    /// The box of the given local size and offset under a transform. Scale and turn come from the
    /// matrix's axes; a skew (a turned parent over a non-uniform scale) is approximated by the box
    /// the two axis lengths span.
    /// </summary>
    public static WorldBox From(in Matrix3x2 m, Vector2 offset, Vector2 size)
    {
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length(), sy = ay.Length();
        Vector2 u;
        if (sx > 0f) u = ax / sx;
        else if (sy > 0f) u = new Vector2(ay.Y / sy, -ay.X / sy);
        else u = Vector2.UnitX;

        var half = new Vector2(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy) * 0.5f;
        // A quarter turn is an upright box with its sides swapped.
        if (u.X == 0f) { u = Vector2.UnitX; half = new Vector2(half.Y, half.X); }
        var box = new WorldBox
        {
            center = Vector2.Transform(offset, m),
            axis = u,
            half = half,
            // A mirrored axis (negative scale) gives the same box: only the axis line matters.
            aligned = u.Y == 0f,
        };
        float ex = MathF.Abs(u.X) * box.half.X + MathF.Abs(u.Y) * box.half.Y;
        float ey = MathF.Abs(u.Y) * box.half.X + MathF.Abs(u.X) * box.half.Y;
        box.min = new Vector2(box.center.X - ex, box.center.Y - ey);
        box.max = new Vector2(box.center.X + ex, box.center.Y + ey);
        return box;
    }

    public readonly Rect Bounds => Rect.MinMax(min.X, min.Y, max.X, max.Y);

    /// <summary>
    /// Exact ray test. <paramref name="direction"/> is a unit vector or zero. A ray that starts
    /// inside hits at distance 0 at its origin; its normal is that of the nearest face the ray points
    /// away from (the face it would have come in through), or of the nearest face when the direction
    /// is zero. Clipping a corner is no hit. A ray running exactly along a face line belongs to the
    /// box on its upper (or right) side only, as a point on a cell line belongs to the upper cell: a
    /// lone box is grazed on its top and right faces and met on its bottom and left ones, and two
    /// touching boxes leave no seam for a ray to slip through.
    /// </summary>
    public readonly bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 point, out Vector2 normal)
    {
        Vector2 o, d, lo, hi;
        Vector2 v = new(-axis.Y, axis.X);
        if (aligned)
        {
            o = origin; d = direction; lo = min; hi = max;
        }
        else
        {
            var rel = origin - center;
            o = new Vector2(Vector2.Dot(rel, axis), Vector2.Dot(rel, v));
            d = new Vector2(Vector2.Dot(direction, axis), Vector2.Dot(direction, v));
            lo = -half; hi = half;
        }

        distance = 0f; point = default; normal = default;
        if (!Slab(o.X, d.X, lo.X, hi.X, out float nearX, out float farX)) return false;
        if (!Slab(o.Y, d.Y, lo.Y, hi.Y, out float nearY, out float farY)) return false;
        float enter = MathF.Max(nearX, nearY), exit = MathF.Min(farX, farY);
        if (!(exit - enter > TouchEpsilon) || exit <= TouchEpsilon || enter > maxDistance) return false;

        bool onX;
        float sign;
        Vector2 p;
        if (enter >= 0f)
        {
            // The later of the two slab entries is the face crossed; a tie is a corner, where the
            // face met more head-on wins (and the horizontal one when the ray is diagonal).
            if (nearX > nearY + TouchEpsilon) onX = true;
            else if (nearY > nearX + TouchEpsilon) onX = false;
            else onX = MathF.Abs(d.X) > MathF.Abs(d.Y);
            sign = (onX ? d.X : d.Y) > 0f ? -1f : 1f;
            distance = enter;
            p = o + d * enter;
            if (onX) p.X = sign > 0f ? hi.X : lo.X;
            else p.Y = sign > 0f ? hi.Y : lo.Y;
        }
        else
        {
            NearestEntryFace(o, d, lo, hi, out onX, out sign);
            p = o;
        }

        if (aligned)
        {
            normal = onX ? new Vector2(sign, 0f) : new Vector2(0f, sign);
            point = p;
        }
        else
        {
            normal = onX ? axis * sign : v * sign;
            point = center + axis * p.X + v * p.Y;
        }
        return true;
    }

    /// <summary>Entry and exit of the ray along one axis; false when it runs beside the slab.</summary>
    static bool Slab(float o, float d, float lo, float hi, out float near, out float far)
    {
        if (MathF.Abs(d) < ParallelEpsilon)
        {
            near = float.NegativeInfinity; far = float.PositiveInfinity;
            return o >= lo && o < hi;
        }
        float inv = 1f / d;
        float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
        near = MathF.Min(t0, t1); far = MathF.Max(t0, t1);
        return true;
    }

    /// <summary>For an origin inside: the closest face behind the ray, or the closest face of all for a zero direction.</summary>
    static void NearestEntryFace(Vector2 o, Vector2 d, Vector2 lo, Vector2 hi, out bool onX, out float sign)
    {
        bool still = d.X == 0f && d.Y == 0f;
        Face(o.X, d.X, lo.X, hi.X, still, out float gapX, out float signX);
        Face(o.Y, d.Y, lo.Y, hi.Y, still, out float gapY, out float signY);
        onX = gapX < gapY;
        sign = onX ? signX : signY;
    }

    static void Face(float o, float d, float lo, float hi, bool still, out float gap, out float sign)
    {
        if (d > 0f || (still && o - lo < hi - o)) { gap = o - lo; sign = -1f; }
        else if (d < 0f || still) { gap = hi - o; sign = 1f; }
        else { gap = float.PositiveInfinity; sign = 1f; }
    }
}
