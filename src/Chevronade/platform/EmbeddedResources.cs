using System.Reflection;

namespace Chevronade.platform;

/// <summary>
/// The files of src/Chevronade/Resources, compiled into the game assembly and named by their file
/// name without extension ("LocalizationText", "InsigniaText").
/// </summary>
public static class EmbeddedResources
{
    static readonly Assembly assembly = typeof(EmbeddedResources).Assembly;

    public static byte[]? Load(string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Makes them reachable through <see cref="Resources.LoadBytes"/>; the host calls it once at boot.</summary>
    public static void Register() => Resources.RegisterBytes(Load);
}
