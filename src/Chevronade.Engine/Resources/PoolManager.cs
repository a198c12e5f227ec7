namespace Chevronade.Engine;

/// <summary>
/// A named pool of reusable objects built from one or more templates. Spawn activates an instance
/// (OnEnable runs again; Start only the first time); despawn deactivates it, ending its routines
/// and tweens, and keeps it under the pool for the next spawn.
/// </summary>
public sealed class SpawnPool
{
    readonly Dictionary<string, Prefab> templates = [];
    readonly Dictionary<string, Stack<GameObject>> idle = [];
    readonly Dictionary<GameObject, string> spawned = [];
    readonly List<(GameObject go, double at)> delayed = [];

    public string poolName { get; }
    public Transform group { get; }
    readonly Transform activeRoot;

    internal SpawnPool(string name)
    {
        poolName = name;
        // Idle instances live under an inactive group, so a fresh one wakes only when spawned.
        var go = new GameObject(name + " Pool");
        go.SetActive(false);
        group = go.transform;
        activeRoot = new GameObject(name + " Spawned").transform;
    }

    public SpawnPool AddTemplate(Prefab prefab)
    {
        templates[prefab.name] = prefab;
        return this;
    }

    public bool HasTemplate(string name) => templates.ContainsKey(name);

    public IReadOnlyCollection<GameObject> Spawned => spawned.Keys;

    public Transform? Spawn(string templateName, Transform? parent = null) => Spawn(templateName, null, parent, false);

    public Transform? Spawn(string templateName, Vector3 position, Transform? parent = null) => Spawn(templateName, position, parent, true);

    Transform? Spawn(string templateName, Vector3? position, Transform? parent, bool world)
    {
        if (!templates.TryGetValue(templateName, out var prefab))
        {
            Log.Warning($"Pool \"{poolName}\" has no template \"{templateName}\"");
            return null;
        }
        GameObject go;
        if (idle.TryGetValue(templateName, out var stack) && stack.Count > 0) go = stack.Pop();
        else go = prefab.Instantiate(group);
        go.SetActive(false);
        go.transform.SetParent(parent ?? activeRoot, false);
        spawned[go] = templateName;
        var t = go.transform;
        t.localPosition = Vector3.Zero;
        t.localScale = Vector3.One;
        t.localRotationZ = 0;
        if (position is { } p)
        {
            if (world) t.position = p; else t.localPosition = p;
        }
        go.SetActive(true);
        return t;
    }

    /// <summary>Spawns at a local position and scale under a parent.</summary>
    public Transform? Spawn(string templateName, Transform parent, Vector3 localPosition, Vector3 localScale)
    {
        var t = Spawn(templateName, parent);
        if (t is null) return null;
        t.localPosition = localPosition;
        t.localScale = localScale;
        return t;
    }

    public bool IsSpawned(Transform t) => spawned.ContainsKey(t.gameObject);

    public void Despawn(Transform t)
    {
        var go = t.gameObject;
        if (!spawned.Remove(go, out var templateName))
        {
            Log.Warning($"Pool \"{poolName}\": {go.name} was not spawned here");
            return;
        }
        delayed.RemoveAll(d => d.go == go);
        go.SetActive(false);
        if (go.IsDestroyed) return;
        t.SetParent(group, false);
        if (!idle.TryGetValue(templateName, out var stack)) idle[templateName] = stack = new Stack<GameObject>();
        stack.Push(go);
    }

    /// <summary>Despawns after a delay of scaled game time.</summary>
    public void Despawn(Transform t, float delaySeconds)
    {
        if (delaySeconds <= 0) { Despawn(t); return; }
        delayed.Add((t.gameObject, Time.timeAsDouble + delaySeconds));
    }

    public void DespawnAll()
    {
        foreach (var go in spawned.Keys.ToArray()) Despawn(go.transform);
    }

    internal void Tick()
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].at > Time.timeAsDouble + 1e-9) continue;
            var go = delayed[i].go;
            delayed.RemoveAt(i);
            if (!go.IsDestroyed && spawned.ContainsKey(go)) Despawn(go.transform);
        }
        // Instances destroyed by their owner leave the pool's books; looked for first, so a frame
        // with none to remove makes no garbage.
        bool anyDestroyed = false;
        foreach (var go in spawned.Keys)
            if (go.IsDestroyed) { anyDestroyed = true; break; }
        if (anyDestroyed)
            foreach (var go in spawned.Keys.Where(g => g.IsDestroyed).ToArray()) spawned.Remove(go);
    }
}

/// <summary>Named pools, found by name.</summary>
public sealed class PoolManager : ISceneSystem
{
    readonly Dictionary<string, SpawnPool> pools = [];

    static PoolManager Current => Scene.Active.GetOrAddSystem(() => new PoolManager());

    public static IReadOnlyDictionary<string, SpawnPool> Pools => Current.pools;

    public static SpawnPool Create(string name)
    {
        var pm = Current;
        if (pm.pools.TryGetValue(name, out var existing)) return existing;
        return pm.pools[name] = new SpawnPool(name);
    }

    public static bool Exists(string name) => Current.pools.ContainsKey(name);

    public static SpawnPool? Get(string name) => Current.pools.GetValueOrDefault(name);

    void ISceneSystem.AfterUpdate()
    {
        foreach (var p in pools.Values) p.Tick();
    }
}
