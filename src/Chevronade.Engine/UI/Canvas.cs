namespace Chevronade.Engine;

public enum RenderMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a UI tree. A screen-space canvas is laid out in reference units 1920 high, with the
/// width following the view's aspect (1080 at 9:16), and sits in front of the main camera scaled so
/// that one layout unit is 16 / 1920 world units: UI and world share one space and one camera.
/// A canvas is a renderer: its <see cref="Renderer.sortingLayer"/> and order place the whole tree,
/// and within it elements draw in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Renderer
{
    public const float ReferenceHeight = 1920f, ReferenceWidth = 1080f;

    /// <summary>World units per layout unit of a screen-space canvas.</summary>
    public const float WorldPerLayoutUnit = 16f / ReferenceHeight;

    public RenderMode renderMode = RenderMode.ScreenSpace;

    /// <summary>A nested canvas with its own sorting draws separately instead of inside its parent.</summary>
    public bool overrideSorting;

    internal readonly List<(Graphic graphic, Rect clip, bool clipped)> drawnTargets = [];
    readonly Stack<Rect> clipStack = new();

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Layout units across the view at the current aspect.</summary>
    public static float ScreenWidthUnits => ReferenceHeight * Screen.width / Math.Max(1, Screen.height);

    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() is null || overrideSorting;

    internal void FollowCamera()
    {
        if (renderMode != RenderMode.ScreenSpace || !isRootCanvas) return;
        var rt = rectTransform;
        var cam = Camera.main;
        var camPos = cam?.transform.position ?? Vector3.Zero;
        float scale = (cam?.orthographicSize ?? 8f) * 2f / ReferenceHeight;
        var size = new Vector2(ScreenWidthUnits, ReferenceHeight);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var pos = new Vector3(camPos.X, camPos.Y, 0);
        if (rt.position != pos) rt.position = pos;
        var s = new Vector3(scale, scale, 1);
        if (rt.localScale != s) rt.localScale = s;
    }

    internal override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (live)
        {
            gameObject.scene.GetOrAddSystem(() => new EventSystem());
            FollowCamera();
        }
    }

    public override void Render(DrawList list)
    {
        drawnTargets.Clear();
        if (!isRootCanvas) return;
        FollowCamera();
        clipStack.Clear();
        Walk(transform, list, 1f, default, false, true);
        gameObject.scene.GetSystem<EventSystem>()?.RecordCanvas(this);
    }

    void Walk(Transform t, DrawList list, float alpha, Rect clip, bool clipped, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (t != transform && go.GetComponent<Canvas>() is { overrideSorting: true }) return;

        foreach (var c in go.components)
        {
            if (c is CanvasGroup { enabled: true } g)
            {
                alpha *= g.alpha;
                if (!g.blocksRaycasts || !g.interactable) blocks = false;
            }
        }
        foreach (var c in go.components)
            if (c is Graphic { enabled: true } gr)
            {
                if (alpha > 0f) gr.Populate(list, alpha);
                if (gr.raycastTarget && blocks) drawnTargets.Add((gr, clip, clipped));
            }

        bool masked = go.GetComponent<RectMask2D>() is { enabled: true };
        if (masked)
        {
            var r = ((RectTransform)t).WorldRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
            list.PushClip(clip);
        }
        foreach (var child in t.children) Walk(child, list, alpha, clip, clipped, blocks);
        if (masked) list.PopClip();
    }

    /// <summary>Turns a world point into this canvas's layout units (relative to its centre).</summary>
    public Vector2 WorldToCanvas(Vector2 world) => rectTransform.InverseTransformPoint(world);

    public Vector2 CanvasToWorld(Vector2 local) => rectTransform.TransformPoint(local);
}
