using System.Runtime.InteropServices;
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>A packed page of one family: straight-alpha RGBA rows, top to bottom.</summary>
internal sealed record BakedPage(string Family, int Index, int Width, int Height, byte[] Rgba)
{
    public string FileName => $"{Family}_{Index}.png";
}

/// <summary>Where one picture lies on its page, with its sprite data.</summary>
internal sealed record BakedSprite(string Name, string Family, int Page, int X, int Y, int Width, int Height,
    float PivotX, float PivotY, float PixelsPerUnit, float BorderL, float BorderB, float BorderR, float BorderT);

internal sealed record BakedArt(IReadOnlyList<BakedPage> Pages, IReadOnlyList<BakedSprite> Sprites);

/// <summary>
/// Draws every piece (in parallel: each picture has its own canvas) and packs each family onto
/// pages. Skia draws premultiplied; the pages hold straight alpha, as textures expect.
/// </summary>
internal static class ArtBaker
{
    public const int PageSize = 2048;
    const int Padding = 2;

    public static BakedArt Bake(IReadOnlyList<ArtPiece> pieces)
    {
        var pixels = new byte[pieces.Count][];
        Parallel.For(0, pieces.Count, i => pixels[i] = Render(pieces[i]));

        var pages = new List<BakedPage>();
        var sprites = new List<BakedSprite>(pieces.Count);
        foreach (var family in pieces.Select(p => p.Family).Distinct())
        {
            // Tallest first packs a skyline tightly; the name keeps the order stable.
            var members = Enumerable.Range(0, pieces.Count).Where(i => pieces[i].Family == family)
                .OrderByDescending(i => pieces[i].Height).ThenByDescending(i => pieces[i].Width)
                .ThenBy(i => pieces[i].Name, StringComparer.Ordinal).ToList();
            var packer = new AtlasPacker(PageSize, Padding);
            var spots = members.Select(i => (i, spot: packer.Place(pieces[i].Width, pieces[i].Height))).ToList();

            var buffers = new byte[packer.PageCount][];
            var heights = new int[packer.PageCount];
            for (int p = 0; p < packer.PageCount; p++)
            {
                heights[p] = Math.Min(PageSize, NextPowerOfTwo(packer.UsedHeight(p) + Padding));
                buffers[p] = new byte[PageSize * heights[p] * 4];
            }
            foreach (var (i, (page, x, y)) in spots)
            {
                var a = pieces[i];
                Blit(pixels[i], a.Width, a.Height, buffers[page], PageSize, x, y);
                sprites.Add(new BakedSprite(a.Name, family, pages.Count + page, x, y, a.Width, a.Height,
                    a.Pivot.X, a.Pivot.Y, a.PixelsPerUnit, a.Border.X, a.Border.Y, a.Border.Z, a.Border.W));
            }
            for (int p = 0; p < packer.PageCount; p++)
                pages.Add(new BakedPage(family, p, PageSize, heights[p], buffers[p]));
        }
        // Sprite page numbers above are global indexes into the page list.
        return new BakedArt(pages, sprites);
    }

    /// <summary>Draws one piece on its own transparent canvas and returns straight-alpha RGBA.</summary>
    public static byte[] Render(ArtPiece piece)
    {
        var info = new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            piece.Draw(canvas);
        }
        return ToStraight(bitmap);
    }

    public static byte[] ToStraight(SKBitmap bitmap)
    {
        var straight = new byte[bitmap.Width * bitmap.Height * 4];
        var target = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(straight, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(target, handle.AddrOfPinnedObject(), target.RowBytes))
                throw new InvalidOperationException("could not read the drawn pixels");
        }
        finally { handle.Free(); }
        return straight;
    }

    static void Blit(byte[] src, int w, int h, byte[] dst, int dstWidth, int x, int y)
    {
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(src, row * w * 4, dst, ((y + row) * dstWidth + x) * 4, w * 4);
    }

    static int NextPowerOfTwo(int v)
    {
        int p = 64;
        while (p < v) p <<= 1;
        return p;
    }
}
