using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// Contact sheets of every picture, one PNG per family, each picture on a neutral tile with its
/// name beneath: the review tool for the art.
/// </summary>
public static class Gallery
{
    /// <summary>Writes FILE_family.png for every family next to the given path; returns the files.</summary>
    public static IReadOnlyList<string> Write(string path)
    {
        var pieces = ArtBook.Pieces();
        var pixels = new byte[pieces.Count][];
        Parallel.For(0, pieces.Count, i => pixels[i] = ArtBaker.Render(pieces[i]));
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string stem = Path.GetFileNameWithoutExtension(path);
        Directory.CreateDirectory(dir);
        var files = new List<string>();
        foreach (var family in pieces.Select(p => p.Family).Distinct())
        {
            var members = Enumerable.Range(0, pieces.Count).Where(i => pieces[i].Family == family).ToList();
            string file = Path.Combine(dir, $"{stem}_{family}.png");
            WriteSheet(file, members.Select(i => (pieces[i], pixels[i])).ToList());
            files.Add(file);
        }
        return files;
    }

    static void WriteSheet(string file, List<(ArtPiece piece, byte[] rgba)> items)
    {
        // Cells fit the typical picture of the sheet; the few larger ones are shown shrunk.
        var sides = items.Select(i => Math.Max(i.piece.Width, i.piece.Height)).Order().ToList();
        int cell = Math.Clamp(sides[sides.Count * 3 / 4], 96, 300);
        const int label = 16, margin = 6;
        int columns = Math.Max(1, Math.Min(items.Count, 1600 / (cell + margin)));
        int rows = (items.Count + columns - 1) / columns;
        int width = columns * (cell + margin) + margin, height = rows * (cell + label + margin) + margin;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x2A, 0x2E, 0x30));
        // Skia's own default typeface is empty without fontconfig: the engine's default font draws the names.
        using var font = new SKFont(FontLibrary.Shared.Default.typeface, 11);
        using var text = Ink.Fill(new SKColor(0xE8, 0xE8, 0xE0));
        using var tileA = Ink.Fill(new SKColor(0x6E, 0x74, 0x70));
        using var tileB = Ink.Fill(new SKColor(0x86, 0x8C, 0x88));
        for (int n = 0; n < items.Count; n++)
        {
            var (piece, rgba) = items[n];
            int x = margin + n % columns * (cell + margin), y = margin + n / columns * (cell + label + margin);
            // A checkerboard shows where the picture is transparent.
            for (int ty = 0; ty < cell; ty += 12)
                for (int tx = 0; tx < cell; tx += 12)
                    canvas.DrawRect(x + tx, y + ty, Math.Min(12, cell - tx), Math.Min(12, cell - ty), ((tx + ty) / 12) % 2 == 0 ? tileA : tileB);
            using var image = SKImage.FromPixelCopy(new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), rgba);
            float s = Math.Min(1f, (float)cell / Math.Max(piece.Width, piece.Height));
            float w = piece.Width * s, h = piece.Height * s;
            canvas.DrawImage(image, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.DrawText(piece.Name, x + 2, y + cell + 12, SKTextAlign.Left, font, text);
        }
        canvas.Flush();
        ArtCache.WritePng(file, width, height, ArtBaker.ToStraight(bitmap));
    }
}
