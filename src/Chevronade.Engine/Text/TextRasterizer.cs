using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>Draws a <see cref="TextLayout"/> with Skia into a straight-alpha texture.</summary>
internal static class TextRasterizer
{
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
    /// A texture over the layout's ink with a pixel of margin, placed at <paramref name="textureRect"/>
    /// in box pixels; null when nothing would show. With <paramref name="bake"/> the colours are
    /// drawn in (text outside tags in <paramref name="baseColor"/>); without, every pixel is white
    /// and only alpha varies, for the caller to tint.
    /// </summary>
    public static unsafe Texture2D? Draw(TextLayout layout, Color baseColor, bool bake, out Rect textureRect)
    {
        var ink = layout.inkBounds;
        textureRect = default;
        if (ink.width <= 0 || ink.height <= 0) return null;

        int x0 = (int)MathF.Floor(ink.xMin) - 1, y0 = (int)MathF.Floor(ink.yMin) - 1;
        int w = (int)MathF.Ceiling(ink.xMax) + 1 - x0, h = (int)MathF.Ceiling(ink.yMax) + 1 - y0;
        var texture = new Texture2D(w, h, "text");
        var opaqueBase = baseColor.WithAlpha(1f);

        fixed (byte* pixels = texture.Pixels)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)pixels, w * 4)
                ?? throw new InvalidOperationException($"Skia could not draw into a {w} x {h} texture");
            var canvas = surface.Canvas;
            canvas.Translate(-x0, -y0);
            using var paint = new SKPaint { IsAntialias = true };
            using var builder = new SKTextBlobBuilder();
            foreach (var run in layout.Runs)
            {
                paint.Color = ToSkia(bake ? run.Color ?? opaqueBase : Color.white);
                using var font = CreateFont(run.Face, run.Size, run.Embolden);
                builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, 0, 0, paint);
            }
            paint.Style = SKPaintStyle.Stroke;
            foreach (var m in layout.Missing)
            {
                paint.Color = ToSkia(bake ? m.Color ?? opaqueBase : Color.white);
                paint.StrokeWidth = m.Stroke;
                float half = m.Stroke / 2;
                canvas.DrawRect(m.Box.x + half, m.Box.y + half, m.Box.width - m.Stroke, m.Box.height - m.Stroke, paint);
            }
            canvas.Flush();
        }
        Unpremultiply(texture.Pixels, bake ? opaqueBase : Color.white);
        textureRect = new Rect(x0, y0, w, h);
        return texture;
    }

    // Skia draws premultiplied; the engine's textures are straight. Clear pixels take the base
    // colour, so filtering at glyph edges blends towards the text's colour, not black.
    static void Unpremultiply(byte[] p, Color clearColor)
    {
        uint rgba = clearColor.ToRgba32();
        byte cr = (byte)(rgba >> 24), cg = (byte)(rgba >> 16), cb = (byte)(rgba >> 8);
        bool white = cr == 255 && cg == 255 && cb == 255;
        for (int i = 0; i < p.Length; i += 4)
        {
            int a = p[i + 3];
            if (white && (a == 0 || p[i] == a && p[i + 1] == a && p[i + 2] == a))
            {
                p[i] = p[i + 1] = p[i + 2] = 255;
            }
            else if (a == 0)
            {
                p[i] = cr; p[i + 1] = cg; p[i + 2] = cb;
            }
            else if (a < 255)
            {
                int half = a / 2;
                p[i] = (byte)Math.Min(255, (p[i] * 255 + half) / a);
                p[i + 1] = (byte)Math.Min(255, (p[i + 1] * 255 + half) / a);
                p[i + 2] = (byte)Math.Min(255, (p[i + 2] * 255 + half) / a);
            }
        }
    }

    static SKColor ToSkia(Color c)
    {
        uint v = c.ToRgba32();
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
