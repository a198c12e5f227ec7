namespace Chevronade.Engine;

/// <summary>
/// An engine module that takes part in the frame (physics, tweens, UI events, layout). Systems run
/// in the order they were added; each call comes at a fixed point of the frame (see <see cref="GameHost.RunFrame"/>).
/// </summary>
public interface ISceneSystem
{
    /// <summary>Before each physics step's FixedUpdate calls (colliders follow their transforms here).</summary>
    void BeforeFixedStep() { }

    /// <summary>After each physics step's FixedUpdate calls.</summary>
    void AfterFixedStep() { }

    /// <summary>After physics, before Update: input events.</summary>
    void EarlyUpdate() { }

    /// <summary>After Update and its routines, before LateUpdate.</summary>
    void AfterUpdate() { }

    /// <summary>After LateUpdate, before destroyed objects are removed and the frame is drawn.</summary>
    void AfterLateUpdate() { }

    /// <summary>An object stopped being active in the hierarchy (deactivated, despawned or being destroyed).</summary>
    void OnObjectDeactivated(GameObject go) { }

    /// <summary>An object or component is gone for good.</summary>
    void OnDestroyed(EngineObject obj) { }
}
