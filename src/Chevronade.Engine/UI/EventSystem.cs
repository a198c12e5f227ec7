namespace Chevronade.Engine;

/// <summary>What a pointer event carries.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin bottom left.</summary>
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 delta;
    public float scrollDelta;
    public bool dragging;
    /// <summary>Whether the press is still eligible to become a click.</summary>
    public bool eligibleForClick;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerEnter;
    /// <summary>The top-most element under the pointer now.</summary>
    public GameObject? hovered;

    /// <summary>The pointer in world units, through the main camera.</summary>
    public Vector2 worldPosition
    {
        get
        {
            var cam = Camera.main;
            if (cam is null) return position;
            var w = cam.ScreenToWorldPoint(new Vector3(position, 0));
            return new Vector2(w.X, w.Y);
        }
    }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Turns the one pointer into UI events. Hits are tested against what the canvases drew last
/// frame, top-most first, respecting raycast targets, inactive objects, masks and canvas groups.
/// Each event goes to the first object up the parent chain that handles it. A press that moves
/// less than <see cref="DragThreshold"/> is a tap (click); beyond it, a drag begins on the first
/// drag handler up the chain (a button inside a scroll list lets the list scroll, and its click
/// is cancelled). Release during a drag delivers drop (on the element under the pointer) and then
/// end-drag, in that order.
/// </summary>
public sealed class EventSystem : ISceneSystem
{
    readonly List<Canvas> drawOrder = [];
    readonly List<(Graphic graphic, Rect clip, bool clipped)> targets = [];
    readonly PointerEventData data = new();
    bool wasHeld;
    int lastRecordedFrame = -1;

    /// <summary>Screen pixels a press may move before it becomes a drag, at a 960-pixel-high view.</summary>
    public const float DragThresholdAt960 = 10f;

    public static float DragThreshold => DragThresholdAt960 * Screen.height / 960f;

    public static EventSystem? current => Scene.Active.GetSystem<EventSystem>();

    /// <summary>Switched off while something must swallow all input (a transition, a tutorial step).</summary>
    public bool enabled = true;

    public PointerEventData Pointer => data;

    /// <summary>Whether the pointer is over any UI element now (battle input ignores such presses).</summary>
    public bool IsPointerOverGameObject() => data.hovered is not null;

    internal void RecordCanvas(Canvas canvas)
    {
        if (Time.frameCount != lastRecordedFrame) { drawOrder.Clear(); lastRecordedFrame = Time.frameCount; }
        drawOrder.Add(canvas);
    }

    /// <summary>The top-most element under a screen point, as the last frame drew it.</summary>
    public GameObject? RaycastTop(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var w3 = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var world = new Vector2(w3.X, w3.Y);
        for (int ci = drawOrder.Count - 1; ci >= 0; ci--)
        {
            var canvas = drawOrder[ci];
            if (canvas.IsDestroyed || !canvas.isActiveAndEnabled) continue;
            var list = canvas.drawnTargets;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var (g, clip, clipped) = list[i];
                if (g.IsDestroyed || !g.isActiveAndEnabled || !g.raycastTarget) continue;
                if (clipped && !clip.ContainsInclusive(world)) continue;
                if (g.Raycast(world)) return g.gameObject;
            }
        }
        return null;
    }

    void ISceneSystem.EarlyUpdate()
    {
        var screen = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        bool held = Input.GetMouseButton(0);
        data.delta = screen - data.position;
        data.position = screen;
        data.scrollDelta = Input.mouseScrollDelta;
        if (!enabled)
        {
            if (data.dragging || data.pointerPress is not null) Cancel();
            wasHeld = held;
            return;
        }

        var hit = RaycastTop(screen);
        data.hovered = hit;
        UpdateHover(hit);

        if (data.scrollDelta != 0 && hit is not null)
            Execute<IScrollHandler>(hit, h => h.OnScroll(data));

        if (held && !wasHeld) Press(hit);
        else if (held && wasHeld) Move(hit);
        else if (!held && wasHeld) Release(hit);
        wasHeld = held;
    }

    void Press(GameObject? hit)
    {
        data.pressPosition = data.position;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pointerDrag = null;
        data.pointerPress = null;
        if (hit is null) return;
        data.pointerPress = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(data)) ?? Find<IPointerClickHandler>(hit);
        data.pointerDrag = Find<IDragHandler>(hit);
        if (data.pointerDrag is not null) Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    void Move(GameObject? hit)
    {
        if (data.pointerDrag is null) return;
        if (!data.dragging)
        {
            if (Vector2.Distance(data.position, data.pressPosition) < DragThreshold) return;
            data.dragging = true;
            data.eligibleForClick = false;
            Execute<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
            // A press target that is not the drag target is let go: its click is cancelled.
            if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
            {
                Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
                data.pointerPress = null;
            }
        }
        if (data.pointerDrag is { IsDestroyed: false } drag) Execute(drag, onDrag ??= h => h.OnDrag(data));
    }

    // Made once: a drag delivers this every frame, and a lambda that reads the pointer data would
    // be a new delegate each time.
    Action<IDragHandler>? onDrag;

    void Release(GameObject? hit)
    {
        var press = data.pointerPress;
        if (press is { IsDestroyed: false })
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
            if (data.eligibleForClick && hit is not null && Find<IPointerClickHandler>(hit) == Find<IPointerClickHandler>(press))
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(data));
        }
        if (data.dragging)
        {
            if (hit is not null) Execute<IDropHandler>(hit, h => h.OnDrop(data));
            if (data.pointerDrag is { IsDestroyed: false } drag) Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        }
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
    }

    /// <summary>Ends a press or drag without a click or a drop (input switched off mid-gesture).</summary>
    void Cancel()
    {
        if (data.pointerPress is { IsDestroyed: false } press) Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
        if (data.dragging && data.pointerDrag is { IsDestroyed: false } drag) Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        data.pointerPress = null; data.pointerDrag = null; data.dragging = false; data.eligibleForClick = false;
    }

    void UpdateHover(GameObject? hit)
    {
        var enter = hit is null ? null : Find<IPointerEnterHandler>(hit) ?? Find<IPointerExitHandler>(hit);
        if (enter == data.pointerEnter) return;
        if (data.pointerEnter is { IsDestroyed: false } old) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        data.pointerEnter = enter;
        if (enter is not null) Execute<IPointerEnterHandler>(enter, h => h.OnPointerEnter(data));
    }

    /// <summary>The first object from <paramref name="start"/> up the parent chain with an enabled handler.</summary>
    public static GameObject? Find<T>(GameObject start) where T : class, IEventSystemHandler
    {
        for (var t = start.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c is not Behaviour { isActiveAndEnabled: false } && !c.IsDestroyed) return t.gameObject;
        return null;
    }

    /// <summary>Delivers an event to every handler on the first object up the chain that has one; returns that object.</summary>
    public static GameObject? Execute<T>(GameObject start, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = Find<T>(start);
        if (target is null) return null;
        // A handler may add or remove components: the call goes over a copy, borrowed, not made.
        var list = target.components;
        int n = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            list.CopyTo(copy);
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c is T h && c is not Behaviour { isActiveAndEnabled: false } && !c.IsDestroyed)
                {
                    try { call(h); }
                    catch (Exception e) { Scene.Report(c, e); }
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
        return target;
    }
}
