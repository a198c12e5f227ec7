namespace Chevronade.Engine;

/// <summary>Insets in layout units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Something with a size it would like to have: labels, layout groups, layout elements.</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
}

/// <summary>Overrides a child's preferred size for its layout group, or takes it out of the layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    float width = -1, height = -1;
    bool ignore;

    /// <summary>Negative: not set (the child's other elements, or its current size, decide).</summary>
    public float preferredWidth { get => width; set { width = value; LayoutRebuilder.MarkChanged(transform as RectTransform); } }
    public float preferredHeight { get => height; set { height = value; LayoutRebuilder.MarkChanged(transform as RectTransform); } }

    /// <summary>The group leaves this child where it is and lays out the others as if it were absent.</summary>
    public bool ignoreLayout { get => ignore; set { ignore = value; LayoutRebuilder.MarkChanged(transform as RectTransform); } }

    internal override void OnLiveChanged(bool live) => LayoutRebuilder.MarkChanged(transform as RectTransform);
}

/// <summary>
/// Places the active children of its rect. Layout is eager: adding, removing, showing, hiding or
/// re-ordering a child, resizing the rect or a child, or changing a setting lays the children out
/// at once, so their positions are current when read in the frame they were built.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    RectOffset paddingV;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool laying, again, placing;
    Vector2 lastPreferred = new(float.NaN, float.NaN);
    RectTransform? subscribed;

    protected readonly List<RectTransform> rectChildren = [];

    public RectOffset padding { get => paddingV; set { paddingV = value; Rebuild(); } }

    /// <summary>Where the block of children sits when it is smaller than the rect.</summary>
    public TextAnchor childAlignment { get => alignment; set { alignment = value; Rebuild(); } }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{gameObject.name} has no rect transform; create UI objects with UI.Create");

    public abstract float preferredWidth { get; }
    public abstract float preferredHeight { get; }

    internal override void OnLiveChanged(bool live)
    {
        if (live)
        {
            subscribed = rectTransform;
            subscribed.SizeChanged += OnSizeChanged;
            subscribed.ChildrenChanged += OnChildrenChanged;
            Rebuild();
        }
        else if (subscribed is not null)
        {
            subscribed.SizeChanged -= OnSizeChanged;
            subscribed.ChildrenChanged -= OnChildrenChanged;
            subscribed = null;
        }
    }

    void OnSizeChanged() => Rebuild();

    // Children resized by this group's own placing are its doing, not news.
    void OnChildrenChanged() { if (!placing) Rebuild(); }

    /// <summary>Lays the children out now (settings call this; so may code that changed a child's size behind its back).</summary>
    public void Rebuild()
    {
        if (!isActiveAndEnabled) return;
        if (laying) { again = true; return; }
        laying = true;
        try
        {
            // A fitter resizing this rect, or a child reacting to its new place, asks for another
            // pass; a few are enough for anything that settles.
            for (int pass = 0; pass < 4; pass++)
            {
                again = false;
                CollectChildren();
                placing = true;
                try { Layout(); }
                finally { placing = false; }
                if (GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } fitter) fitter.Fit();
                if (!again) break;
            }
        }
        finally { laying = false; }

        // A nested group that wants another size tells the group it sits in.
        var preferred = new Vector2(preferredWidth, preferredHeight);
        if (preferred != lastPreferred)
        {
            lastPreferred = preferred;
            if (transform.parent?.gameObject.GetComponent<LayoutGroup>() is { } outer && outer != this) outer.Rebuild();
        }
    }

    void CollectChildren()
    {
        rectChildren.Clear();
        foreach (var t in transform.Children)
        {
            if (t is not RectTransform rt || !t.gameObject.activeSelf) continue;
            if (t.gameObject.GetComponent<LayoutElement>() is { isActiveAndEnabled: true, ignoreLayout: true }) continue;
            rectChildren.Add(rt);
        }
    }

    protected abstract void Layout();

    /// <summary>Horizontal share of the free space left of the block: 0, 0.5 or 1.</summary>
    protected static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical share of the free space above the block: 0 (upper), 0.5 or 1 (lower).</summary>
    protected static float AlignFromTop(TextAnchor a) => (int)a / 3 * 0.5f;

    /// <summary>Puts a child at <paramref name="x"/> from the rect's left and <paramref name="y"/> down from its top.</summary>
    protected void SetChild(RectTransform child, float x, float y, float width, float height)
    {
        var p = child.pivot;
        child.SetLayout(new Vector2(0, 1), new Vector2(x + p.X * width, -(y + (1 - p.Y) * height)), new Vector2(width, height));
    }

    /// <summary>A child's preferred size on an axis (0 horizontal): a layout element's, else its current size.</summary>
    protected static float PreferredSize(RectTransform child, int axis)
    {
        float best = -1;
        foreach (var c in child.gameObject.components)
        {
            if (c is not ILayoutElement e || c is Behaviour { isActiveAndEnabled: false }) continue;
            float v = axis == 0 ? e.preferredWidth : e.preferredHeight;
            // An explicit layout element wins over what a label or group measures.
            if (c is LayoutElement) { if (v >= 0) return v; continue; }
            if (v >= 0) best = MathF.Max(best, v);
        }
        return best >= 0 ? best : axis == 0 ? child.rect.width : child.rect.height;
    }
}

/// <summary>Tells the layout around a rect that its preferred size may have changed.</summary>
public static class LayoutRebuilder
{
    /// <summary>Resizes the rect by its fitter, and re-lays its own group and the group it sits in.</summary>
    public static void MarkChanged(RectTransform? rt)
    {
        if (rt is null || rt.IsDestroyed || rt.owner is null) return;
        var go = rt.gameObject;
        if (go.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } own) own.Rebuild();
        else if (go.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } fitter) fitter.Fit();
        if (rt.parent?.gameObject.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } outer) outer.Rebuild();
    }
}
