using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// The fonts a program ships (<see cref="AddFace"/>) and, unless switched off, those installed on
/// the system (through fontconfig, where the system has it, asked only once a shipped face cannot
/// answer); the logical font names mapped onto them; and the fallback by character that
/// lets one label mix Latin, Cyrillic, Hangul, Kana, Han and Devanagari. Shipped faces come first
/// everywhere, so a program that ships what its texts need draws the same on every machine.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The name of the font used when a label names none.</summary>
    public const string DefaultFontName = "";

    readonly record struct LogicalFont(bool Bold, string? Language, string[] Families);

    /// <summary>Sans families a desktop Linux has, in order of preference; DejaVu is everywhere fontconfig is.</summary>
    public static readonly string[] SansFamilies = ["Noto Sans", "DejaVu Sans", "Liberation Sans", "Nimbus Sans"];

    static FontLibrary? shared;

    readonly bool systemFonts;

    // fontconfig takes tens of milliseconds to load its configuration: not before it is needed.
    SystemFonts? system => systemFonts ? SystemFonts.Open() : null;
    readonly List<(FontFace face, string? language)> shipped = [];
    readonly HashSet<string> shippedSources = [];
    readonly Dictionary<string, LogicalFont> logical = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Font> fonts = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, FontFace> faces = [];
    readonly Dictionary<(int face, bool bold, string? language, int codepoint), FontFace?> fallbacks = [];
    readonly Dictionary<(int face, bool bold, string? language), List<FontFace>> chains = [];
    readonly HashSet<string> warned = [];

    /// <param name="systemFonts">Off, only shipped faces draw: what a machine with no fonts shows.</param>
    public FontLibrary(bool systemFonts = true)
    {
        this.systemFonts = systemFonts;
        Map(DefaultFontName, bold: false, language: null, SansFamilies);
    }

    /// <summary>One library for the process, never disposed: fonts do not change while the game runs.</summary>
    public static FontLibrary Shared => shared ??= new FontLibrary();

    public Font Default => Get(DefaultFontName);

    public bool IsInstalled(string family) => FindFace(family, bold: false) != null;

    /// <summary>The bytes of the shipped faces, as loaded.</summary>
    public long ShippedBytes { get; private set; }

    /// <summary>Whether a shipped face was added from <paramref name="source"/>.</summary>
    public bool HasShipped(string source) => shippedSources.Contains(source);

    /// <summary>
    /// Adds a shipped face (a TrueType or OpenType file's bytes, named by <paramref name="source"/>
    /// for the log). It is found by its family name before any installed font, and the fallback by
    /// character asks it first; among shipped faces that draw a character, the one made for the
    /// text's <paramref name="language"/> (BCP 47) wins, so Han takes that language's forms. A file
    /// that cannot be read is logged and skipped: the system's fonts stand in for it.
    /// </summary>
    public bool AddFace(string source, byte[] data, string? language = null)
    {
        if (!shippedSources.Add(source)) return true;
        var typeface = SKTypeface.FromData(SKData.CreateCopy(data));
        if (typeface == null || typeface.GlyphCount == 0)
        {
            typeface?.Dispose();
            Log.Warning($"Font \"{source}\" cannot be read; the system's fonts draw its characters");
            return false;
        }
        var face = new FontFace(typeface);
        faces[$"shipped|{source}"] = face;
        shipped.Add((face, language));
        ShippedBytes += data.Length;
        fonts.Clear();
        fallbacks.Clear();
        chains.Clear();
        return true;
    }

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
        if (shipped.Count > 0) return shipped[0].face;
        var any = system?.MatchFamily("sans-serif", bold: false) ?? SKTypeface.CreateDefault();
        if (any.GlyphCount == 0 && warned.Add("\0no fonts"))
            Log.Warning("No fonts are installed: text draws as empty boxes (install fonts-dejavu-core or fonts-noto-core)");
        return Intern(any);
    }

    // A shipped face of the weight asked for, then the system's, then a shipped face of the other
    // weight (which Skia thickens when bold was asked for).
    FontFace? FindFace(string family, bool bold)
    {
        FontFace? otherWeight = null;
        foreach (var (face, _) in shipped)
        {
            if (!string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase)) continue;
            if (face.IsBold == bold) return face;
            otherWeight ??= face;
        }
        return FindInstalled(family, bold) ?? otherWeight;
    }

    FontFace? FindInstalled(string family, bool bold)
    {
        var typeface = system?.MatchFamily(family, bold);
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
    /// else the first shipped face that has it (the text's language's own first, then the font's
    /// weight), else the installed font fontconfig picks for the character, steered by the
    /// language (Han looks different in Japanese, Korean and Chinese). With none, the font's own
    /// face, whose missing glyph the renderer draws as a box.
    /// </summary>
    internal FontFace FaceFor(Font font, int codepoint, string? language)
    {
        var primary = font.primary;
        language ??= font.language;
        if (primary.Covers(codepoint) && !OwnFormsElsewhere(primary, codepoint, language)) return primary;

        var key = (primary.Id, font.bold, language, codepoint);
        if (fallbacks.TryGetValue(key, out var face)) return face ?? primary;

        // fontconfig takes most of a millisecond to answer, so the faces it gave this font and
        // language before are asked first: a page of kanji costs one question, not one each.
        var chainKey = (primary.Id, font.bold, language);
        if (!chains.TryGetValue(chainKey, out var chain)) chains[chainKey] = chain = ShippedChain(font.bold, language);
        face = chain.Find(f => f.Covers(codepoint));
        if (face == null && system is { } installed)
        {
            var typeface = installed.MatchCharacter(primary.FamilyName, font.bold, codepoint,
                language != null ? FontconfigLanguage(language) : null);
            face = typeface != null ? Intern(typeface) : null;
            if (face != null && !face.Covers(codepoint)) face = null;
            if (face != null && !chain.Contains(face)) chain.Add(face);
        }
        fallbacks[key] = face;
        return face ?? primary;
    }

    // A Korean face draws the few Han of Korean texts in Korean forms; in a Japanese or Chinese
    // text the same character takes its own language's face, when one is shipped.
    bool OwnFormsElsewhere(FontFace primary, int codepoint, string? language)
    {
        if (language == null || shipped.Count == 0 || !LineBreaker.IsIdeographic(codepoint)) return false;
        foreach (var (face, faceLanguage) in shipped)
            if (SameLanguage(faceLanguage, language)) return face != primary && face.Covers(codepoint);
        return false;
    }

    List<FontFace> ShippedChain(bool bold, string? language) =>
        [.. shipped.OrderBy(s => SameLanguage(s.language, language) ? 0 : 1).ThenBy(s => s.face.IsBold == bold ? 0 : 1).Select(s => s.face)];

    // "ja-JP" is Japanese, "zh-TW" is Traditional Chinese: compared as fontconfig would see them.
    static bool SameLanguage(string? face, string? text)
    {
        if (face == null || text == null) return false;
        string a = FontconfigLanguage(face), b = FontconfigLanguage(text);
        if (a.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return string.Equals(ChineseScript(a), ChineseScript(b), StringComparison.OrdinalIgnoreCase);
        return string.Equals(a.Split('-', '_')[0], b.Split('-', '_')[0], StringComparison.OrdinalIgnoreCase);
    }

    static string? ChineseScript(string fcTag) =>
        !fcTag.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? null
        : fcTag.EndsWith("tw", StringComparison.OrdinalIgnoreCase) || fcTag.EndsWith("hk", StringComparison.OrdinalIgnoreCase)
          || fcTag.EndsWith("mo", StringComparison.OrdinalIgnoreCase) ? "Hant" : "Hans";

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
        shipped.Clear();
        shippedSources.Clear();
        fonts.Clear();
        fallbacks.Clear();
        chains.Clear();
    }
}
