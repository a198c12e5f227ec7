namespace Chevronade.Engine;

/// <summary>
/// What scene objects and components share: a name, destruction at the end of the frame, and the
/// engine-style static helpers (<c>Destroy</c>, <c>Instantiate</c>, <c>FindObjectOfType</c>) that
/// components call unqualified.
/// </summary>
public abstract class EngineObject
{
    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool destroyPending;

    /// <summary>Destroys a game object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.destroyPending) return;
        var scene = SceneOf(obj);
        if (scene is null) return;
        obj.destroyPending = true;
        scene.QueueDestroy(obj);
    }

    /// <summary>Destroys after a delay of scaled game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        SceneOf(obj)?.QueueDelayedDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys at once, skipping the end-of-frame wait. For scene teardown and tools.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        SceneOf(obj)?.DestroyNow(obj);
    }

    /// <summary>Creates an object from a named template (see <see cref="Prefab"/>).</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null, bool worldPositionStays = false) =>
        prefab.Instantiate(parent, worldPositionStays);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null)
    {
        var go = prefab.Instantiate(parent, false);
        go.transform.position = position;
        return go;
    }

    public static T? FindObjectOfType<T>() where T : class => Scene.Active.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => Scene.Active.FindObjectsOfType<T>();

    static Scene? SceneOf(EngineObject obj) => obj switch
    {
        GameObject go => go.scene,
        Component c => c.gameObject.scene,
        _ => null,
    };

    public static bool operator true(EngineObject? o) => o is not null && !o.IsDestroyed;
    public static bool operator false(EngineObject? o) => o is null || o.IsDestroyed;

    /// <summary>Alive: not null and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
