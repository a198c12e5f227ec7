using System.Runtime.InteropServices;
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>A packed page of one family: its size; its pixels are drawn or read apart.</summary>
internal sealed record BakedPage(string Family, int Index, int Width, int Height)
{
    public string FileName => $"{Family}_{Index}.lz4";
}

/// <summary>Where one picture lies on its page, with its sprite data.</summary>
internal sealed record BakedSprite(string Name, string Family, int Page, int X, int Y, int Width, int Height,
    float PivotX, float PivotY, float PixelsPerUnit, float BorderL, float BorderB, float BorderR, float BorderT);

/// <summary>The pages and where every picture lies on them.</summary>
internal sealed record BakedArt(IReadOnlyList<BakedPage> Pages, IReadOnlyList<BakedSprite> Sprites);

/// <summary>
/// Packs each family onto pages from the pieces' sizes alone, then draws a page when asked (its
/// pieces in parallel: each picture has its own canvas), so the pages a screen shows can be drawn
/// first. Skia draws premultiplied; the pages hold straight alpha, as textures expect.
/// </summary>
internal static class ArtBaker
{
    public const int PageSize = 2048;
    const int Padding = 2;

    /// <summary>Where every piece goes; nothing is drawn.</summary>
    public static BakedArt Plan(IReadOnlyList<ArtPiece> pieces)
    {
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
            foreach (var (i, (page, x, y)) in spots)
            {
                var a = pieces[i];
                // Page numbers are global indexes into the page list.
                sprites.Add(new BakedSprite(a.Name, family, pages.Count + page, x, y, a.Width, a.Height,
                    a.Pivot.X, a.Pivot.Y, a.PixelsPerUnit, a.Border.X, a.Border.Y, a.Border.Z, a.Border.W));
            }
            for (int p = 0; p < packer.PageCount; p++)
                pages.Add(new BakedPage(family, p, PageSize, Math.Min(PageSize, NextPowerOfTwo(packer.UsedHeight(p) + Padding))));
        }
        return new BakedArt(pages, sprites);
    }

    /// <summary>Draws the pieces of one page of the plan where it puts them.</summary>
    public static byte[] DrawPage(IReadOnlyList<ArtPiece> pieces, BakedArt plan, int page)
    {
        var p = plan.Pages[page];
        var byName = pieces.ToDictionary(x => x.Name, StringComparer.Ordinal);
        var members = plan.Sprites.Where(s => s.Page == page).ToList();
        var buffer = new byte[p.Width * p.Height * 4];
        Parallel.ForEach(members, s => Blit(Render(byName[s.Name]), s.Width, s.Height, buffer, p.Width, s.X, s.Y));
        return buffer;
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

    // Pieces never overlap on a page, so they may be copied in from several threads at once.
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
