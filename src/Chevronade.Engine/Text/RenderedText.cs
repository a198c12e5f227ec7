namespace Chevronade.Engine;

/// <summary>
/// A label's text rasterised: the texture and where it sits in the box (whole pixels, from the
/// box's top left, y down), with the layout it was drawn from. Shared by every label showing the
/// same text in the same style: treat it, and its texture, as read-only.
/// </summary>
public sealed class RenderedText
{
    internal RenderedText(TextLayout layout, Texture2D? texture, Rect textureRect, bool colorBaked)
    {
        this.layout = layout;
        this.texture = texture;
        this.textureRect = textureRect;
        this.colorBaked = colorBaked;
    }

    public TextLayout layout { get; }

    /// <summary>Straight-alpha RGBA; null when the text has no ink (empty, or only spaces).</summary>
    public Texture2D? texture { get; }

    public Rect textureRect { get; }

    public Vector2 preferredSize => layout.preferredSize;
    public Rect layoutBounds => layout.layoutBounds;
    public Rect inkBounds => layout.inkBounds;

    /// <summary>
    /// True when colour tags applied and the colours are in the pixels; otherwise the texture is
    /// white and the label's colour is applied as a tint, so colour and fade tweens cost nothing.
    /// </summary>
    public bool colorBaked { get; }

    /// <summary>The colour to multiply the texture by when drawing it for a label of this colour.</summary>
    public Color Tint(Color labelColor) => colorBaked ? new Color(1, 1, 1, labelColor.a) : labelColor;

    internal long ByteSize => 512 + (texture?.Pixels.LongLength ?? 0) + layout.glyphCount * 12L;
}
