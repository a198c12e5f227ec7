using System.Runtime.InteropServices;
using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// Draws a <see cref="TextLayout"/> into a straight-alpha texture by compositing glyph masks that
/// Skia rasterised once (<see cref="GlyphCache"/>).
/// </summary>
internal sealed class TextRasterizer : IDisposable
{
    readonly record struct Placement(GlyphCache.Mask Mask, int X, int Y, Color Color);

    readonly GlyphCache glyphs = new();
    readonly List<Placement> placements = [];

    public int CachedGlyphs => glyphs.Count;

    internal GlyphCache Glyphs => glyphs;

    /// <summary>Grey-scale anti-aliasing (the texture is tinted and blended), sub-pixel positions
    /// so shaped advances are kept, and light vertical hinting for crisp small sizes.</summary>
    public static SKFont CreateFont(FontFace face, float size, bool embolden) => new(face.Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        Embolden = embolden,
    };

    /// <summary>
    /// A texture over the layout's ink, placed at <paramref name="textureRect"/> in box pixels;
    /// null when nothing would show. With <paramref name="bake"/> the colours are drawn in (text
    /// outside tags in <paramref name="baseColor"/>); without, every pixel is white and only alpha
    /// varies, for the caller to tint.
    /// </summary>
    public Texture2D? Draw(TextLayout layout, Color baseColor, bool bake, out Rect textureRect)
    {
        var opaqueBase = baseColor.WithAlpha(1f);
        Place(layout, bake ? opaqueBase : Color.white, out int x0, out int y0, out int x1, out int y1);
        textureRect = default;
        if (x1 <= x0 || y1 <= y0)
        {
            placements.Clear();
            return null;
        }

        int w = x1 - x0, h = y1 - y0;
        var texture = new Texture2D(w, h, "text") { SharesPage = true };
        var pixels = MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());
        foreach (var p in placements)
        {
            if (bake) CompositeColor(pixels, w, p.Mask, p.X - x0, p.Y - y0, p.Color);
            else CompositeAlpha(pixels, w, p.Mask, p.X - x0, p.Y - y0);
        }
        placements.Clear();
        Unpremultiply(pixels, bake, opaqueBase);
        textureRect = new Rect(x0, y0, w, h);
        return texture;
    }

    void Place(TextLayout layout, Color baseColor, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = int.MaxValue;
        x1 = y1 = int.MinValue;
        foreach (var run in layout.Runs)
        {
            using var font = CreateFont(run.Face, run.Size, run.Embolden);
            var color = run.Color ?? baseColor;
            for (int i = 0; i < run.Glyphs.Length; i++)
            {
                var (ix, sx) = Split(run.Positions[i].X);
                var (iy, sy) = Split(run.Positions[i].Y);
                var mask = glyphs.Get(run.Face, font, run.Glyphs[i], sx, sy);
                if (mask.Width == 0) continue;
                Add(new Placement(mask, ix + mask.Left, iy + mask.Top, color), ref x0, ref y0, ref x1, ref y1);
            }
        }
        foreach (var m in layout.Missing)
            Add(new Placement(BoxMask(m), (int)MathF.Round(m.Box.x), (int)MathF.Round(m.Box.y), m.Color ?? baseColor), ref x0, ref y0, ref x1, ref y1);
    }

    void Add(Placement p, ref int x0, ref int y0, ref int x1, ref int y1)
    {
        placements.Add(p);
        x0 = Math.Min(x0, p.X);
        y0 = Math.Min(y0, p.Y);
        x1 = Math.Max(x1, p.X + p.Mask.Width);
        y1 = Math.Max(y1, p.Y + p.Mask.Height);
    }

    // The whole pixel and the quarter within it.
    internal static (int whole, int step) Split(float v)
    {
        int quarters = (int)MathF.Round(v * GlyphCache.Steps);
        int whole = (int)MathF.Floor(quarters / (float)GlyphCache.Steps);
        return (whole, quarters - whole * GlyphCache.Steps);
    }

    static GlyphCache.Mask BoxMask(MissingGlyph m)
    {
        int w = Math.Max(3, (int)MathF.Round(m.Box.width)), h = Math.Max(3, (int)MathF.Round(m.Box.height));
        int s = Math.Clamp((int)MathF.Round(m.Stroke), 1, Math.Min(w, h) / 2);
        var alpha = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x < s || y < s || x >= w - s || y >= h - s) alpha[y * w + x] = 255;
        return new GlyphCache.Mask(0, 0, w, h, alpha);
    }

    // Coverage "over" what is there, alpha only: the colour channels are filled in afterwards.
    static void CompositeAlpha(Span<uint> pixels, int stride, GlyphCache.Mask mask, int x, int y)
    {
        var alpha = mask.Alpha;
        for (int my = 0; my < mask.Height; my++)
        {
            int row = (y + my) * stride + x, src = my * mask.Width;
            for (int mx = 0; mx < mask.Width; mx++)
            {
                uint m = alpha[src + mx];
                if (m == 0) continue;
                ref uint p = ref pixels[row + mx];
                uint a = p >> 24;
                p = (m + a * (255 - m) / 255) << 24;
            }
        }
    }

    // Premultiplied "over", per channel (little-endian words: A B G R).
    static void CompositeColor(Span<uint> pixels, int stride, GlyphCache.Mask mask, int x, int y, Color color)
    {
        uint c = color.ToRgba32();
        uint cr = c >> 24, cg = (c >> 16) & 0xFF, cb = (c >> 8) & 0xFF, ca = c & 0xFF;
        var alpha = mask.Alpha;
        for (int my = 0; my < mask.Height; my++)
        {
            int row = (y + my) * stride + x, src = my * mask.Width;
            for (int mx = 0; mx < mask.Width; mx++)
            {
                uint m = alpha[src + mx] * ca / 255;
                if (m == 0) continue;
                ref uint p = ref pixels[row + mx];
                uint keep = 255 - m;
                uint r = cr * m / 255 + (p & 0xFF) * keep / 255;
                uint g = cg * m / 255 + ((p >> 8) & 0xFF) * keep / 255;
                uint b = cb * m / 255 + ((p >> 16) & 0xFF) * keep / 255;
                uint a = m + (p >> 24) * keep / 255;
                p = (a << 24) | (b << 16) | (g << 8) | r;
            }
        }
    }

    // The engine's textures are straight alpha. Clear pixels take the base colour, so filtering
    // at glyph edges blends towards the text's colour, not black.
    static void Unpremultiply(Span<uint> pixels, bool bake, Color clearColor)
    {
        if (!bake)
        {
            foreach (ref uint p in pixels) p |= 0x00FFFFFF;
            return;
        }
        uint clear = clearColor.ToRgba32();
        uint clearRgb = (clear >> 24) | ((clear >> 8) & 0xFF00) | ((clear << 8) & 0xFF0000);
        foreach (ref uint p in pixels)
        {
            uint a = p >> 24;
            if (a == 255) continue;
            if (a == 0) { p = clearRgb; continue; }
            uint half = a / 2;
            uint r = Math.Min(255, ((p & 0xFF) * 255 + half) / a);
            uint g = Math.Min(255, (((p >> 8) & 0xFF) * 255 + half) / a);
            uint b = Math.Min(255, (((p >> 16) & 0xFF) * 255 + half) / a);
            p = (a << 24) | (b << 16) | (g << 8) | r;
        }
    }

    public void Dispose() => glyphs.Dispose();
}
