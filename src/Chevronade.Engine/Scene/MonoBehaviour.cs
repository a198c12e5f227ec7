using System.Collections;

namespace Chevronade.Engine;

/// <summary>
/// A scripted component. The scene calls, in this order: Awake (first time the object is active),
/// OnEnable, Start (once, after the creating code has returned and before the first Update),
/// FixedUpdate per physics step, Update, LateUpdate per frame, OnDisable, OnDestroy.
/// Override only what you need: the scene calls a phase only on types that override it.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool awakeCalled, startCalled, startQueued, destroyedCalled;
    internal readonly List<Coroutine> coroutines = [];
    internal PhaseFlags phases;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() { if (awakeCalled) return; awakeCalled = true; Scene.Guard(this, Awake); }
    internal void CallStart() { startCalled = true; Scene.Guard(this, Start); }
    // The per-frame calls avoid a delegate per call: they run for every behaviour every frame.
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Scene.Report(this, e); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Scene.Report(this, e); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Scene.Report(this, e); } }
    internal void CallFocus(bool v) => Scene.Guard(this, () => OnApplicationFocus(v));
    internal void CallPause(bool v) => Scene.Guard(this, () => OnApplicationPause(v));
    internal void CallQuit() => Scene.Guard(this, OnApplicationQuit);

    internal override void OnBecameActive()
    {
        // Awake runs on first activation even when the behaviour itself is disabled.
        if (!awakeCalled) CallAwake();
        if (IsDestroyed) return;
        base.OnBecameActive();
    }

    internal override void OnBecameInactive()
    {
        base.OnBecameInactive();
        // Routines belong to an active object: deactivation ends them, as a pool despawn must.
        StopAllCoroutines();
    }

    internal override void OnLiveChanged(bool live)
    {
        var scene = gameObject.scene;
        if (live)
        {
            scene.AddLive(this);
            Scene.Guard(this, OnEnable);
            if (!startCalled && !startQueued && isActiveAndEnabled) { startQueued = true; scene.QueueStart(this); }
        }
        else
        {
            scene.RemoveLive(this);
            Scene.Guard(this, OnDisable);
        }
    }

    internal override void OnRemoved()
    {
        StopAllCoroutines();
        if (awakeCalled && !destroyedCalled) { destroyedCalled = true; Scene.Guard(this, OnDestroy); }
    }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var scene = gameObject.scene;
        var co = new Coroutine(this, routine);
        if (!gameObject.activeInHierarchy || IsDestroyed)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{name}' is inactive");
            co.Finish();
            return co;
        }
        coroutines.Add(co);
        scene.Coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co is null || co.Owner != this) return;
        co.Finish();
        coroutines.Remove(co);
    }

    public void StopAllCoroutines()
    {
        foreach (var co in coroutines.ToArray()) co.Finish();
        coroutines.Clear();
    }

    /// <summary>Calls an action after a delay of scaled game time, stopped with the behaviour like a routine.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeAfter(action, delaySeconds));

    static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    internal void CoroutineEnded(Coroutine co) => coroutines.Remove(co);
}

[Flags]
internal enum PhaseFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Application = 8,
}
