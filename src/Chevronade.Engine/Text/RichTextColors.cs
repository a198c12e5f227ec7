namespace Chevronade.Engine;

/// <summary>
/// The colour names a rich-text tag may use (<c>&lt;color=green&gt;</c>), case-insensitive. It
/// starts with the common markup names at their web values; a game redefines or adds its own.
/// </summary>
public sealed class RichTextColors
{
    readonly Dictionary<string, Color> colors = new(StringComparer.OrdinalIgnoreCase);

    public RichTextColors()
    {
        foreach (var (name, hex) in Standard) colors[name] = Hex(hex);
    }

    static readonly (string, uint)[] Standard =
    [
        ("aqua", 0x00FFFF), ("black", 0x000000), ("blue", 0x0000FF), ("brown", 0xA52A2A),
        ("cyan", 0x00FFFF), ("darkblue", 0x0000A0), ("fuchsia", 0xFF00FF), ("green", 0x008000),
        ("grey", 0x808080), ("gray", 0x808080), ("lightblue", 0xADD8E6), ("lime", 0x00FF00),
        ("magenta", 0xFF00FF), ("maroon", 0x800000), ("navy", 0x000080), ("olive", 0x808000),
        ("orange", 0xFFA500), ("purple", 0x800080), ("red", 0xFF0000), ("silver", 0xC0C0C0),
        ("teal", 0x008080), ("white", 0xFFFFFF), ("yellow", 0xFFFF00),
    ];

    static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Bumped by <see cref="Set"/>, so renderers drop labels drawn with the old colours.</summary>
    public int Version { get; private set; }

    public void Set(string name, Color color)
    {
        colors[name] = color;
        Version++;
    }

    public bool TryGet(string name, out Color color) => colors.TryGetValue(name, out color);

    /// <summary>A name from the table, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public bool TryResolve(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryParseHtml(value, out color) : TryGet(value, out color);
}
