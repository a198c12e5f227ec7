namespace Chevronade.Engine;

public enum MovementType
{
    /// <summary>The content may be dragged anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A view that scrolls its content by dragging, with inertia after release, elastic (or clamped)
/// ends and the mouse wheel. The viewport clips the content (it carries a <see cref="RectMask2D"/>).
/// <see cref="verticalNormalizedPosition"/> is 1 with the content's top at the viewport's top and
/// 0 with its bottom at the viewport's bottom. A drag that starts on a button inside the content
/// scrolls the view and cancels the button's click (the event system hands the drag to the first
/// drag handler up the chain: this).
/// </summary>
/// <example>
/// <code>
/// var scroll = UI.Add&lt;ScrollRect&gt;("List", panel);
/// scroll.content = UI.CreateRect("Content", scroll.viewport);
/// scroll.content.anchorMin = new(0, 1); scroll.content.anchorMax = new(1, 1); scroll.content.pivot = new(0.5f, 1);
/// scroll.content.sizeDelta = new(0, rows * 250);
/// scroll.verticalNormalizedPosition = 1;   // at the top
/// </code>
/// </example>
public sealed class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    RectTransform? viewportV;

    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an end.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The fraction of its speed the content keeps after a second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Layout units per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 120f;

    /// <summary>Content units per second, in the content's parent space.</summary>
    public Vector2 velocity;

    /// <summary>Raised whenever the content moved, with the new normalised position.</summary>
    public event Action<Vector2>? onValueChanged;

    bool dragging;
    Vector2 pointerStart, contentStart, prevPosition;

    /// <summary>The clipping area; the scroll rect's own rect unless set. Setting it adds the mask.</summary>
    public RectTransform viewport
    {
        get => viewportV ?? (RectTransform)transform;
        set
        {
            viewportV = value;
            if (value.gameObject.GetComponent<RectMask2D>() is null) value.gameObject.AddComponent<RectMask2D>();
        }
    }

    public bool isDragging => dragging;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake()
    {
        if (viewportV is null && gameObject.GetComponent<RectMask2D>() is null) gameObject.AddComponent<RectMask2D>();
        // A scroll view receives presses anywhere in its area, not only on its rows.
        if (GetComponent<Graphic>() is null) gameObject.AddComponent<Image>().color = Color.clear;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    // ---- positions ---------------------------------------------------------------------------

    /// <summary>The viewport's rect in the content's parent space.</summary>
    Rect ViewBounds()
    {
        var vp = viewport;
        var space = content!.parent;
        if (space == vp || space is null) return vp.rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        vp.GetWorldCorners(corners);
        var a = space.InverseTransformPoint(corners[0]);
        var b = space.InverseTransformPoint(corners[2]);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The content's rect in its parent space at a given local position. Content smaller than the
    /// view counts as the view's size, grown around its pivot, so it rests where its pivot says
    /// (at the top for a list pivoted at its top).
    /// </summary>
    Rect ContentBounds(Vector2 localPos, Rect view)
    {
        var c = content!;
        var r = c.rect;
        var s = c.localScale;
        float x0 = localPos.X + r.xMin * s.X, x1 = localPos.X + r.xMax * s.X;
        float y0 = localPos.Y + r.yMin * s.Y, y1 = localPos.Y + r.yMax * s.Y;
        if (x1 - x0 < view.width)
        {
            float excess = view.width - (x1 - x0);
            x0 -= excess * c.pivot.X; x1 += excess * (1 - c.pivot.X);
        }
        if (y1 - y0 < view.height)
        {
            float excess = view.height - (y1 - y0);
            y0 -= excess * c.pivot.Y; y1 += excess * (1 - c.pivot.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content at <paramref name="localPos"/> must move to be within its ends.</summary>
    Vector2 OffsetToBounds(Vector2 localPos)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = ViewBounds();
        var b = ContentBounds(localPos, view);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (b.xMin > view.xMin) offset.X = view.xMin - b.xMin;
            else if (b.xMax < view.xMax) offset.X = view.xMax - b.xMax;
        }
        if (vertical)
        {
            if (b.yMax < view.yMax) offset.Y = view.yMax - b.yMax;
            else if (b.yMin > view.yMin) offset.Y = view.yMin - b.yMin;
        }
        return offset;
    }

    Vector2 ContentPosition => content is null ? Vector2.Zero : new Vector2(content.localPosition.X, content.localPosition.Y);

    void SetContentPosition(Vector2 pos)
    {
        var c = content!;
        if (!horizontal) pos.X = c.localPosition.X;
        if (!vertical) pos.Y = c.localPosition.Y;
        var now = ContentPosition;
        if (pos == now) return;
        c.anchoredPosition += pos - now;
        onValueChanged?.Invoke(normalizedPosition);
    }

    /// <summary>Horizontal 0 at the left end, vertical 1 at the top; both in 0..1 within the ends.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        if (content is null) return 0f;
        var view = ViewBounds();
        var b = ContentBounds(ContentPosition, view);
        float hidden = axis == 0 ? b.width - view.width : b.height - view.height;
        // Content that fits shows from its start: the left, or the top.
        if (hidden <= 0.001f) return axis == 0 ? 0f : 1f;
        return axis == 0 ? (view.xMin - b.xMin) / hidden : (view.yMin - b.yMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var view = ViewBounds();
        var pos = ContentPosition;
        var b = ContentBounds(pos, view);
        float hidden = axis == 0 ? b.width - view.width : b.height - view.height;
        if (hidden < 0) hidden = 0;
        if (axis == 0) pos.X += view.xMin - value * hidden - b.xMin;
        else pos.Y += view.yMin - value * hidden - b.yMin;
        var c = content;
        var now = ContentPosition;
        if (pos == now) return;
        // Direct placement bypasses the axis switches: code may position a view the player cannot drag.
        c.anchoredPosition += pos - now;
        velocity = Vector2.Zero;
        prevPosition = pos;
        onValueChanged?.Invoke(normalizedPosition);
    }

    /// <summary>Stops gliding and springing where the content is now.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- pointer -------------------------------------------------------------------------------

    bool LocalPointer(Vector2 screen, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(content?.parent as RectTransform ?? viewport, screen, null, out local);

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null || !isActiveAndEnabled) return;
        if (!LocalPointer(e.position, out pointerStart)) return;
        contentStart = ContentPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null || !isActiveAndEnabled) return;
        if (!LocalPointer(e.position, out var local)) return;
        var pos = contentStart + (local - pointerStart);
        var offset = OffsetToBounds(pos);
        if (offset != Vector2.Zero)
        {
            if (movementType == MovementType.Clamped) pos += offset;
            else if (movementType == MovementType.Elastic)
            {
                // Past an end the content follows less and less: a rubber band, not a wall.
                var view = ViewBounds();
                if (offset.X != 0) pos.X += offset.X - RubberBand(offset.X, view.width);
                if (offset.Y != 0) pos.Y += offset.Y - RubberBand(offset.Y, view.height);
            }
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null || !isActiveAndEnabled || e.scrollDelta == 0) return;
        velocity = Vector2.Zero;
        var pos = ContentPosition;
        // Wheel away from the player shows what is above: the content moves down (or right).
        if (vertical) pos.Y -= e.scrollDelta * scrollSensitivity;
        else if (horizontal) pos.X += e.scrollDelta * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) pos += OffsetToBounds(pos);
        SetContentPosition(pos);
        prevPosition = ContentPosition;
    }

    /// <summary>How far content pulled <paramref name="overStretch"/> past an end is shown past it.</summary>
    static float RubberBand(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    // ---- gliding -------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (content is null) return;
        // The view scrolls in real time: a fast-forwarded battle must not speed up its lists.
        float dt = Time.unscaledDeltaTime;
        var pos = ContentPosition;
        if (!dragging && dt > 0)
        {
            var offset = OffsetToBounds(pos);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                var target = pos;
                for (int axis = 0; axis < 2; axis++)
                {
                    if (axis == 0 ? !horizontal : !vertical) continue;
                    float o = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? velocity.X : velocity.Y;
                    float p = axis == 0 ? pos.X : pos.Y;
                    if (movementType == MovementType.Elastic && o != 0)
                    {
                        float end = p + o;
                        p = Mathf.SmoothDamp(p, end, ref v, elasticity, dt);
                        // The spring's tail is a crawl: the last hundredth of a unit is a snap.
                        if (MathF.Abs(end - p) < 0.01f) { p = end; v = 0; }
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { target.X = p; velocity.X = v; } else { target.Y = p; velocity.Y = v; }
                }
                if (movementType == MovementType.Clamped)
                {
                    var over = OffsetToBounds(target);
                    target += over;
                    if (over.X != 0) velocity.X = 0;
                    if (over.Y != 0) velocity.Y = 0;
                }
                SetContentPosition(target);
                pos = ContentPosition;
            }
        }
        else if (dragging && inertia && dt > 0)
        {
            // The release speed is the recent speed of the finger, smoothed over a few frames.
            var now = (pos - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(1f, dt * 10f));
        }
        prevPosition = pos;
    }
}
