/*
 * Setup draws every atlas page once and writes the same pixels to a temp folder in four encodings,
 * named by page index and extension. Each benchmark then walks the pages in index order, reads its
 * own encoding and leaves the decoded bytes in the shared pixels buffers. Those buffers are
 * allocated in Setup, so the timed work does not include creating them.
 */
using BenchmarkDotNet.Attributes;
using Chevronade.Content.art;
using K4os.Compression.LZ4;
using SkiaSharp;

namespace Chevronade.Bench;

/// <summary>
/// How the art cache should keep its pages: every page of the game read from its file into the
/// pixels a texture holds, one core, as PNG, as raw RGBA, and as LZ4 blocks (fast and slow
/// levels). Prints the bytes on disk of each in the set-up.
/// </summary>
[MemoryDiagnoser]
public class ArtPageFormatBench
{
    string folder = "";
    (int width, int height)[] sizes = [];
    byte[][] pixels = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("chevronade-page-format-").FullName;
        var pieces = ArtBook.Pieces();
        var art = ArtBaker.Plan(pieces);
        sizes = art.Pages.Select(p => (p.Width, p.Height)).ToArray();
        // Four bytes a pixel: a 1024 × 512 page gets 2,097,152 bytes. ReadExactly fills the whole
        // buffer and throws if the raw file is shorter, so this size must match what DrawPage
        // returns.
        pixels = art.Pages.Select(p => new byte[p.Width * p.Height * 4]).ToArray();
        long png = 0, raw = 0, fast = 0, high = 0;
        for (int i = 0; i < art.Pages.Count; i++)
        {
            var (w, h) = sizes[i];
            var rgba = ArtBaker.DrawPage(pieces, art, i);
            ArtCache.WritePng(Path(i, "png"), w, h, rgba);
            File.WriteAllBytes(Path(i, "raw"), rgba);
            File.WriteAllBytes(Path(i, "lz4"), LZ4Pickler.Pickle(rgba, LZ4Level.L00_FAST));
            File.WriteAllBytes(Path(i, "lz4hc"), LZ4Pickler.Pickle(rgba, LZ4Level.L09_HC));
            png += new FileInfo(Path(i, "png")).Length;
            raw += rgba.Length;
            fast += new FileInfo(Path(i, "lz4")).Length;
            high += new FileInfo(Path(i, "lz4hc")).Length;
        }
        Console.WriteLine($"// pages on disk: png {png / 1e6:0.0} MB, raw {raw / 1e6:0.0} MB, lz4 {fast / 1e6:0.0} MB, lz4 hc {high / 1e6:0.0} MB");
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, hence the full name in the body.
    /// </summary>
    string Path(int page, string ext) => System.IO.Path.Combine(folder, $"{page}.{ext}");

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void Png()
    {
        for (int i = 0; i < sizes.Length; i++)
        {
            // Decode makes its own bitmap, so the copy into pixels[i] is part of the PNG time.
            var info = new SKImageInfo(sizes[i].width, sizes[i].height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = SKBitmap.Decode(Path(i, "png"), info);
            bitmap.GetPixelSpan().CopyTo(pixels[i]);
        }
    }

    [Benchmark]
    public void Raw()
    {
        for (int i = 0; i < sizes.Length; i++)
        {
            using var file = File.OpenRead(Path(i, "raw"));
            file.ReadExactly(pixels[i]);
        }
    }

    [Benchmark] public void Lz4() => Unpickle("lz4");

    [Benchmark] public void Lz4HighCompression() => Unpickle("lz4hc");

    /// <summary>
    /// Serves both levels, since the level only changes how the data was packed; the compressed
    /// bytes land in a new array per page.
    /// </summary>
    void Unpickle(string ext)
    {
        for (int i = 0; i < sizes.Length; i++)
            LZ4Pickler.Unpickle(File.ReadAllBytes(Path(i, ext)), pixels[i]);
    }
}
