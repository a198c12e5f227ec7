namespace Chevronade.Engine;

/// <summary>Listeners added and removed at run time, invoked in the order they were added.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = [];

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Scene.Report(null, e); }
        }
    }
}

/// <summary>Listeners of a value (a toggle's new state), invoked in the order they were added.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = [];

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Scene.Report(null, e); }
        }
    }
}
