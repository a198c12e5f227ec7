namespace Chevronade.Engine;

/// <summary>
/// Text in the world, sized in world units and sorted among sprites by its renderer's layer and
/// order: a block's hit count, the launcher's "x" + count, reward numbers, critical texts. The
/// <see cref="alignment"/> says which point of the text sits at the object's position (the
/// middle, by default). Its colour fades and tweens like a sprite's (<see cref="IColorTarget"/>);
/// a text rewritten costs one small raster, a number shown by <see cref="SetNumber"/> none, and a
/// scale tween none until it stops.
/// </summary>
/// <example>
/// <code>
/// var count = new GameObject("Count", block.transform).AddComponent&lt;WorldText&gt;();
/// count.fontSize = 0.4f;
/// count.sortingLayer = BlocksLayer; count.sortingOrder = 3;
/// count.text = hits.ToString();
/// </code>
/// </example>
public sealed class WorldText : Renderer, IColorTarget
{
    string textV = "";
    readonly LabelRaster raster = new();

    // A number shown by SetNumber: its characters, drawn from the font's digit page at the size
    // made for (kept while a scale tween runs, as a raster is); its string only when asked for.
    readonly char[] digits = new char[24];
    int digitCount = -1;
    string? digitText;
    DigitPage? page;
    float pageSize = float.NaN, digitPpu = float.NaN, lastDigitPpu = float.NaN;
    Font? pageFont;
    string? pageLanguage;
    Vector2 digitSize;
    static readonly DigitPage.Quad[] quads = new DigitPage.Quad[24];

    public Color color { get; set; } = Color.white;

    public string text
    {
        get => digitCount >= 0 ? digitText ??= new string(digits, 0, digitCount) : textV;
        set
        {
            textV = value ?? "";
            digitCount = -1;
        }
    }

    /// <summary>
    /// Shows a whole number without a string or a raster per change: its digits are drawn as
    /// quads from one shared page of the font's digits, placed as a raster would place them. For
    /// counts that change on every hit; <see cref="text"/> reads it back.
    /// </summary>
    public void SetNumber(long value)
    {
        Span<char> s = stackalloc char[24];
        value.TryFormat(s, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (n == digitCount && s[..n].SequenceEqual(digits.AsSpan(0, n))) return;
        s[..n].CopyTo(digits);
        digitCount = n;
        digitText = null;
        textV = "";
    }

    /// <summary>Null draws with the font library's default.</summary>
    public Font? font;

    /// <summary>The em size in world units at scale one.</summary>
    public float fontSize = 0.5f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Lines wrap at this width in world units; 0 keeps every line whole.</summary>
    public float maxWidth;

    public bool richText = true;
    public float lineSpacing = 1f;

    /// <summary>Null: <see cref="TextDefaults.language"/>.</summary>
    public string? language;

    public string fontName
    {
        get => (font ?? TextRenderer.Shared.Fonts.Default).name;
        set => font = TextRenderer.Shared.Fonts.Get(value);
    }

    /// <summary>The text block's size in world units at scale one, as last drawn (zero before).</summary>
    public Vector2 size => digitCount >= 0 && page is not null ? digitSize
        : raster.current is { } r ? r.preferredSize / raster.pixelsPerUnit : Vector2.Zero;

    public override void Render(DrawList list)
    {
        if (textV.Length == 0 && digitCount <= 0 || color.a <= 0f || Camera.main is not { } cam) return;
        var m = transform.localToWorldMatrix;
        // Pixels per local unit: the world's pixels scaled by the object's own (tweened) scale.
        float ppu = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) / cam.UnitsPerPixel;
        if (digitCount > 0 && RenderDigits(list, m, ppu, cam)) return;
        string shown = text;
        var style = new TextStyle(font, fontSize)
        {
            color = color,
            alignment = alignment,
            boxSize = new Vector2(maxWidth > 0 ? maxWidth : 0, 0),
            wrap = maxWidth > 0,
            richText = richText,
            lineSpacing = lineSpacing,
            language = language ?? TextDefaults.language,
        };
        if (raster.Update(shown, style, ppu) is not { } r) return;
        var block = r.layout.preferredSize / raster.pixelsPerUnit;
        float boxWidth = maxWidth > 0 ? maxWidth : block.X;
        int a = (int)alignment;
        // The alignment point of the box sits at the origin; y runs up in the world.
        var topLeft = new Vector2(-boxWidth * (a % 3) * 0.5f, block.Y * (a / 3) * 0.5f);
        raster.Draw(list, topLeft, m, color, gameObject.name);
    }

    // False when the font has no page for these digits or the page is full: the raster draws them.
    bool RenderDigits(DrawList list, Matrix3x2 m, float ppu, Camera cam)
    {
        if (!(ppu > 0) || float.IsInfinity(ppu)) return true;
        if (!LabelRaster.Keeps(ppu, ref lastDigitPpu, digitPpu)) digitPpu = ppu;
        var f = font ?? TextRenderer.Shared.Fonts.Default;
        string? lang = language ?? TextDefaults.language;
        float px = fontSize * digitPpu;
        if (px != pageSize || !ReferenceEquals(f, pageFont) || lang != pageLanguage)
        {
            page = TextRenderer.Shared.Digits(new TextStyle(f, px) { language = lang });
            (pageSize, pageFont, pageLanguage) = (px, f, lang);
        }
        if (page is null) return false;

        var shown = digits.AsSpan(0, digitCount);
        float width = page.Width(shown), inv = 1f / digitPpu;
        float box = maxWidth > 0 ? maxWidth * digitPpu : width;
        int a = (int)alignment;
        int n = page.Place(shown, MathF.Round((box - width) * (a % 3) * 0.5f), quads);
        if (n < 0) return false;
        digitSize = new Vector2(width, page.lineHeight) * inv;
        // The alignment point of the box sits at the origin; y runs up in the world.
        var topLeft = new Vector2(-box * inv * (a % 3) * 0.5f, page.lineHeight * inv * (a / 3) * 0.5f);
        var snap = Vector2.Zero;
        if (MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M21) < 1e-6f && LabelRaster.Near(MathF.Abs(m.M22) / cam.UnitsPerPixel, digitPpu))
            snap = LabelRaster.SnapOffset(Vector2.Transform(topLeft, m), cam);
        var tex = page.texture;
        string name = gameObject.name;
        foreach (var q in quads.AsSpan(0, n))
        {
            float x0 = topLeft.X + q.X * inv, x1 = x0 + q.Source.width * inv;
            float yTop = topLeft.Y - q.Y * inv, yBottom = yTop - q.Source.height * inv;
            list.AddQuad(tex, q.Source,
                Vector2.Transform(new Vector2(x0, yBottom), m) + snap, Vector2.Transform(new Vector2(x1, yBottom), m) + snap,
                Vector2.Transform(new Vector2(x1, yTop), m) + snap, Vector2.Transform(new Vector2(x0, yTop), m) + snap, color, name);
        }
        return true;
    }
}
