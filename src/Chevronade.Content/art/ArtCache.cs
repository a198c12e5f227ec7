using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using K4os.Compression.LZ4;
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The drawn pictures kept between runs: one LZ4 file per atlas page and an index, in a subfolder
/// of the data folder. The index names the art version and a fingerprint of the catalogue, so a
/// changed recipe rebuilds the cache and an unchanged one is only read. LZ4 reads a page about
/// eight times faster than PNG decodes it (see ArtPageFormatBench) at half again PNG's size on disk.
/// A first start draws the pages in the background (a page asked for first is drawn at once) and
/// stores them; a later start reads a page from its file when it is first drawn, so only the
/// pages a run shows are ever in memory, and each only until the GPU has it.
/// </summary>
internal static class ArtCache
{
    const string FolderName = "art";
    const string IndexName = "index.bin";
    // What earlier versions kept their index in; it goes when the pictures are stored again.
    const string OldIndexName = "index.json";
    // The pages the last start's first screen showed, by file name, one a line.
    const string FirstScreenName = "first-screen.txt";
    // Part of the fingerprint: a cache of another page format is drawn again, not misread.
    const string PageFormat = "lz4";

    sealed record PageEntry(string File, string Family, int Index, int Width, int Height, long Bytes);

    sealed record Index(int Version, string Fingerprint, List<PageEntry> Pages, List<BakedSprite> Sprites)
    {
        // A binary index: read by reflection, the same index as JSON cost about 40 ms of every start.
        const int Magic = 0x41564843; // "CHVA"
        const int Layout = 1;

        public void Write(Stream stream)
        {
            using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            w.Write(Magic); w.Write(Layout); w.Write(Version); w.Write(Fingerprint);
            w.Write(Pages.Count);
            foreach (var p in Pages) { w.Write(p.File); w.Write(p.Family); w.Write(p.Index); w.Write(p.Width); w.Write(p.Height); w.Write(p.Bytes); }
            w.Write(Sprites.Count);
            foreach (var s in Sprites)
            {
                w.Write(s.Name); w.Write(s.Family); w.Write(s.Page); w.Write(s.X); w.Write(s.Y); w.Write(s.Width); w.Write(s.Height);
                w.Write(s.PivotX); w.Write(s.PivotY); w.Write(s.PixelsPerUnit); w.Write(s.BorderL); w.Write(s.BorderB); w.Write(s.BorderR); w.Write(s.BorderT);
            }
        }

        /// <summary>The index in the file; a short or foreign file throws <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/>.</summary>
        public static Index Read(byte[] bytes)
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8);
            if (bytes.Length < 8 || r.ReadInt32() != Magic || r.ReadInt32() != Layout) throw new InvalidDataException("not an art index");
            int version = r.ReadInt32();
            string fingerprint = r.ReadString();
            var pages = new List<PageEntry>(Count(r, bytes.Length));
            for (int i = 0; i < pages.Capacity; i++)
                pages.Add(new PageEntry(r.ReadString(), r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64()));
            var sprites = new List<BakedSprite>(Count(r, bytes.Length));
            for (int i = 0; i < sprites.Capacity; i++)
                sprites.Add(new BakedSprite(r.ReadString(), r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
                    r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
            return new Index(version, fingerprint, pages, sprites);
        }

        // A count no longer than the file could hold: a damaged one must not allocate gigabytes.
        static int Count(BinaryReader r, int fileLength)
        {
            int n = r.ReadInt32();
            if (n < 0 || n > fileLength) throw new InvalidDataException("an art index count is out of range");
            return n;
        }
    }

    public static SpriteCatalog LoadOrBuild(string cacheFolder, int version, IReadOnlyList<ArtPiece> pieces) =>
        TryLoad(cacheFolder, version, pieces) ?? Build(cacheFolder, version, pieces);

    /// <summary>
    /// The stored pictures, when the cache holds this version of them, else null; the pages the
    /// last first screen showed start reading at once. Writes nothing unless it finds a page damaged.
    /// </summary>
    public static SpriteCatalog? TryLoad(string cacheFolder, int version, IReadOnlyList<ArtPiece> pieces)
    {
        string folder = Path.Combine(cacheFolder, FolderName);
        if (TryOpen(folder, version, Fingerprint(pieces), pieces) is { } cached)
        {
            var first = ReadFirstScreen(folder, cached.Textures);
            cached.rememberFirstScreen = pages => WriteFirstScreen(folder, cached.Textures, pages, first);
            // What the first screen showed last time is read while the window opens, side by side.
            if (first.Count > 0) cached.Ready = Task.Run(() => Parallel.ForEach(first, i => cached.Textures[i].ReadAhead()));
            return cached;
        }
        return null;
    }

    /// <summary>Draws the pictures, a page asked for first at once, the rest in the background, and stores them.</summary>
    public static SpriteCatalog Build(string cacheFolder, int version, IReadOnlyList<ArtPiece> pieces)
    {
        string folder = Path.Combine(cacheFolder, FolderName);
        string fingerprint = Fingerprint(pieces);
        var plan = ArtBaker.Plan(pieces);
        var drawn = new SpriteCatalog(plan, page => ArtBaker.DrawPage(pieces, plan, page), reloadable: false, wasGenerated: true);
        drawn.Ready = Task.Run(() =>
        {
            drawn.LoadAll();
            try
            {
                var sizes = Store(folder, version, fingerprint, plan, drawn.Textures);
                // Stored: the pages are let go and read back from their files when next asked for
                // (a page already uploaded is not asked for again), as on a later start.
                for (int i = 0; i < plan.Pages.Count; i++)
                {
                    var entry = new PageEntry(plan.Pages[i].FileName, plan.Pages[i].Family, plan.Pages[i].Index, plan.Pages[i].Width, plan.Pages[i].Height, sizes[i]);
                    int page = i;
                    drawn.Textures[i].SetSource(() => ReadPage(folder, entry, pieces, plan, page), canReload: true,
                        into => ReadPage(folder, entry, pieces, plan, page, into));
                    drawn.Textures[i].ReleasePixels();
                }
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // The game still runs from the pictures in memory; half-written pages would only fill
                // the disk at every later start, so they go, and the next start draws them again.
                RemovePartial(folder, plan);
                Log.Warning($"The pictures could not be kept in {folder} ({e.GetBaseException().Message}); they are drawn in memory for this run.");
            }
        });
        return drawn;
    }

    // The pages are written in parallel, which wraps a full disk's IOException.
    static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException
        || e is AggregateException a && a.Flatten().InnerExceptions.All(IsWriteFailure);

    static void RemovePartial(string folder, BakedArt plan)
    {
        foreach (var path in plan.Pages.Select(p => Path.Combine(folder, p.FileName)).Append(Path.Combine(folder, IndexName + ".tmp")))
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static SpriteCatalog? TryOpen(string folder, int version, string fingerprint, IReadOnlyList<ArtPiece> pieces)
    {
        string indexPath = Path.Combine(folder, IndexName);
        if (!File.Exists(indexPath)) return null;
        try
        {
            var index = Index.Read(File.ReadAllBytes(indexPath));
            if (index.Version != version || index.Fingerprint != fingerprint) return null;
            if (index.Sprites.Any(s => s.Page < 0 || s.Page >= index.Pages.Count)) throw new InvalidDataException("a sprite names a missing page");
            // A page of the wrong length is caught here; one damaged in place, when it is read.
            foreach (var entry in index.Pages)
            {
                var file = new FileInfo(Path.Combine(folder, entry.File));
                if (!file.Exists || file.Length != entry.Bytes) throw new InvalidDataException($"{entry.File} is missing or the wrong size");
            }
            var plan = new BakedArt(index.Pages.Select(p => new BakedPage(p.Family, p.Index, p.Width, p.Height)).ToList(), index.Sprites);
            return new SpriteCatalog(plan, page => ReadPage(folder, index.Pages[page], pieces, plan, page), reloadable: true, wasGenerated: false,
                (page, into) => ReadPage(folder, index.Pages[page], pieces, plan, page, into));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache in {folder} unreadable, drawing the pictures again: {e.GetBaseException().Message}");
            return null;
        }
    }

    static byte[] ReadPage(string folder, PageEntry entry, IReadOnlyList<ArtPiece> pieces, BakedArt plan, int page)
    {
        var pixels = new byte[entry.Width * entry.Height * 4];
        ReadPage(folder, entry, pieces, plan, page, pixels);
        return pixels;
    }

    // Reads straight into the page's pixels: the file's bytes are the only other buffer, and pooled.
    static void ReadPage(string folder, PageEntry entry, IReadOnlyList<ArtPiece> pieces, BakedArt plan, int page, Span<byte> into)
    {
        string path = Path.Combine(folder, entry.File);
        byte[]? packed = null;
        try
        {
            using var file = File.OpenRead(path);
            packed = ArrayPool<byte>.Shared.Rent((int)file.Length);
            var bytes = packed.AsSpan(0, (int)file.Length);
            file.ReadExactly(bytes);
            if (LZ4Pickler.UnpickledSize(bytes) != into.Length) throw new InvalidDataException($"{entry.File} has the wrong size");
            LZ4Pickler.Unpickle(bytes, into);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            // Drawn again from its recipes, and the index goes, so the next start stores it afresh.
            Log.Warning($"Art cache page {path} unreadable, drawing its pictures again: {e.Message}");
            try { File.Delete(Path.Combine(folder, IndexName)); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { Log.Warning($"Art cache index not removed: {d.Message}"); }
            ArtBaker.DrawPage(pieces, plan, page).CopyTo(into);
        }
        finally
        {
            if (packed is not null) ArrayPool<byte>.Shared.Return(packed);
        }
    }

    static List<int> ReadFirstScreen(string folder, IReadOnlyList<Texture2D> pages)
    {
        string path = Path.Combine(folder, FirstScreenName);
        var first = new List<int>();
        try
        {
            if (!File.Exists(path)) return first;
            foreach (var line in File.ReadLines(path))
            {
                int page = IndexOfPage(pages, line);
                if (page < 0)
                {
                    // Only a hint: the pages it names are read on first use instead.
                    Log.Warning($"Art cache {path} names no page \"{line}\"; the first screen's pages are read when drawn");
                    return [];
                }
                if (!first.Contains(page)) first.Add(page);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache {path} unreadable, the first screen's pages are read when drawn: {e.Message}");
            return [];
        }
        return first;
    }

    static void WriteFirstScreen(string folder, IReadOnlyList<Texture2D> pages, IReadOnlyList<int> shown, IReadOnlyList<int> known)
    {
        if (shown.Count == 0 || shown.Order().SequenceEqual(known.Order())) return;
        string path = Path.Combine(folder, FirstScreenName);
        try { File.WriteAllLines(path, shown.Select(i => pages[i].name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache {path} not written: {e.Message}");
        }
    }

    static int IndexOfPage(IReadOnlyList<Texture2D> pages, string name)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].name == name) return i;
        return -1;
    }

    /// <summary>Writes the pages and then the index; returns each page file's length.</summary>
    static long[] Store(string folder, int version, string fingerprint, BakedArt plan, IReadOnlyList<Texture2D> pages)
    {
        Directory.CreateDirectory(folder);
        // The index goes last and through a rename: a crash mid-write leaves no index that
        // promises pages which are not all there.
        string indexPath = Path.Combine(folder, IndexName);
        if (File.Exists(indexPath)) File.Delete(indexPath);
        // Pages of an earlier format are never read again.
        foreach (var old in Directory.EnumerateFiles(folder, "*.png")) File.Delete(old);
        var sizes = new long[plan.Pages.Count];
        Parallel.For(0, plan.Pages.Count, i =>
        {
            string path = Path.Combine(folder, plan.Pages[i].FileName);
            File.WriteAllBytes(path, LZ4Pickler.Pickle(pages[i].Pixels, LZ4Level.L00_FAST));
            sizes[i] = new FileInfo(path).Length;
        });
        var index = new Index(version, fingerprint,
            plan.Pages.Select((p, i) => new PageEntry(p.FileName, p.Family, p.Index, p.Width, p.Height, sizes[i])).ToList(),
            plan.Sprites.ToList());
        string temp = indexPath + ".tmp";
        using (var file = File.Create(temp)) index.Write(file);
        File.Move(temp, indexPath, overwrite: true);
        File.Delete(Path.Combine(folder, OldIndexName));
        return sizes;
    }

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
    /// Names, families, sizes and sprite data of every piece, the page format and the game's release: what the
    /// index must match. A new release redraws its pictures even if the art version was not raised.
    /// </summary>
    internal static string Fingerprint(IReadOnlyList<ArtPiece> pieces)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in PageFormat + (typeof(ArtCache).Assembly.GetName().Version?.ToString() ?? ""))
            hash = (hash ^ c) * 1099511628211UL;
        foreach (var p in pieces)
            foreach (char c in string.Create(CultureInfo.InvariantCulture, $"{p.Name}|{p.Family}|{p.Width}|{p.Height}|{p.Pivot}|{p.PixelsPerUnit}|{p.Border};"))
                hash = (hash ^ c) * 1099511628211UL;
        return hash.ToString("x16");
    }
}
