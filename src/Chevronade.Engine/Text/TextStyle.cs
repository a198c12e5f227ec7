namespace Chevronade.Engine;

/// <summary>
/// How a text is set, in device pixels: a caller that lays out in other units multiplies by its
/// scale, so the text is rasterised at the size it is shown and stays crisp.
/// </summary>
public readonly record struct TextStyle
{
    public TextStyle() { }

    public TextStyle(Font? font, float fontSize)
    {
        this.font = font;
        this.fontSize = fontSize;
    }

    /// <summary>Null means the library's default font.</summary>
    public Font? font { get; init; }

    /// <summary>The em size in pixels.</summary>
    public float fontSize { get; init; } = 32f;

    /// <summary>The colour of text outside colour tags. See <see cref="RenderedText.Tint"/>.</summary>
    public Color color { get; init; } = Color.white;

    public TextAnchor alignment { get; init; } = TextAnchor.UpperLeft;

    /// <summary>The box the text is aligned in, in pixels; 0 on an axis means as large as the text.</summary>
    public Vector2 boxSize { get; init; }

    /// <summary>Wrap lines at the box width: at spaces, between Han and Kana characters, Korean at its spaces.</summary>
    public bool wrap { get; init; }

    /// <summary>
    /// Shrink to fit: when a word (a line, unwrapped) is wider than the box, or wrapped lines are
    /// taller than a box of fixed height, the text is set smaller, down to <see cref="minFontSize"/>.
    /// Only at that minimum does a word break between its characters.
    /// </summary>
    public bool bestFit { get; init; }

    /// <summary>The smallest size best fit may set, in pixels; 0 means half of <see cref="fontSize"/>.</summary>
    public float minFontSize { get; init; }

    /// <summary>The distance between baselines as a multiple of the font's own line height.</summary>
    public float lineSpacing { get; init; } = 1f;

    /// <summary>Interpret colour tags; when off, tags are drawn as written.</summary>
    public bool richText { get; init; } = true;

    /// <summary>
    /// The text's language (BCP 47: "ja", "ko", "zh-Hans", "zh-Hant", "hi"...), which picks the
    /// right fallback for Han and language-specific shapes. Null lets the font's own language, or
    /// fontconfig, decide.
    /// </summary>
    public string? language { get; init; }
}
