namespace Chevronade.Engine;

/// <summary>A named template: a factory that builds an object (and its children) from code.</summary>
public sealed class Prefab(string name, Func<Transform?, GameObject> build)
{
    public string name { get; } = name;

    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var go = build(parent);
        if (parent is not null && go.transform.parent != parent) go.transform.SetParent(parent, worldPositionStays);
        return go;
    }

    public override string ToString() => $"Prefab({name})";
}

/// <summary>
/// Resources by name: templates, sprites, clips and text. The game registers what it makes at
/// start-up; a missing name gives null and one log line.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Prefab> prefabs = [];
    static readonly Dictionary<Type, Func<string, object?>> providers = [];
    static readonly List<Func<string, byte[]?>> byteSources = [];
    static readonly HashSet<string> reportedMissing = [];

    public static void RegisterPrefab(Prefab prefab) => prefabs[prefab.name] = prefab;

    public static void RegisterPrefab(string name, Func<Transform?, GameObject> build) => RegisterPrefab(new Prefab(name, build));

    /// <summary>Adds a lookup for a kind of resource (sprites after the atlases, clips...).</summary>
    public static void RegisterProvider<T>(Func<string, T?> provider) where T : class => providers[typeof(T)] = provider;

    /// <summary>Adds a source of raw bytes (embedded resources, files) for text and data.</summary>
    public static void RegisterBytes(Func<string, byte[]?> source)
    {
        if (!byteSources.Contains(source)) byteSources.Add(source);
    }

    public static Prefab? LoadPrefab(string name)
    {
        if (prefabs.TryGetValue(name, out var p)) return p;
        ReportMissing("template", name);
        return null;
    }

    public static bool HasPrefab(string name) => prefabs.ContainsKey(name);

    public static T? Load<T>(string name) where T : class
    {
        if (typeof(T) == typeof(Prefab)) return LoadPrefab(name) as T;
        if (providers.TryGetValue(typeof(T), out var provider) && provider(name) is T found) return found;
        if (typeof(T) == typeof(string) && LoadText(name) is T text) return text;
        ReportMissing(typeof(T).Name, name);
        return null;
    }

    public static byte[]? LoadBytes(string name)
    {
        foreach (var source in byteSources)
            if (source(name) is { } bytes) return bytes;
        ReportMissing("bytes", name);
        return null;
    }

    /// <summary>Text by name, decoded by its byte-order mark (UTF-8 without one).</summary>
    public static string? LoadText(string name)
    {
        foreach (var source in byteSources)
            if (source(name) is { } bytes) return DecodeText(bytes);
        ReportMissing("text", name);
        return null;
    }

    public static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static void ReportMissing(string kind, string name)
    {
        // One line per missing name: a lookup in a loop must not flood the log.
        if (reportedMissing.Add(kind + ":" + name)) Log.Warning($"Resource not found: {kind} \"{name}\"");
    }

    public static void Clear()
    {
        prefabs.Clear();
        providers.Clear();
        byteSources.Clear();
        reportedMissing.Clear();
    }
}
