namespace Chevronade.Engine;

/// <summary>
/// A set of the 32 object layers, as a bit mask for queries, and the table of layer names. Layer 0
/// is "Default"; the game names the others it uses at start-up.
/// </summary>
public struct LayerMask(int value)
{
    public const int LayerCount = 32;

    static readonly string[] names = CreateNames();

    public int value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of one layer; nothing for a number outside 0..31.</summary>
    public static int Of(int layer) => (uint)layer < LayerCount ? 1 << layer : 0;

    /// <summary>Names a layer; a name given to another layer before moves here.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            Log.Error($"Layer {layer} is out of range 0..{LayerCount - 1}; its name '{name}' is ignored");
            return;
        }
        for (int i = 0; i < LayerCount; i++)
            if (names[i] == name) names[i] = "";
        names[layer] = name ?? "";
    }

    /// <summary>The layer's name, or an empty string for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; an unknown name is logged and adds nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0) Log.Warning($"No layer is named '{name}'");
            else mask |= 1 << layer;
        }
        return mask;
    }

    static string[] CreateNames()
    {
        var n = new string[LayerCount];
        Array.Fill(n, "");
        n[0] = "Default";
        return n;
    }

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
