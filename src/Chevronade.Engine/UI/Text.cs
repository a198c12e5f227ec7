namespace Chevronade.Engine;

/// <summary>
/// A UI label: text in a font at a size in layout units, aligned and wrapped in its rect, with the
/// colour tags <c>&lt;color=green&gt;</c>...<c>&lt;/color&gt;</c>. A word wider than the rect, or
/// wrapped lines taller than it, shrink the text to fit (best fit), down to <see cref="minFontSize"/>;
/// only there does a word break. It is shaped and rasterised at the device pixel size of
/// the view (crisp at 540 × 960 and at 1080 × 1920) and drawn again only when its text, font,
/// size or tagged colours change; colour and fade changes of plain text are free.
/// </summary>
/// <example>
/// <code>
/// var label = UI.Add&lt;Text&gt;("Title", row);
/// label.fontName = "Heading";
/// label.fontSize = 48;
/// label.alignment = TextAnchor.MiddleCenter;
/// label.text = "&lt;color=green&gt;READY&lt;/color&gt;";
/// </code>
/// </example>
public sealed class Text : Graphic, ILayoutElement
{
    string textV = "";
    Font? fontV;
    float size = 40f, spacing = 1f, minSize;
    TextAnchor anchor = TextAnchor.UpperLeft;
    bool wrap = true, rich = true, fit = true;
    string? languageV;
    readonly LabelRaster raster = new();

    public string text
    {
        get => textV;
        set
        {
            value ??= "";
            if (value == textV) return;
            textV = value;
            Changed();
        }
    }

    /// <summary>Null draws with the font library's default.</summary>
    public Font? font
    {
        get => fontV;
        set { if (value == fontV) return; fontV = value; Changed(); }
    }

    /// <summary>The font by the name the game uses for it ("Body", "Heading").</summary>
    public string fontName
    {
        get => (fontV ?? TextRenderer.Shared.Fonts.Default).name;
        set => font = TextRenderer.Shared.Fonts.Get(value);
    }

    /// <summary>The em size in layout units.</summary>
    public float fontSize { get => size; set { if (value == size) return; size = value; Changed(); } }

    public TextAnchor alignment { get => anchor; set { if (value == anchor) return; anchor = value; Changed(); } }

    /// <summary>Lines break at the rect's width; off, a line is as long as its text.</summary>
    public bool wrapText { get => wrap; set { if (value == wrap) return; wrap = value; Changed(); } }

    /// <summary>Shrink to fit the rect (on by default); off, text that does not fit overflows it.</summary>
    public bool bestFit { get => fit; set { if (value == fit) return; fit = value; Changed(); } }

    /// <summary>The smallest size best fit may set, in layout units; 0 means half of <see cref="fontSize"/>.</summary>
    public float minFontSize { get => minSize; set { if (value == minSize) return; minSize = value; Changed(); } }

    /// <summary>Colour tags are interpreted; off, they are drawn as written.</summary>
    public bool supportRichText { get => rich; set { if (value == rich) return; rich = value; Changed(); } }

    /// <summary>The distance between baselines, as a multiple of the font's line height.</summary>
    public float lineSpacing { get => spacing; set { if (value == spacing) return; spacing = value; Changed(); } }

    /// <summary>The text's language (BCP 47), steering the choice of Han glyphs; null: <see cref="TextDefaults.language"/>.</summary>
    public string? language { get => languageV; set { if (value == languageV) return; languageV = value; Changed(); } }

    void Changed()
    {
        measured = null;
        if (owner is not null && transform is RectTransform rt) LayoutRebuilder.MarkChanged(rt);
    }

    TextStyle UnitStyle(Vector2 box) => new(fontV, size)
    {
        color = color,
        alignment = anchor,
        boxSize = box,
        wrap = wrap,
        bestFit = fit,
        minFontSize = minSize,
        richText = rich,
        lineSpacing = spacing,
        language = languageV ?? TextDefaults.language,
    };

    /// <summary>Pixels per layout unit where this label is drawn now (0 without a camera).</summary>
    float PixelsPerUnit(Matrix3x2 m) => Camera.main is { } cam ? MathF.Abs(m.M22) / cam.UnitsPerPixel : 0f;

    public override void Populate(DrawList list, float alpha)
    {
        if (textV.Length == 0) return;
        var col = FinalColor(alpha);
        if (col.a <= 0f) return;
        var rt = rectTransform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        raster.Update(textV, UnitStyle(r.size), PixelsPerUnit(m));
        raster.Draw(list, new Vector2(r.xMin, r.yMax), m, col, gameObject.name);
    }

    // ---- measuring -----------------------------------------------------------------------------

    TextLayout? measured;
    float measuredWidth;

    /// <summary>
    /// The layout in layout units (one pixel per unit), so measures do not depend on the window:
    /// the same scene lays out the same headless and in any window.
    /// </summary>
    TextLayout Measure(float width)
    {
        if (measured is null || measuredWidth != width)
        {
            measured = TextRenderer.Shared.Layout(textV, UnitStyle(new Vector2(width, 0)));
            measuredWidth = width;
        }
        return measured;
    }

    /// <summary>The width of the longest line, unwrapped.</summary>
    public float preferredWidth => textV.Length == 0 ? 0 : Measure(0).preferredSize.X;

    /// <summary>The height of the lines when wrapped at the rect's current width.</summary>
    public float preferredHeight => textV.Length == 0 ? 0 : Measure(wrap && owner is not null ? rectTransform.rect.width : 0).preferredSize.Y;

    /// <summary>The drawn text (tags removed) and its lines, as last rasterised; null before it was drawn.</summary>
    public TextLayout? drawnLayout => raster.current?.layout;

    /// <summary>Device pixels per layout unit the drawn texture was made at.</summary>
    public float rasterPixelsPerUnit => raster.pixelsPerUnit;
}

/// <summary>Settings every label shares.</summary>
public static class TextDefaults
{
    /// <summary>
    /// The language of texts whose label names none (BCP 47: "ja", "ko", "zh-Hans", "zh-Hant",
    /// "hi"...), so Han characters take the shapes of the language the game is shown in.
    /// </summary>
    public static string? language { get; set; }
}
