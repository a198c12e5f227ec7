namespace Chevronade.Engine;

/// <summary>
/// A visible UI element on a rect transform, drawn by its canvas in hierarchy order. The colour is
/// the element's own; a button's press tint is a separate multiplier so fades and tints compose.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    Color colorV = Color.white;

    public virtual Color color { get => colorV; set => colorV = value; }

    /// <summary>Hit by the pointer; off for pure decoration.</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplier set by a button's colour transition.</summary>
    public Color tint = Color.white;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{gameObject.name} has no rect transform; create UI objects with UI.Create");

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Adds the element's quads; <paramref name="alpha"/> is the product of enclosing canvas groups.</summary>
    public abstract void Populate(DrawList list, float alpha);

    protected Color FinalColor(float alpha)
    {
        var c = colorV * tint;
        c.a *= alpha;
        return c;
    }

    /// <summary>Whether a world point hits this element (its rect, by default).</summary>
    public virtual bool Raycast(Vector2 world) => rectTransform.ContainsWorldPoint(world);
}

/// <summary>Fades and blocks a whole subtree at once (popups, panels).</summary>
public sealed class CanvasGroup : Behaviour, IColorTarget
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Only the alpha is used, so fades of a group read like fades of an image.</summary>
    public Color color { get => new(1, 1, 1, alpha); set => alpha = value.a; }
}

/// <summary>Clips the drawing and the pointer hits of its children to its rect (scroll views).</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
}
