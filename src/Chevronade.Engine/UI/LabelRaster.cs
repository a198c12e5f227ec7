namespace Chevronade.Engine;

/// <summary>
/// The rasterised text of one label (a UI <see cref="Text"/> or a <see cref="WorldText"/>), kept
/// at the device pixel size it is shown at, so it is crisp at any window size. It is drawn again
/// only when what it shows changes: the text, the style, or the pixel size once that holds still;
/// while a scale tween runs the last raster is drawn scaled, which no eye can tell from crisp.
/// </summary>
internal sealed class LabelRaster
{
    RenderedText? rendered;
    string? rasterText;
    TextStyle rasterStyle;
    float rasterPpu, lastPpu = float.NaN;

    /// <summary>Pixels per local unit the current raster was made at.</summary>
    public float pixelsPerUnit => rasterPpu;

    public RenderedText? current => rendered;

    /// <summary>
    /// The raster for <paramref name="text"/> in <paramref name="unitStyle"/> (sizes in local
    /// units) shown at <paramref name="ppu"/> device pixels per local unit.
    /// </summary>
    public RenderedText? Update(string text, in TextStyle unitStyle, float ppu)
    {
        if (!(ppu > 0) || float.IsInfinity(ppu)) return rendered;
        bool same = rendered is not null && text == rasterText && SameLook(text, unitStyle, rasterStyle);
        if (same)
        {
            bool steady = Near(ppu, lastPpu);
            lastPpu = ppu;
            float ratio = ppu / rasterPpu;
            // Moving in scale and not too far from the raster: keep it until the scale settles.
            if (Near(ppu, rasterPpu) || (!steady && ratio > 0.5f && ratio < 2f)) return rendered;
        }
        lastPpu = ppu;
        rasterText = text;
        rasterStyle = unitStyle;
        rasterPpu = ppu;
        var pixelStyle = unitStyle with { fontSize = unitStyle.fontSize * ppu, minFontSize = unitStyle.minFontSize * ppu, boxSize = unitStyle.boxSize * ppu };
        rendered = TextRenderer.Shared.Render(text, pixelStyle);
        return rendered;
    }

    /// <summary>Forgets the raster (the fonts changed under it).</summary>
    public void Clear() { rendered = null; rasterText = null; }

    static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    // Colour is part of the pixels only where tags bake it in; elsewhere it is a tint.
    static bool SameLook(string text, in TextStyle a, in TextStyle b)
    {
        if (a.color != b.color && a.richText && text.Contains('<')
            && a.color.WithAlpha(1f) != b.color.WithAlpha(1f)) return false;
        return a with { color = b.color } == b;
    }

    /// <summary>
    /// Adds the raster's quad for a box whose top left corner is <paramref name="boxTopLeft"/> in
    /// local units, through <paramref name="m"/>. An unrotated label drawn at its raster's size is
    /// snapped to whole device pixels, so every texel lands on one pixel.
    /// </summary>
    public void Draw(DrawList list, Vector2 boxTopLeft, Matrix3x2 m, Color color, string? source)
    {
        var r = rendered;
        if (r?.texture is not { } tex) return;
        float inv = 1f / rasterPpu;
        var tr = r.textureRect;
        float x0 = boxTopLeft.X + tr.x * inv, x1 = x0 + tr.width * inv;
        float yTop = boxTopLeft.Y - tr.y * inv, yBottom = yTop - tr.height * inv;
        var bl = Vector2.Transform(new Vector2(x0, yBottom), m);
        var br = Vector2.Transform(new Vector2(x1, yBottom), m);
        var trc = Vector2.Transform(new Vector2(x1, yTop), m);
        var tl = Vector2.Transform(new Vector2(x0, yTop), m);
        if (MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M21) < 1e-6f && Camera.main is { } cam
            && Near(MathF.Abs(m.M22) / cam.UnitsPerPixel, rasterPpu))
        {
            var snap = SnapOffset(tl, cam);
            bl += snap; br += snap; trc += snap; tl += snap;
        }
        list.AddLabel(tex, bl, br, trc, tl, r.Tint(color), source, rasterText!, rasterStyle.fontSize * rasterPpu);
    }

    static Vector2 SnapOffset(Vector2 world, Camera cam)
    {
        var view = cam.ViewRect;
        float upp = cam.UnitsPerPixel;
        float px = (world.X - view.x) / upp, py = (view.yMax - world.Y) / upp;
        return new Vector2((MathF.Round(px) - px) * upp, -(MathF.Round(py) - py) * upp);
    }
}
