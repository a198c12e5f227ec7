namespace Chevronade.Engine;

/// <summary>
/// Turns a string and a <see cref="TextStyle"/> into a laid-out, rasterised label. Shaped runs,
/// glyph masks and finished labels are cached, each in an LRU bounded by bytes, so a label
/// redrawn every frame with a new number shapes only that number and copies glyphs it has drawn
/// before, and one redrawn with the same text costs a lookup. One main thread: not thread-safe.
/// </summary>
/// <example>
/// <code>
/// var style = new TextStyle(TextRenderer.Shared.Fonts.Get("Body"), 40) { alignment = TextAnchor.MiddleCenter, boxSize = new(200, 80) };
/// var label = TextRenderer.Shared.Render("x12", style);
/// // draw label.texture at box origin + label.textureRect, multiplied by label.Tint(labelColor)
/// </code>
/// </example>
public sealed class TextRenderer : IDisposable
{
    public const long DefaultCacheBytes = 16L << 20;

    readonly record struct LabelKey(string Text, TextStyle Style);
    readonly record struct DigitKey(Font Font, float Size, string? Language);

    static TextRenderer? shared;

    readonly TextShaper shaper = new();
    readonly TextRasterizer rasterizer = new();
    readonly LruCache<LabelKey, RenderedText> labels;
    // Pages at the few sizes numbers are shown at (a window resize makes new ones); null: the font cannot.
    readonly LruCache<DigitKey, DigitPage?> digitPages = new(4L << 20, page => page?.ByteSize ?? 64);
    readonly List<ColorSpan> spans = [];
    int colorsVersion;

    public TextRenderer(FontLibrary? fonts = null, RichTextColors? colors = null, long cacheBytes = DefaultCacheBytes)
    {
        Fonts = fonts ?? FontLibrary.Shared;
        Colors = colors ?? new RichTextColors();
        colorsVersion = Colors.Version;
        labels = new(cacheBytes, label => label.ByteSize);
    }

    /// <summary>The renderer labels use unless given another: one per process, like the fonts, never disposed.</summary>
    public static TextRenderer Shared => shared ??= new TextRenderer();

    public FontLibrary Fonts { get; }

    /// <summary>The names colour tags may use; redefining one redraws labels that use tags.</summary>
    public RichTextColors Colors { get; }

    /// <summary>The bound on the bytes of cached labels (textures mostly).</summary>
    public long CacheCapacityBytes { get => labels.Capacity; set => labels.Capacity = value; }

    public long CachedBytes => labels.TotalCost;
    public int CachedLabels => labels.Count;

    /// <summary>Shapes, wraps and aligns without drawing: for measuring.</summary>
    public TextLayout Layout(string text, in TextStyle style)
    {
        string plain = Prepare(text ?? "", style.richText);
        return TextLayout.Build(plain, spans, style, style.font ?? Fonts.Default, shaper);
    }

    /// <summary>The text drawn in the style; the same instance for the same text and style while cached.</summary>
    public RenderedText Render(string text, in TextStyle style)
    {
        text ??= "";
        if (colorsVersion != Colors.Version)
        {
            labels.Clear();
            colorsVersion = Colors.Version;
        }

        var key = new LabelKey(text, KeyStyle(text, style));
        if (labels.TryGet(key, out var rendered)) return rendered;

        var layout = Layout(text, style);
        bool bake = layout.hasColorSpans;
        var texture = rasterizer.Draw(layout, style.color, bake, out var textureRect);
        rendered = new RenderedText(layout, texture, textureRect, bake);
        labels.Set(key, rendered);
        return rendered;
    }

    /// <summary>
    /// The digit page for numbers in <paramref name="style"/>'s font and pixel size (colour,
    /// alignment and box play no part), or null when the font draws one of its characters otherwise.
    /// </summary>
    internal DigitPage? Digits(in TextStyle style)
    {
        var font = style.font ?? Fonts.Default;
        var key = new DigitKey(font, style.fontSize, style.language ?? font.language);
        if (digitPages.TryGet(key, out var page)) return page;
        var plain = new TextStyle(font, style.fontSize) { language = key.Language, richText = false };
        page = DigitPage.Create(this, rasterizer.Glyphs, plain);
        digitPages.Set(key, page);
        return page;
    }

    /// <summary>Drops every cached label, as when the fonts a game uses change.</summary>
    public void ClearCache()
    {
        labels.Clear();
        digitPages.Clear();
    }

    /// <summary>Frees the glyph cache; the font library may be shared and stays.</summary>
    public void Dispose()
    {
        labels.Clear();
        digitPages.Clear();
        rasterizer.Dispose();
    }

    // White text is tinted at draw time, so its colour is no part of what is cached; text that
    // may carry tags bakes its base colour in, but never its alpha.
    static TextStyle KeyStyle(string text, in TextStyle style)
    {
        bool mayBake = style.richText && text.Contains('<');
        return style with { color = mayBake ? style.color.WithAlpha(1f) : Color.white };
    }

    string Prepare(string text, bool richText)
    {
        text = Sanitise(text);
        if (richText) return RichText.Parse(text, Colors, spans);
        spans.Clear();
        return text;
    }

    // Tabs become spaces and line ends become \n; other control characters would draw as boxes.
    static string Sanitise(string text)
    {
        bool clean = true;
        foreach (char c in text)
            if (c < ' ' && c != '\n' || c == '\x7F') { clean = false; break; }
        if (clean) return text;

        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r') { sb.Append('\n'); if (i + 1 < text.Length && text[i + 1] == '\n') i++; }
            else if (c == '\t') sb.Append(' ');
            else if (c >= ' ' && c != '\x7F' || c == '\n') sb.Append(c);
        }
        return sb.ToString();
    }
}
