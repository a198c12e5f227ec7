using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The drawn pictures kept between runs: one PNG per atlas page and an index, in a subfolder of
/// the data folder. The index names the art version and a fingerprint of the catalogue, so a
/// changed recipe rebuilds the cache and an unchanged one is only decoded.
/// </summary>
internal static class ArtCache
{
    const string FolderName = "art";
    const string IndexName = "index.json";

    sealed record PageEntry(string File, string Family, int Index, int Width, int Height);

    sealed record Index(int Version, string Fingerprint, List<PageEntry> Pages, List<BakedSprite> Sprites);

    public static SpriteCatalog LoadOrBuild(string cacheFolder, int version, IReadOnlyList<ArtPiece> pieces)
    {
        string folder = Path.Combine(cacheFolder, FolderName);
        string fingerprint = Fingerprint(pieces);
        if (TryLoad(folder, version, fingerprint) is { } cached)
            return new SpriteCatalog(cached, wasGenerated: false);

        var baked = ArtBaker.Bake(pieces);
        try { Store(folder, version, fingerprint, baked); }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // The game still runs from the pictures in memory; half-written pages would only fill
            // the disk at every later start, so they go, and the next start draws them again.
            RemovePartial(folder, baked);
            Log.Warning($"The pictures could not be kept in {folder} ({e.GetBaseException().Message}); they are drawn in memory for this run.");
        }
        return new SpriteCatalog(baked, wasGenerated: true);
    }

    // The pages are written in parallel, which wraps a full disk's IOException.
    static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException
        || e is AggregateException a && a.Flatten().InnerExceptions.All(IsWriteFailure);

    static void RemovePartial(string folder, BakedArt art)
    {
        foreach (var path in art.Pages.Select(p => Path.Combine(folder, p.FileName)).Append(Path.Combine(folder, IndexName + ".tmp")))
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static BakedArt? TryLoad(string folder, int version, string fingerprint)
    {
        string indexPath = Path.Combine(folder, IndexName);
        if (!File.Exists(indexPath)) return null;
        try
        {
            var index = JsonSerializer.Deserialize<Index>(File.ReadAllText(indexPath));
            if (index is null || index.Version != version || index.Fingerprint != fingerprint) return null;
            var pages = new BakedPage[index.Pages.Count];
            Parallel.For(0, pages.Length, i => pages[i] = Decode(folder, index.Pages[i]));
            if (index.Sprites.Any(s => s.Page < 0 || s.Page >= pages.Length)) throw new InvalidDataException("a sprite names a missing page");
            return new BakedArt(pages, index.Sprites);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException or AggregateException)
        {
            Log.Warning($"Art cache in {folder} unreadable, drawing the pictures again: {e.GetBaseException().Message}");
            return null;
        }
    }

    static BakedPage Decode(string folder, PageEntry entry)
    {
        var info = new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(Path.Combine(folder, entry.File), info)
            ?? throw new InvalidDataException($"{entry.File} is not a picture");
        if (bitmap.Width != entry.Width || bitmap.Height != entry.Height)
            throw new InvalidDataException($"{entry.File} has the wrong size");
        return new BakedPage(entry.Family, entry.Index, entry.Width, entry.Height, bitmap.GetPixelSpan().ToArray());
    }

    static void Store(string folder, int version, string fingerprint, BakedArt art)
    {
        Directory.CreateDirectory(folder);
        // The index goes last and through a rename: a crash mid-write leaves no index that
        // promises pages which are not all there.
        string indexPath = Path.Combine(folder, IndexName);
        if (File.Exists(indexPath)) File.Delete(indexPath);
        Parallel.ForEach(art.Pages, page => WritePng(Path.Combine(folder, page.FileName), page));
        var index = new Index(version, fingerprint,
            art.Pages.Select(p => new PageEntry(p.FileName, p.Family, p.Index, p.Width, p.Height)).ToList(),
            art.Sprites.ToList());
        string temp = indexPath + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(index));
        File.Move(temp, indexPath, overwrite: true);
    }

    public static void WritePng(string path, BakedPage page) => WritePng(path, page.Width, page.Height, page.Rgba);

    public static void WritePng(string path, int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new IOException($"could not encode {path}");
            using var file = File.Create(path);
            data.SaveTo(file);
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// Names, families, sizes and sprite data of every piece, and the game's release: what the
    /// index must match. A new release redraws its pictures even if the art version was not raised.
    /// </summary>
    internal static string Fingerprint(IReadOnlyList<ArtPiece> pieces)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in typeof(ArtCache).Assembly.GetName().Version?.ToString() ?? "")
            hash = (hash ^ c) * 1099511628211UL;
        foreach (var p in pieces)
            foreach (char c in string.Create(CultureInfo.InvariantCulture, $"{p.Name}|{p.Family}|{p.Width}|{p.Height}|{p.Pivot}|{p.PixelsPerUnit}|{p.Border};"))
                hash = (hash ^ c) * 1099511628211UL;
        return hash.ToString("x16");
    }
}
