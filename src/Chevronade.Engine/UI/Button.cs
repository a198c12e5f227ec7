namespace Chevronade.Engine;

/// <summary>
/// A pressable control: click listeners, an interactable switch and a colour transition on its
/// target graphic (normal, highlighted, pressed, disabled).
/// </summary>
public class Button : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactableV = true, pressed, hovered;

    /// <summary>Runs before the listeners of every button's click (the sound layer plays its click here).</summary>
    public static event Action<Button>? AnyClicked;

    internal static void ResetAnyClicked() => AnyClicked = null;

    public UIEvent onClick { get; } = new();

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable
    {
        get => interactableV;
        set { interactableV = value; if (!value) pressed = false; ApplyTint(); }
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() { pressed = hovered = false; ApplyTint(); }

    protected override void OnDisable() { pressed = hovered = false; ApplyTint(); }

    /// <summary>Switches the graphic the transition tints, leaving the old one untinted.</summary>
    public void SetTargetGraphic(Graphic? g)
    {
        if (targetGraphic is not null) targetGraphic.tint = Color.white;
        targetGraphic = g;
        ApplyTint();
    }

    void ApplyTint()
    {
        if (targetGraphic is null) return;
        targetGraphic.tint = !interactableV ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
    }

    public void OnPointerDown(PointerEventData e) { if (interactableV) { pressed = true; ApplyTint(); } }
    public void OnPointerUp(PointerEventData e) { pressed = false; ApplyTint(); }
    public void OnPointerEnter(PointerEventData e) { hovered = true; ApplyTint(); }
    public void OnPointerExit(PointerEventData e) { hovered = false; ApplyTint(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactableV || !isActiveAndEnabled) return;
        Click();
    }

    /// <summary>Acts as if tapped (keyboard shortcuts, the tutorial).</summary>
    public void Click()
    {
        AnyClicked?.Invoke(this);
        OnClicked();
        onClick.Invoke();
    }

    /// <summary>What a kind of button does itself on a click, before the listeners hear of it.</summary>
    protected virtual void OnClicked() { }
}

/// <summary>Creating UI objects: every one carries a rect transform.</summary>
public static class UI
{
    public static GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent, () => new RectTransform());
        ((RectTransform)go.transform).Apply();
        return go;
    }

    public static RectTransform CreateRect(string name, Transform? parent = null) => (RectTransform)Create(name, parent).transform;

    /// <summary>A screen-space canvas at a draw layer.</summary>
    public static Canvas CreateCanvas(string name, int sortingLayer, int sortingOrder = 0)
    {
        var go = Create(name);
        var c = go.AddComponent<Canvas>();
        c.sortingLayer = sortingLayer;
        c.sortingOrder = sortingOrder;
        c.FollowCamera();
        return c;
    }

    public static T Add<T>(string name, Transform parent) where T : Component, new() => Create(name, parent).AddComponent<T>();
}
