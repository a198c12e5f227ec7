/*
 * Keeps an object's components and its cached active state in step, and turns changes of that
 * state into callbacks. SetActive and the scene's destruction code both go through
 * RefreshActiveInHierarchy, which recomputes the state, notifies components and scene, and
 * descends to the children. AddComponent attaches, registers with the scene and, on an active
 * object, activates at once. The lookups read the component list in order of attachment and skip
 * destroyed entries, while SendMessageUpwards finds its receivers by reflection through a static
 * cache.
 */
using System.Reflection;

namespace Chevronade.Engine;

/// <summary>
/// An object in the scene: a name, an active flag, a tag, a layer, a transform and components.
/// Created in the active scene; <see cref="EngineObject.Destroy(EngineObject?)"/> takes effect at the end of the frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = [];
    bool activeSelfFlag = true;
    bool activeInHierarchyFlag;
    /// <summary>
    /// Set by the scene on a whole hierarchy before it is deactivated. It forces the active state
    /// to false while IsDestroyed is still false, so OnDisable code can still find components
    /// through the lookups.
    /// </summary>
    internal bool dying;
    string objectName;

    public Scene scene { get; }
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    /// <summary>A layer number 0..31, used by ray-cast masks.</summary>
    public int layer { get; set; }

    public GameObject(string name = "GameObject") : this(name, null, null) { }

    public GameObject(string name, Transform? parent) : this(name, parent, null) { }

    /// <summary>Creates an object; a <paramref name="transformFactory"/> lets UI objects carry a rect transform.</summary>
    public GameObject(string name, Transform? parent, Func<Transform>? transformFactory)
    {
        objectName = name;
        scene = parent?.gameObject.scene ?? Scene.Active;
        transform = transformFactory?.Invoke() ?? new Transform();
        transform.owner = this;
        // Added directly, not through AddComponent, so the transform comes first in the list and
        // is not registered here for the scene-wide type lookups.
        components.Add(transform);
        scene.AddRoot(transform);
        // Set without RefreshActiveInHierarchy, so creation itself sends no activation callbacks;
        // the transform is the only component at this point.
        activeInHierarchyFlag = true;
        if (parent is not null) transform.SetParent(parent, false);
    }

    public override string name { get => objectName; set => objectName = value; }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        activeSelfFlag = value;
        RefreshActiveInHierarchy();
        // Runs even if the state in the hierarchy did not change, for example when this object is
        // switched on under an inactive parent.
        transform.parent?.OnChildrenChanged();
    }

    internal void RefreshActiveInHierarchy()
    {
        // A root has no parent to ask and counts as having an active one. A child with activeSelf
        // true under an inactive parent gets false.
        bool now = activeSelfFlag && !dying && !IsDestroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);
        // Descendants depend on this object only through this flag, so an unchanged value ends the
        // walk here.
        if (now == activeInHierarchyFlag) return;
        // Stored before the callbacks, because children read it from their parent and AddComponent
        // reads it too. A component added during a callback is activated by AddComponent and is
        // absent from the copied list below, so it is not activated twice.
        activeInHierarchyFlag = now;
        if (now)
        {
            scene.NotifyActivated(this);
            foreach (var c in components.ToArray()) if (!c.IsDestroyed) c.OnBecameActive();
        }
        else
        {
            foreach (var c in components.ToArray()) if (!c.IsDestroyed) c.OnBecameInactive();
            scene.NotifyDeactivated(this);
        }
        foreach (var child in transform.children.ToArray())
            child.gameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // RemoveComponent leaves the owner set, so a component removed from one object is still
        // refused by another.
        if (component.owner is not null) throw new InvalidOperationException("component already attached");
        component.owner = this;
        components.Add(component);
        scene.Register(component);
        // A behaviour's Awake has run by the time this returns on an active object; its Start is
        // only queued.
        if (activeInHierarchyFlag) component.OnBecameActive();
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Descendants of an inactive object are inactive as well, so the whole branch can be
        // skipped.
        if (!includeInactive && !activeInHierarchyFlag) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in transform.children)
            if (child.gameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object itself and does not look at active state.
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Calls a method of that name (no parameters, or one) on every behaviour of this object and its
    /// ancestors. A missing receiver is not an error.
    /// </summary>
    public void SendMessageUpwards(string methodName, object? value = null)
    {
        for (var t = transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components.ToArray())
            {
                // Checked just before each call, so a behaviour disabled by an earlier receiver is
                // passed over.
                if (c is not MonoBehaviour mb || !mb.isActiveAndEnabled) continue;
                var m = FindMessage(c.GetType(), methodName, value is not null);
                if (m is null) continue;
                // A parameterless method is called even when a value was given, and the value is
                // dropped. Otherwise the value must be assignable to the parameter's type, or
                // Invoke throws.
                m.Invoke(c, m.GetParameters().Length == 0 ? null : [value]);
            }
    }

    /// <summary>
    /// The flag is part of the key because a one-parameter method matches only when a value is
    /// sent. Misses are stored as null, so a type without the method is searched once per key.
    /// </summary>
    static readonly Dictionary<(Type, string, bool), MethodInfo?> messageCache = [];

    static MethodInfo? FindMessage(Type type, string methodName, bool hasValue)
    {
        var key = (type, methodName, hasValue);
        if (!messageCache.TryGetValue(key, out var found)) messageCache[key] = found = LookUpMessage(type, methodName, hasValue);
        return found;
    }

    static MethodInfo? LookUpMessage(Type type, string methodName, bool hasValue)
    {
        // Reflection does not return private methods declared on a base type, so an inherited
        // receiver must be at least protected to be found.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != methodName) continue;
            int n = m.GetParameters().Length;
            if (n == 0 || (n == 1 && hasValue)) return m;
        }
        return null;
    }

    /// <summary>The first active object with the given name, as the engine's global lookup does.</summary>
    public static GameObject? Find(string name) => Scene.Active.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Scene.Active.FindByTag(tag);

    public override string ToString() => $"GameObject({objectName})";
}
