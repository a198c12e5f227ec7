namespace Chevronade.Engine;

/// <summary>
/// A button with an on and an off look: one graphic shown while on, another while off, and the
/// shown one made the target of the press tint. A click flips <see cref="isOn"/>; code that keeps
/// the state elsewhere sets it with <see cref="SetIsOnWithoutNotify"/>.
/// </summary>
public sealed class Toggle : Button
{
    bool on;
    Graphic? onLook, offLook;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while on (a lit switch, a check mark).</summary>
    public Graphic? onGraphic { get => onLook; set { onLook = value; Refresh(); } }

    /// <summary>Shown while off; may be left empty when the off look is the bare background.</summary>
    public Graphic? offGraphic { get => offLook; set { offLook = value; Refresh(); } }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void OnClicked() => isOn = !on;

    void Set(bool value, bool notify)
    {
        bool changed = on != value;
        on = value;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    void Refresh()
    {
        if (onLook is not null) Show(onLook, on);
        if (offLook is not null) Show(offLook, !on);
        if ((on ? onLook : offLook) is { } shown && shown != targetGraphic) SetTargetGraphic(shown);
    }

    // A look on the toggle's own object is switched as a graphic, not by hiding the toggle.
    void Show(Graphic g, bool visible)
    {
        if (g.gameObject == gameObject) g.enabled = visible;
        else g.gameObject.SetActive(visible);
    }
}
