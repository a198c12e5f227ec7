using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// Glyphs rasterised once by Skia as coverage masks, per face, size and quarter-pixel offset, so
/// drawing a label is copying masks: a count that changes every hit draws ten digits ever after.
/// </summary>
internal sealed class GlyphCache : IDisposable
{
    /// <summary>Positions are kept to a quarter of a pixel, as Skia's own glyph cache keeps them.</summary>
    public const int Steps = 4;

    readonly record struct Key(int Face, ushort Glyph, float Size, bool Embolden, byte StepX, byte StepY);

    /// <summary>Coverage, row by row, with its top left relative to the glyph's whole-pixel origin.</summary>
    public sealed record Mask(int Left, int Top, int Width, int Height, byte[] Alpha);

    readonly LruCache<Key, Mask> masks;
    SKBitmap? scratch;
    SKCanvas? canvas;
    readonly SKPaint paint = new() { IsAntialias = true, Color = SKColors.White };
    readonly ushort[] one = new ushort[1];
    readonly SKPoint[] at = new SKPoint[1];
    readonly float[] width = new float[1];
    readonly SKRect[] bounds = new SKRect[1];

    public GlyphCache(long cacheBytes = 8L << 20) => masks = new(cacheBytes, m => 64 + m.Alpha.LongLength);

    public int Count => masks.Count;

    public Mask Get(FontFace face, SKFont font, ushort glyph, int stepX, int stepY)
    {
        var key = new Key(face.Id, glyph, font.Size, font.Embolden, (byte)stepX, (byte)stepY);
        if (masks.TryGet(key, out var mask)) return mask;
        mask = Rasterise(font, glyph, stepX / (float)Steps, stepY / (float)Steps);
        masks.Set(key, mask);
        return mask;
    }

    Mask Rasterise(SKFont font, ushort glyph, float dx, float dy)
    {
        one[0] = glyph;
        font.GetGlyphWidths(one, width, bounds, null);
        var b = bounds[0];
        if (b.IsEmpty) return new Mask(0, 0, 0, 0, []);

        // A pixel of margin: anti-aliasing and hinting may reach past the outline's bounds.
        int left = (int)MathF.Floor(b.Left + dx) - 1, top = (int)MathF.Floor(b.Top + dy) - 1;
        int w = (int)MathF.Ceiling(b.Right + dx) + 1 - left, h = (int)MathF.Ceiling(b.Bottom + dy) + 1 - top;
        if (scratch == null || scratch.Width < w || scratch.Height < h)
        {
            // The new size is read before the old bitmap goes: a disposed bitmap's size is a native crash.
            int newWidth = Math.Max(w, scratch?.Width ?? 64), newHeight = Math.Max(h, scratch?.Height ?? 64);
            canvas?.Dispose();
            scratch?.Dispose();
            scratch = new SKBitmap(new SKImageInfo(newWidth, newHeight, SKColorType.Alpha8, SKAlphaType.Premul));
            canvas = new SKCanvas(scratch);
        }
        canvas!.Clear(SKColors.Transparent);
        at[0] = new SKPoint(dx - left, dy - top);
        using (var builder = new SKTextBlobBuilder())
        {
            builder.AddPositionedRun(one, font, at);
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, 0, 0, paint);
        }
        canvas.Flush();

        var alpha = new byte[w * h];
        var source = scratch.GetPixelSpan();
        int stride = scratch.RowBytes;
        for (int y = 0; y < h; y++) source.Slice(y * stride, w).CopyTo(alpha.AsSpan(y * w, w));
        return new Mask(left, top, w, h, alpha);
    }

    public void Dispose()
    {
        canvas?.Dispose();
        scratch?.Dispose();
        paint.Dispose();
        masks.Clear();
    }
}
