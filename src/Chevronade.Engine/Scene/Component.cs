namespace Chevronade.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Calls the named message on every behaviour of this object and its ancestors; no receiver is required.</summary>
    public void SendMessageUpwards(string methodName, object? value = null) => gameObject.SendMessageUpwards(methodName, value);

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    internal virtual void OnBecameActive() { }

    /// <summary>The object stopped being active in the hierarchy, or the component is going away.</summary>
    internal virtual void OnBecameInactive() { }

    /// <summary>Last call before the component is gone.</summary>
    internal virtual void OnRemoved() { }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}

/// <summary>A component that can be switched on and off apart from its object's active flag.</summary>
public abstract class Behaviour : Component
{
    bool enabledSelf = true;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            bool wasLive = isActiveAndEnabled;
            enabledSelf = value;
            bool live = isActiveAndEnabled;
            if (live != wasLive) OnLiveChanged(live);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && !IsDestroyed && owner is { activeInHierarchy: true };

    internal override void OnBecameActive() { if (enabledSelf) OnLiveChanged(true); }

    internal override void OnBecameInactive() { if (enabledSelf) OnLiveChanged(false); }

    /// <summary>Enabled-and-active changed: OnEnable / OnDisable time.</summary>
    internal virtual void OnLiveChanged(bool live) { }
}
