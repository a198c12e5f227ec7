using System.Runtime.InteropServices;

namespace Chevronade.Engine;

/// <summary>
/// The digits of one font at one pixel size on one small texture, so a number that changes on
/// every hit is drawn as glyph quads from it: no raster and no texture per change. Each glyph is
/// kept at the quarter-pixel offsets it is met at, placed as the label rasteriser places it, so a
/// number looks the same drawn either way. Filled as glyphs are first needed; one main thread.
/// </summary>
internal sealed class DigitPage
{
    public const string Characters = "0123456789,.+-";

    /// <summary>One glyph quad: where it sits from the box's top left and where it is on the page, in pixels.</summary>
    public readonly record struct Quad(int X, int Y, Rect Source);

    readonly record struct Glyph(FontFace Face, bool Embolden, float Size, ushort Id, float X, float Y, float Advance);

    // A mask's place on the page, per character and quarter pixel: width 0 is not yet placed.
    readonly record struct Slot(int X, int Y, int Left, int Top, int Width, int Height);
    const int NoInk = -1, Full = -2;

    readonly Glyph[] glyphs = new Glyph[Characters.Length];
    readonly Slot[] slots = new Slot[Characters.Length * GlyphCache.Steps * GlyphCache.Steps];
    readonly ShelfPacker packer;
    readonly GlyphCache cache;

    readonly int side;

    DigitPage(GlyphCache cache, float pixelSize)
    {
        this.cache = cache;
        // Room for every character at each quarter-pixel offset: about 56 glyphs of an em or less.
        side = pixelSize <= 24 ? 128 : pixelSize <= 48 ? 256 : pixelSize <= 96 ? 512 : 1024;
        packer = new ShelfPacker(side);
        texture = new Texture2D(side, side, "digits");
        // Clear texels white, as label rasters are, so filtering at glyph edges keeps the tint.
        MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan()).Fill(0x00FFFFFF);
    }

    public Texture2D texture { get; }

    /// <summary>The height of a line (ascent and descent) in pixels: a number's box is this tall.</summary>
    public float lineHeight { get; private set; }

    /// <summary>
    /// The page for <paramref name="style"/>'s font and size, or null when one of the characters
    /// would be drawn by another face than a single glyph of its own (a fallback, a missing box).
    /// </summary>
    public static DigitPage? Create(TextRenderer renderer, GlyphCache cache, in TextStyle style)
    {
        var page = new DigitPage(cache, style.fontSize);
        for (int i = 0; i < Characters.Length; i++)
        {
            var layout = renderer.Layout(Characters[i].ToString(), style);
            if (layout.Missing.Count > 0 || layout.Runs.Count != 1 || layout.Runs[0].Glyphs.Length != 1) return null;
            var run = layout.Runs[0];
            page.glyphs[i] = new Glyph(run.Face, run.Embolden, run.Size, run.Glyphs[0], run.Positions[0].X, run.Positions[0].Y, layout.preferredSize.X);
            page.lineHeight = layout.preferredSize.Y;
        }
        return page;
    }

    /// <summary>True when every character of the text is on the page.</summary>
    public static bool Covers(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (Characters.IndexOf(c) < 0) return false;
        return true;
    }

    /// <summary>The width of <paramref name="text"/> in pixels, as the layout would set it.</summary>
    public float Width(ReadOnlySpan<char> text)
    {
        float w = 0;
        foreach (char c in text) w += glyphs[Characters.IndexOf(c)].Advance;
        return w;
    }

    /// <summary>
    /// The quads of <paramref name="text"/> set from <paramref name="lineX"/> in box pixels (glyphs
    /// without ink left out); returns how many were written, or -1 when the page has no room left
    /// (the caller rasters the text instead). <paramref name="quads"/> holds one a character.
    /// </summary>
    public int Place(ReadOnlySpan<char> text, float lineX, Span<Quad> quads)
    {
        int n = 0;
        float pen = lineX;
        foreach (char c in text)
        {
            int i = Characters.IndexOf(c);
            var g = glyphs[i];
            var (ix, sx) = TextRasterizer.Split(pen + g.X);
            var (iy, sy) = TextRasterizer.Split(g.Y);
            pen += g.Advance;
            var slot = SlotOf(i, sx, sy);
            if (slot.Width == Full) return -1;
            if (slot.Width <= 0) continue;
            quads[n++] = new Quad(ix + slot.Left, iy + slot.Top, new Rect(slot.X, slot.Y, slot.Width, slot.Height));
        }
        return n;
    }

    Slot SlotOf(int i, int sx, int sy)
    {
        ref var slot = ref slots[(i * GlyphCache.Steps + sx) * GlyphCache.Steps + sy];
        if (slot.Width != 0) return slot;
        var g = glyphs[i];
        using var font = TextRasterizer.CreateFont(g.Face, g.Size, g.Embolden);
        var mask = cache.Get(g.Face, font, g.Id, sx, sy);
        if (mask.Width == 0) return slot = new Slot(0, 0, 0, 0, NoInk, 0);
        // A texel of clear margin round each mask, so a scaled, filtered glyph takes in none of its neighbours.
        if (packer.Place(mask.Width + 2, mask.Height + 2) is not { } at) return new Slot(0, 0, 0, 0, Full, 0);
        var pixels = MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());
        for (int y = 0; y < mask.Height; y++)
            for (int x = 0; x < mask.Width; x++)
                pixels[(at.y + 1 + y) * side + at.x + 1 + x] = ((uint)mask.Alpha[y * mask.Width + x] << 24) | 0x00FFFFFF;
        texture.Apply();
        slot = new Slot(at.x + 1, at.y + 1, mask.Left, mask.Top, mask.Width, mask.Height);
        return slot;
    }

    internal long ByteSize => side * (long)side * 4;
}
