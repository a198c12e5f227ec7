using Chevronade.Content.art;
using SkiaSharp;

namespace Chevronade.Tests.content.art;

public class ArtCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "chevronade-art-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();
    readonly bool logWasEnabled = Log.Enabled;

    public ArtCacheTests()
    {
        Log.Enabled = true;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Log.Enabled = logWasEnabled;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // A small book of two families keeps these tests quick; the full book takes the same path.
    static List<ArtPiece> Book(int discs = 3) =>
    [
        .. Enumerable.Range(0, discs).Select(i => new ArtPiece($"disc_{i}", "one", 40 + i * 10, 30, c =>
        {
            using var p = new SKPaint { Color = new SKColor(200, (byte)(40 * i), 60, 180), IsAntialias = true };
            c.DrawCircle(20, 15, 12, p);
        })),
        new ArtPiece("bar", "two", 64, 16, c => { using var p = new SKPaint { Color = SKColors.White }; c.DrawRect(2, 2, 60, 12, p); })
        {
            Border = new Vector4(8, 0, 8, 0), Pivot = new Vector2(0.5f, 0f),
        },
    ];

    // Pages are read or drawn, and a first start's are stored, in the background: wait for that.
    SpriteCatalog Load(int version = 1, int discs = 3)
    {
        var catalog = ArtCache.LoadOrBuild(folder, version, Book(discs));
        catalog.Ready.Wait();
        return catalog;
    }

    static byte[] PixelsOf(Sprite s)
    {
        var bytes = new byte[(int)s.rect.width * (int)s.rect.height * 4];
        for (int y = 0; y < (int)s.rect.height; y++)
            Buffer.BlockCopy(s.texture.Pixels, (((int)s.rect.y + y) * s.texture.width + (int)s.rect.x) * 4, bytes, y * (int)s.rect.width * 4, (int)s.rect.width * 4);
        return bytes;
    }

    [Fact]
    public void The_first_start_draws_and_stores_the_pictures_and_the_next_reads_them_back()
    {
        var first = Load();
        Assert.True(first.WasGenerated);
        Assert.True(File.Exists(Path.Combine(folder, "art", "index.bin")));

        var second = Load();
        Assert.False(second.WasGenerated);
        foreach (var name in first.Names)
        {
            var a = first.Find(name)!;
            var b = second.Find(name)!;
            Assert.Equal(a.rect, b.rect);
            Assert.Equal(a.pivot, b.pivot);
            Assert.Equal(a.border, b.border);
            // Straight alpha survives the round trip through the page file unchanged.
            Assert.Equal(PixelsOf(a), PixelsOf(b));
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_leaves_no_partial_pages_and_says_so_once()
    {
        // One page's file cannot be made (a folder stands in its name), as a full disk refuses
        // one of the pages written side by side; the others were written meanwhile.
        var pages = Load();
        string art = Path.Combine(folder, "art");
        var pageFiles = Directory.GetFiles(art, "*.lz4");
        Directory.Delete(art, recursive: true);
        Directory.CreateDirectory(Path.Combine(art, Path.GetFileName(pageFiles[0])));
        log.Clear();

        var catalog = Load();

        Assert.True(catalog.WasGenerated);
        Assert.Equal(pages.Names.Order(), catalog.Names.Order()); // every picture, from memory
        Assert.Empty(Directory.GetFiles(art));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("drawn in memory for this run"));
    }

    [Fact]
    public void Another_art_version_draws_the_pictures_again()
    {
        Load(version: 1);
        Assert.True(Load(version: 2).WasGenerated);
        Assert.False(Load(version: 2).WasGenerated);
    }

    [Fact]
    public void A_changed_catalogue_draws_the_pictures_again_even_at_the_same_version()
    {
        Load(discs: 3);
        var grown = Load(discs: 4);
        Assert.True(grown.WasGenerated);
        Assert.NotNull(grown.Find("disc_3"));
    }

    [Theory]
    [InlineData("index.bin", "not an index")]
    [InlineData("index.bin", "CHVA")]
    [InlineData("one_0.lz4", "not a picture")]
    public void A_damaged_cache_is_drawn_again_with_a_warning(string file, string content)
    {
        Load();
        File.WriteAllText(Path.Combine(folder, "art", file), content);

        var again = Load();

        Assert.True(again.WasGenerated);
        Assert.NotNull(again.Find("disc_0"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable"));
        Assert.False(Load().WasGenerated);
    }

    [Fact]
    public async Task A_page_damaged_in_place_is_drawn_from_its_recipes_when_asked_for_and_stored_afresh_next_time()
    {
        var first = Load();
        var page = Path.Combine(folder, "art", "one_0.lz4");
        var bytes = File.ReadAllBytes(page);
        Array.Fill(bytes, (byte)0x5A, bytes.Length / 2, bytes.Length - bytes.Length / 2);   // same length, so only reading finds it
        File.WriteAllBytes(page, bytes);

        var damaged = ArtCache.LoadOrBuild(folder, 1, Book());
        Assert.False(damaged.WasGenerated);
        var disc = damaged.Find("disc_1")!;
        Assert.Equal(PixelsOf(first.Find("disc_1")!), PixelsOf(disc));    // asked for at once: drawn, not blank
        await damaged.Ready;
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("one_0.lz4"));

        Assert.True(Load().WasGenerated);          // the index went with the damaged page
        Assert.False(Load().WasGenerated);
    }

    // What the window does with a page it draws: read it, upload it, let the pixels go.
    static void Show(SpriteCatalog catalog, string sprite)
    {
        var page = catalog.Find(sprite)!.texture;
        _ = page.Pixels;
        page.ReleasePixels();
    }

    [Fact]
    public void A_start_from_the_cache_reads_ahead_only_the_pages_the_last_first_screen_showed()
    {
        Load();
        var second = Load();
        Assert.All(second.Textures, t => Assert.False(t.IsLoaded));    // nothing read before it is drawn
        Show(second, "bar");
        second.RememberFirstScreen();

        var third = Load();
        Assert.True(third.Find("bar")!.texture.IsLoaded);
        Assert.False(third.Find("disc_0")!.texture.IsLoaded);

        // Another first screen: the page read ahead for nothing goes, and so does it from the note.
        Show(third, "disc_0");
        third.RememberFirstScreen();
        Assert.False(third.Find("bar")!.texture.IsLoaded);
        var fourth = Load();
        Assert.True(fourth.Find("disc_0")!.texture.IsLoaded);
        Assert.False(fourth.Find("bar")!.texture.IsLoaded);
        Assert.Empty(log.Lines);
    }

    // The window's icon is copied while the first screen's pages wait for the GPU.
    [Fact]
    public void Copying_a_picture_leaves_its_page_as_it_was_read_ahead_or_not()
    {
        Load();
        var second = Load();
        Show(second, "bar");
        second.RememberFirstScreen();

        var third = Load();
        Assert.Equal(64, third.CopyOf("bar")!.width);
        Assert.True(third.Find("bar")!.texture.IsLoaded);          // read ahead: kept for its upload
        Assert.Equal(PixelsOf(second.Find("disc_1")!), third.CopyOf("disc_1")!.Pixels);
        Assert.False(third.Find("disc_1")!.texture.IsLoaded);      // read for the copy alone: not kept
        Assert.Null(third.CopyOf("nothing"));
    }

    [Fact]
    public void An_index_of_the_earlier_format_draws_the_pictures_again_and_goes()
    {
        Load();
        File.Move(Path.Combine(folder, "art", "index.bin"), Path.Combine(folder, "art", "index.json"));

        Assert.True(Load().WasGenerated);
        Assert.False(File.Exists(Path.Combine(folder, "art", "index.json")));
        Assert.False(Load().WasGenerated);
    }

    [Fact]
    public void A_first_screen_note_naming_no_page_reads_nothing_ahead_with_a_warning()
    {
        Load();
        File.WriteAllText(Path.Combine(folder, "art", "first-screen.txt"), "two_0.lz4\nnothing_9.lz4\n");

        var again = Load();

        Assert.False(again.WasGenerated);
        Assert.All(again.Textures, t => Assert.False(t.IsLoaded));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("nothing_9.lz4"));
    }

    [Fact]
    public void Sprites_keep_their_family_atlas_and_slicing()
    {
        var catalog = Load();
        Assert.Equal(3, catalog.Atlas("one").spriteCount);
        var bar = catalog.Atlas("two").GetSprite("bar")!;
        Assert.Equal(new Vector4(8, 0, 8, 0), bar.border);
        Assert.Equal(new Vector2(0.5f, 0f), bar.pivot);
        Assert.Null(catalog.Atlas("one").GetSprite("bar"));
    }
}
