namespace Chevronade.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (normalised points of the parent's
/// rect), a pivot (normalised point of its own rect), an anchored position (pivot offset from the
/// anchors' reference point) and a size delta (its size beyond the anchors' span). Layout is
/// computed at once on every change, so it is current whenever it is read.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f);
    Vector2 anchoredPos, sizeDeltaV = new(100, 100);
    Vector2 size = new(100, 100);
    Vector2 lastAppliedPivot = new(0.5f, 0.5f);
    bool applying;

    /// <summary>Raised after the rect's size changed (graphics and layout groups listen).</summary>
    internal event Action? SizeChanged;

    /// <summary>Raised after a child was added, removed, re-ordered, shown or hidden, or changed size.</summary>
    internal event Action? ChildrenChanged;

    public Vector2 anchorMin { get => anchorMinV; set { anchorMinV = value; Apply(); } }
    public Vector2 anchorMax { get => anchorMaxV; set { anchorMaxV = value; Apply(); } }
    public Vector2 pivot { get => pivotV; set { pivotV = value; Apply(); } }
    public Vector2 anchoredPosition { get => anchoredPos; set { anchoredPos = value; Apply(); } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { sizeDeltaV = value; Apply(); } }

    /// <summary>Own rectangle in local units, relative to the pivot.</summary>
    public Rect rect => new(-pivotV.X * size.X, -pivotV.Y * size.Y, size.X, size.Y);

    /// <summary>Offset of the rect's lower left corner from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPos - sizeDeltaV * pivotV;
        set
        {
            var offset = value - offsetMin;
            sizeDeltaV -= offset;
            anchoredPos += offset * (Vector2.One - pivotV);
            Apply();
        }
    }

    /// <summary>Offset of the rect's upper right corner from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPos + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var offset = value - offsetMax;
            sizeDeltaV += offset;
            anchoredPos += offset * pivotV;
            Apply();
        }
    }

    public float anchoredX { get => anchoredPos.X; set => anchoredPosition = new Vector2(value, anchoredPos.Y); }
    public float anchoredY { get => anchoredPos.Y; set => anchoredPosition = new Vector2(anchoredPos.X, value); }

    /// <summary>Sets all four edge offsets at once for a rect stretched over its parent.</summary>
    public void SetEdges(float left, float bottom, float right, float top)
    {
        anchorMinV = Vector2.Zero; anchorMaxV = Vector2.One;
        sizeDeltaV = new Vector2(-(left + right), -(bottom + top));
        anchoredPos = new Vector2(left * (1 - pivotV.X) - right * pivotV.X, bottom * (1 - pivotV.Y) - top * pivotV.Y);
        Apply();
    }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch() => SetEdges(0, 0, 0, 0);

    public void SetSize(Vector2 newSize)
    {
        var span = ParentSize() * (anchorMaxV - anchorMinV);
        sizeDelta = newSize - span;
    }

    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var s = size;
        if (axis == 0) s.X = value; else s.Y = value;
        SetSize(s);
    }

    Vector2 ParentSize() => parent is RectTransform p ? p.size : Vector2.Zero;

    /// <summary>The parent-local point the anchored position is measured from.</summary>
    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var min = new Vector2(pr.x, pr.y) + p.size * anchorMinV;
        var max = new Vector2(pr.x, pr.y) + p.size * anchorMaxV;
        return min + (max - min) * pivotV;
    }

    /// <summary>
    /// Places the rect for a layout group in one step: both anchors at <paramref name="anchor"/>,
    /// then the anchored position and size delta, with a single layout pass.
    /// </summary>
    internal void SetLayout(Vector2 anchor, Vector2 anchored, Vector2 newSizeDelta)
    {
        anchorMinV = anchorMaxV = anchor;
        anchoredPos = anchored;
        sizeDeltaV = newSizeDelta;
        Apply();
    }

    internal void Apply()
    {
        if (applying) return;
        applying = true;
        bool resized;
        try
        {
            var newSize = ParentSize() * (anchorMaxV - anchorMinV) + sizeDeltaV;
            var pos = AnchorReference() + anchoredPos;
            WriteLocalPosition(new Vector3(pos.X, pos.Y, localPosition.Z));
            resized = newSize != size;
            size = newSize;
            // Children are placed within this rect, not by where it sits: a move (a scrolled
            // list's content) leaves their layout alone.
            if (resized || lastAppliedPivot != pivotV)
                foreach (var c in children)
                    if (c is RectTransform rc) rc.Apply();
            lastAppliedPivot = pivotV;
        }
        finally { applying = false; }
        if (resized)
        {
            SizeChanged?.Invoke();
            (parent as RectTransform)?.ChildrenChanged?.Invoke();
        }
    }

    protected internal override void OnChildrenChanged() => ChildrenChanged?.Invoke();

    protected override void OnLocalPositionAssigned()
    {
        if (applying) return;
        var p = localPosition;
        anchoredPos = new Vector2(p.X, p.Y) - AnchorReference();
    }

    protected override void OnParentChanged() => Apply();

    /// <summary>World corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The axis-aligned world rectangle the rect covers.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Whether a world point falls inside the (possibly rotated) rect.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.ContainsInclusive(InverseTransformPoint(world));
}

/// <summary>Conversions between screen, world and layout points.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (pixels, origin bottom left) in the rect's local units.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector2 local)
    {
        cam ??= Camera.main;
        local = Vector2.Zero;
        if (cam is null) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        local = rect.InverseTransformPoint(new Vector2(w.X, w.Y));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? cam = null)
    {
        cam ??= Camera.main;
        if (cam is null) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return rect.ContainsWorldPoint(new Vector2(w.X, w.Y));
    }

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        cam ??= Camera.main;
        if (cam is null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
