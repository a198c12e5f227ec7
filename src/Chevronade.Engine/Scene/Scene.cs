/*
 * Runs the phases of a frame over the behaviours and systems it holds, and carries out
 * destruction. Behaviours enter the phase lists through AddLive when they become live and leave
 * through RemoveLive; their first Start goes through startQueue, which is emptied at the head of
 * the fixed, update and late phases. Each phase walks a snapshot, so callbacks may change the
 * lists. Destroy requests wait in queues until ProcessDestroys, which passes them to DestroyNow.
 * Exceptions from guarded calls end in Report, which logs or rethrows them.
 */
using System.Reflection;

namespace Chevronade.Engine;

/// <summary>
/// The one scene: root objects, the behaviours the frame calls, pending starts, destructions and
/// routines, and the engine systems. <see cref="Active"/> is where new objects are created.
/// </summary>
public sealed class Scene
{
    static Scene? active;

    public static Scene Active
    {
        // Created on first read, so assigning null makes the next read start an empty scene.
        get => active ??= new Scene();
        internal set => active = value;
    }

    /// <summary>When set, an exception in a component is thrown to the host's caller (tests) instead of logged.</summary>
    public static bool RethrowExceptions { get; set; }

    internal readonly List<Transform> roots = [];
    /// <summary>
    /// Filled by Register and pruned on destruction. Its order is that of registration, which
    /// decides the first match in the type lookups.
    /// </summary>
    readonly List<Component> allComponents = [];
    /// <summary>
    /// Hold only live behaviours whose type overrides the phase, in the order they became live.
    /// Disabling and re-enabling a behaviour therefore moves it to the end.
    /// </summary>
    readonly List<MonoBehaviour> updateList = [], fixedList = [], lateList = [], appList = [];
    readonly List<MonoBehaviour> startQueue = [];
    readonly List<EngineObject> destroyQueue = [];
    readonly List<(EngineObject obj, double at)> delayedDestroys = [];
    readonly List<ISceneSystem> systems = [];
    /// <summary>
    /// One array serves all the phase lists, so a span from Snapshot is valid only until the next
    /// Snapshot call.
    /// </summary>
    MonoBehaviour[] buffer = new MonoBehaviour[64];

    internal CoroutineScheduler Coroutines { get; } = new();

    public IReadOnlyList<Transform> Roots => roots;

    public IReadOnlyList<ISceneSystem> Systems => systems;

    /// <summary>Registered renderers, in the order they became live; the render pass sorts them.</summary>
    internal readonly List<Renderer> renderers = [];

    internal readonly List<Camera> cameras = [];

    public int RunningCoroutines => Coroutines.Count;

    public void AddSystem(ISceneSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, ISceneSystem
    {
        // The factory runs only when no system of this type is present.
        if (GetSystem<T>() is { } existing) return existing;
        var s = create();
        AddSystem(s);
        return s;
    }

    internal void AddRoot(Transform t) { if (!roots.Contains(t)) roots.Add(t); }
    internal void RemoveRoot(Transform t) => roots.Remove(t);
    internal int RootIndex(Transform t) => roots.IndexOf(t);

    internal void Register(Component c) => allComponents.Add(c);

    // ---- live behaviours -------------------------------------------------------------------

    static readonly Dictionary<Type, PhaseFlags> phaseCache = [];

    static PhaseFlags PhasesOf(Type type)
    {
        if (phaseCache.TryGetValue(type, out var f)) return f;
        f = PhaseFlags.None;
        if (Overrides(type, "Update")) f |= PhaseFlags.Update;
        if (Overrides(type, "FixedUpdate")) f |= PhaseFlags.FixedUpdate;
        if (Overrides(type, "LateUpdate")) f |= PhaseFlags.LateUpdate;
        // The three application callbacks share one flag. A type that overrides one of them is
        // listed for all, and the others reach the empty base methods.
        if (Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit"))
            f |= PhaseFlags.Application;
        return phaseCache[type] = f;
    }

    static bool Overrides(Type type, string method)
    {
        // Each level is searched for its own declarations, so an override in an intermediate base
        // class counts for its subclasses. The walk stops before MonoBehaviour, whose empty
        // virtual methods would otherwise match for every type.
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
            if (t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is not null)
                return true;
        return false;
    }

    internal void AddLive(MonoBehaviour mb)
    {
        // Kept on the behaviour so that RemoveLive takes it out of exactly the lists it was added
        // to here.
        mb.phases = PhasesOf(mb.GetType());
        if ((mb.phases & PhaseFlags.Update) != 0) updateList.Add(mb);
        if ((mb.phases & PhaseFlags.FixedUpdate) != 0) fixedList.Add(mb);
        if ((mb.phases & PhaseFlags.LateUpdate) != 0) lateList.Add(mb);
        if ((mb.phases & PhaseFlags.Application) != 0) appList.Add(mb);
    }

    internal void RemoveLive(MonoBehaviour mb)
    {
        if ((mb.phases & PhaseFlags.Update) != 0) updateList.Remove(mb);
        if ((mb.phases & PhaseFlags.FixedUpdate) != 0) fixedList.Remove(mb);
        if ((mb.phases & PhaseFlags.LateUpdate) != 0) lateList.Remove(mb);
        if ((mb.phases & PhaseFlags.Application) != 0) appList.Remove(mb);
    }

    internal void QueueStart(MonoBehaviour mb) => startQueue.Add(mb);

    internal void RunPendingStarts()
    {
        // Starts may create objects whose own starts are due before the same phase.
        for (int guard = 0; startQueue.Count > 0 && guard < 64; guard++)
        {
            // Copied and cleared first, so starts queued by this batch form the next round. After
            // 64 rounds the rest stay queued for the next call.
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var mb in batch)
            {
                // Cleared even when the start is skipped below: a behaviour that was disabled
                // meanwhile can then be queued again when it next becomes live.
                mb.startQueued = false;
                if (mb.startCalled || mb.IsDestroyed || !mb.isActiveAndEnabled) continue;
                mb.CallStart();
            }
        }
    }

    Span<MonoBehaviour> Snapshot(List<MonoBehaviour> list)
    {
        // Grows to at least double: with 64 slots, a list of 65 gives 128 and a list of 200 gives
        // 200.
        if (buffer.Length < list.Count) buffer = new MonoBehaviour[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return buffer.AsSpan(0, list.Count);
    }

    // ---- phases ----------------------------------------------------------------------------

    internal void RunFixedStep()
    {
        // Comes before the FixedUpdate calls, so a behaviour already waiting gets Start before its
        // first physics step.
        RunPendingStarts();
        CallSystems(static s => s.BeforeFixedStep());
        // Behaviours removed during the loop are still in the snapshot, hence the live check
        // before each call. Those that became live after the pending starts ran lack startCalled
        // and wait for a later step.
        foreach (var mb in Snapshot(fixedList))
            if (mb.startCalled && mb.isActiveAndEnabled) mb.CallFixedUpdate();
        CallSystems(static s => s.AfterFixedStep());
        // Last in the step, so routines waiting on it see the results of the systems'
        // AfterFixedStep.
        Coroutines.ResumeAfterFixedStep();
    }

    internal void RunEarlyUpdate()
    {
        CallSystems(static s => s.EarlyUpdate());
    }

    internal void RunUpdate()
    {
        RunPendingStarts();
        foreach (var mb in Snapshot(updateList))
            if (mb.startCalled && mb.isActiveAndEnabled) mb.CallUpdate();
        // Routines resume after every Update and before the systems' AfterUpdate, so those systems
        // see what both have changed.
        Coroutines.ResumeAfterUpdate();
        CallSystems(static s => s.AfterUpdate());
    }

    internal void RunLateUpdate()
    {
        // Picks up behaviours created during Update or by routines, so they get Start and can get
        // LateUpdate in the same frame.
        RunPendingStarts();
        foreach (var mb in Snapshot(lateList))
            if (mb.startCalled && mb.isActiveAndEnabled) mb.CallLateUpdate();
        CallSystems(static s => s.AfterLateUpdate());
    }

    internal void RunEndOfFrame() => Coroutines.ResumeEndOfFrame();

    // By index, so a system added during a phase (the tween system, on the first tween a click
    // starts) joins in rather than breaking the loop; static lambdas, so a frame allocates nothing.
    void CallSystems(Action<ISceneSystem> call)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            // One failing system is reported and the others still run, unless RethrowExceptions
            // makes Report throw out of the loop.
            try { call(systems[i]); }
            catch (Exception e) { Report(null, e); }
        }
    }

    /// <summary>
    /// Unlike the frame phases, these broadcasts do not require that Start has run.
    /// </summary>
    internal void BroadcastFocus(bool focus) { foreach (var mb in Snapshot(appList)) if (mb.isActiveAndEnabled) mb.CallFocus(focus); }
    internal void BroadcastPause(bool paused) { foreach (var mb in Snapshot(appList)) if (mb.isActiveAndEnabled) mb.CallPause(paused); }
    internal void BroadcastQuit() { foreach (var mb in Snapshot(appList)) if (mb.isActiveAndEnabled) mb.CallQuit(); }

    internal void NotifyActivated(GameObject go) { }

    /// <summary>
    /// Called after the object's own components were told, and again for each descendant that
    /// becomes inactive with it.
    /// </summary>
    internal void NotifyDeactivated(GameObject go)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].OnObjectDeactivated(go);
    }

    // ---- destruction -----------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>
    /// Stores an absolute due time and leaves destroyPending unset, so a plain Destroy can still
    /// come first; the later entry then has no effect.
    /// </summary>
    internal void QueueDelayedDestroy(EngineObject obj, float delay) => delayedDestroys.Add((obj, Time.timeAsDouble + delay));

    /// <summary>Removes what was destroyed this frame (and delayed destructions now due).</summary>
    internal void ProcessDestroys()
    {
        // Goes backwards because RemoveAt shifts the entries after i. Destroy only queues the
        // object, and the loop below removes it in this same call.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].at <= Time.timeAsDouble + 1e-9)
            {
                var obj = delayedDestroys[i].obj;
                delayedDestroys.RemoveAt(i);
                EngineObject.Destroy(obj);
            }
        for (int guard = 0; destroyQueue.Count > 0 && guard < 16; guard++)
        {
            // OnDestroy code may queue further objects, which form the next round. Anything left
            // after 16 rounds waits for the next call.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        // Happens when a parent and its child are both queued in one frame: destroying the parent
        // has already taken the child.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            // An object cannot lose only its transform, so this request destroys the whole object
            // with its descendants.
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // Listed once up front, so all the passes below cover the same objects even if a callback
        // changes the hierarchy.
        var hierarchy = go.transform.SelfAndDescendants().Select(t => t.gameObject).ToList();
        // Deactivate first, so OnDisable runs with every component still reachable.
        foreach (var o in hierarchy) o.dying = true;
        // Called on the top object only; the change spreads down to active descendants. Objects
        // that were already inactive get no second OnDisable.
        go.RefreshActiveInHierarchy();
        // Completes for the whole hierarchy before anything is marked destroyed, so OnDestroy code
        // can still look up components on any of these objects.
        foreach (var o in hierarchy)
            foreach (var c in o.components.ToArray())
                c.OnRemoved();
        foreach (var o in hierarchy)
        {
            // The list is walked without a copy, so a system's OnDestroyed must not add or remove
            // components on this object. Systems hear of the components first, then of the object.
            foreach (var c in o.components)
            {
                c.IsDestroyed = true;
                allComponents.Remove(c);
                for (int i = 0; i < systems.Count; i++) systems[i].OnDestroyed(c);
            }
            o.IsDestroyed = true;
            for (int i = 0; i < systems.Count; i++) systems[i].OnDestroyed(o);
        }
        // Only the top object is unlinked; its descendants keep their links to one another.
        var parent = go.transform.parent;
        if (parent is null) roots.Remove(go.transform);
        else { parent.children.Remove(go.transform); parent.OnChildrenChanged(); }
    }

    void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        // On an inactive object the component has already been told, so it goes straight to
        // OnRemoved.
        if (c.owner is { activeInHierarchy: true }) c.OnBecameInactive();
        c.OnRemoved();
        c.IsDestroyed = true;
        c.owner?.RemoveComponent(c);
        allComponents.Remove(c);
        for (int i = 0; i < systems.Count; i++) systems[i].OnDestroyed(c);
    }

    // ---- lookups ---------------------------------------------------------------------------

    public T? FindObjectOfType<T>() where T : class
    {
        // Tests whether the owner is active, not whether the component is enabled, so a disabled
        // component on an active object is found.
        foreach (var c in allComponents)
            if (c is T t && !c.IsDestroyed && c.owner is { activeInHierarchy: true }) return t;
        return null;
    }

    /// <summary>Finds a component among all objects, active or not.</summary>
    public T? FindObjectOfTypeIncludingInactive<T>() where T : class
    {
        foreach (var c in allComponents)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in allComponents)
            if (c is T t && !c.IsDestroyed && c.owner is { activeInHierarchy: true }) list.Add(t);
        return list;
    }

    internal GameObject? FindByName(string name)
    {
        // Roots are searched in list order, each with its whole subtree before the next. The
        // comparison is exact, including case.
        foreach (var r in roots)
            foreach (var t in r.SelfAndDescendants())
                if (t.gameObject.activeInHierarchy && t.gameObject.name == name) return t.gameObject;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var r in roots)
            foreach (var t in r.SelfAndDescendants())
                if (t.gameObject.activeInHierarchy && t.gameObject.tag == tag) return t.gameObject;
        return null;
    }

    /// <summary>Destroys everything at once (a new game boot, a test's teardown).</summary>
    public void Clear()
    {
        // Copied because DestroyObject removes each root from the list.
        foreach (var r in roots.ToArray()) DestroyObject(r.gameObject);
        // Emptied after the teardown, since OnDestroy code may have queued more. The engine
        // systems stay registered.
        destroyQueue.Clear();
        delayedDestroys.Clear();
        startQueue.Clear();
    }

    // ---- errors ----------------------------------------------------------------------------

    internal static void Guard(Component? owner, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(owner, e); }
    }

    internal static void Report(Component? owner, Exception e)
    {
        // Thrown from inside the caller's catch block, so in this mode the exception leaves the
        // running phase and its remaining calls are skipped.
        if (RethrowExceptions) throw new ComponentException(owner, e);
        Log.Error($"{(owner is null ? "engine" : owner.ToString())}: {e}");
    }
}

/// <summary>An exception raised inside a component, surfaced to the host's caller in tests.</summary>
public sealed class ComponentException(Component? owner, Exception inner)
    : Exception($"{owner?.ToString() ?? "engine"}: {inner.Message}", inner);
