using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// The fonts installed on the system (through fontconfig, which Skia's font manager uses on
/// Linux), the logical font names the game maps onto them, and the fallback by character that lets
/// one label mix Latin, Cyrillic, Hangul, Kana, Han and Devanagari.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The name of the font used when a label names none.</summary>
    public const string DefaultFontName = "";

    readonly record struct LogicalFont(bool Bold, string? Language, string[] Families);

    /// <summary>Sans families a desktop Linux has, in order of preference; DejaVu is everywhere fontconfig is.</summary>
    public static readonly string[] SansFamilies = ["Noto Sans", "DejaVu Sans", "Liberation Sans", "Nimbus Sans"];

    static FontLibrary? shared;

    readonly SKFontManager manager;
    readonly Dictionary<string, LogicalFont> logical = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Font> fonts = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontFace> faces = [];
    readonly Dictionary<(int face, bool bold, string? language, int codepoint), FontFace?> fallbacks = [];
    readonly Dictionary<(int face, bool bold, string? language), List<FontFace>> chains = [];
    readonly HashSet<string> warned = [];

    public FontLibrary()
    {
        manager = SKFontManager.Default;
        Map(DefaultFontName, bold: false, language: null, SansFamilies);
    }

    /// <summary>One library for the process, never disposed: fonts do not change while the game runs.</summary>
    public static FontLibrary Shared => shared ??= new FontLibrary();

    public Font Default => Get(DefaultFontName);

    /// <summary>Every family fontconfig knows.</summary>
    public IReadOnlyList<string> InstalledFamilies => manager.GetFontFamilies();

    public bool IsInstalled(string family) => FindFace(family, bold: false) != null;

    /// <summary>
    /// Maps a logical name onto the first installed of <paramref name="families"/>. Fonts already
    /// handed out under that name keep their face; later <see cref="Get"/> calls see the new one.
    /// </summary>
    public void Map(string name, bool bold, string? language, params string[] families)
    {
        logical[Normalise(name)] = new LogicalFont(bold, language, families);
        fonts.Remove(name);
        fonts.Remove(Normalise(name));
    }

    /// <summary>
    /// The font for a logical name ("Body"), a family name ("Noto Sans CJK JP", "DejaVu Sans
    /// Bold") or null for the default. A name nothing matches draws with the default family, and
    /// says so once in the log.
    /// </summary>
    public Font Get(string? name)
    {
        name ??= DefaultFontName;
        if (fonts.TryGetValue(name, out var font)) return font;
        font = Resolve(name);
        fonts[name] = font;
        return font;
    }

    Font Resolve(string name)
    {
        string key = Normalise(name);
        if (logical.TryGetValue(key, out var mapped))
        {
            foreach (var family in mapped.Families)
                if (FindFace(family, mapped.Bold) is { } face)
                    return new Font(name, face, mapped.Bold, mapped.Language, this);
        }
        else
        {
            // "NotoSans-Bold" and "DejaVu Sans Bold" name a weight too.
            bool bold = key.EndsWith("bold", StringComparison.OrdinalIgnoreCase);
            string family = bold ? key[..^4].TrimEnd(' ', '-', '_') : key;
            if (FindFace(family, bold) is { } face) return new Font(name, face, bold, null, this);
            if (bold && FindFace(key, false) is { } whole) return new Font(name, whole, false, null, this);
        }

        var fallback = DefaultFace();
        if (warned.Add(name))
            Log.Warning($"Font \"{name}\" is not installed; drawing it with {fallback.FamilyName}");
        return new Font(name, fallback, mapped.Bold, mapped.Language, this);
    }

    FontFace DefaultFace()
    {
        foreach (var family in SansFamilies)
            if (FindFace(family, false) is { } face) return face;
        var any = manager.MatchFamily(null, SKFontStyle.Normal) ?? SKTypeface.CreateDefault();
        if (any.GlyphCount == 0 && warned.Add("\0no fonts"))
            Log.Warning("No fonts are installed: text draws as empty boxes (install fonts-dejavu-core or fonts-noto-core)");
        return Intern(any);
    }

    FontFace? FindFace(string family, bool bold)
    {
        var typeface = manager.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        if (typeface == null) return null;
        // fontconfig may answer with a near name; only the family asked for counts.
        if (!string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase))
        {
            typeface.Dispose();
            return null;
        }
        return Intern(typeface);
    }

    FontFace Intern(SKTypeface typeface)
    {
        string key = $"{typeface.FamilyName}|{typeface.FontWeight}|{typeface.FontWidth}|{typeface.FontSlant}";
        if (faces.TryGetValue(key, out var face))
        {
            if (!ReferenceEquals(face.Typeface, typeface)) typeface.Dispose();
            return face;
        }
        face = new FontFace(typeface);
        faces[key] = face;
        return face;
    }

    /// <summary>
    /// The face that draws a character for a font: the font's own family when it has the glyph,
    /// else the installed font fontconfig picks for the character, steered by the language (Han
    /// looks different in Japanese, Korean and Chinese). With none, the font's own face, whose
    /// missing glyph the renderer draws as a box.
    /// </summary>
    internal FontFace FaceFor(Font font, int codepoint, string? language)
    {
        var primary = font.primary;
        if (primary.Covers(codepoint)) return primary;

        language ??= font.language;
        var key = (primary.Id, font.bold, language, codepoint);
        if (fallbacks.TryGetValue(key, out var face)) return face ?? primary;

        // fontconfig takes most of a millisecond to answer, so the faces it gave this font and
        // language before are asked first: a page of kanji costs one question, not one each.
        var chainKey = (primary.Id, font.bold, language);
        if (!chains.TryGetValue(chainKey, out var chain)) chains[chainKey] = chain = [];
        face = chain.Find(f => f.Covers(codepoint));
        if (face == null)
        {
            string[] languages = language != null ? [FontconfigLanguage(language)] : [];
            var style = font.bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            var typeface = manager.MatchCharacter(primary.FamilyName, style, languages, codepoint);
            face = typeface != null ? Intern(typeface) : null;
            if (face != null && !face.Covers(codepoint)) face = null;
            if (face != null && !chain.Contains(face)) chain.Add(face);
        }
        fallbacks[key] = face;
        return face ?? primary;
    }

    // fontconfig knows Chinese by region ("zh-tw"), not by script ("zh-Hant").
    static string FontconfigLanguage(string tag)
    {
        if (!tag.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return tag;
        var parts = tag.Split('-', '_');
        if (parts.Skip(1).FirstOrDefault(p => p.Length == 2) is { } region) return "zh-" + region;
        return parts.Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase)) ? "zh-TW" : "zh-CN";
    }

    static string Normalise(string name)
    {
        name = name.Trim();
        foreach (var ext in (ReadOnlySpan<string>)[".ttf", ".otf", ".ttc"])
            if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return name[..^ext.Length];
        return name;
    }

    public void Dispose()
    {
        foreach (var face in faces.Values) face.Dispose();
        faces.Clear();
        fonts.Clear();
        fallbacks.Clear();
        chains.Clear();
    }
}
