namespace Chevronade.Engine;

/// <summary>
/// Text in the world, sized in world units and sorted among sprites by its renderer's layer and
/// order: a block's hit count, the launcher's "x" + count, reward numbers, critical texts. The
/// <see cref="alignment"/> says which point of the text sits at the object's position (the
/// middle, by default). Its colour fades and tweens like a sprite's (<see cref="IColorTarget"/>);
/// a count rewritten on every hit costs one small raster, and a scale tween none until it stops.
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

    public Color color { get; set; } = Color.white;

    public string text { get => textV; set => textV = value ?? ""; }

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
    public Vector2 size => raster.current is { } r ? r.preferredSize / raster.pixelsPerUnit : Vector2.Zero;

    public override void Render(DrawList list)
    {
        if (textV.Length == 0 || color.a <= 0f || Camera.main is not { } cam) return;
        var m = transform.localToWorldMatrix;
        // Pixels per local unit: the world's pixels scaled by the object's own (tweened) scale.
        float ppu = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) / cam.UnitsPerPixel;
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
        if (raster.Update(textV, style, ppu) is not { } r) return;
        var block = r.layout.preferredSize / raster.pixelsPerUnit;
        float boxWidth = maxWidth > 0 ? maxWidth : block.X;
        int a = (int)alignment;
        // The alignment point of the box sits at the origin; y runs up in the world.
        var topLeft = new Vector2(-boxWidth * (a % 3) * 0.5f, block.Y * (a / 3) * 0.5f);
        raster.Draw(list, topLeft, m, color, gameObject.name);
    }
}
