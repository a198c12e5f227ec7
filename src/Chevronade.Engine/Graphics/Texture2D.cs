namespace Chevronade.Engine;

/// <summary>
/// An RGBA8 image made on the CPU (rows top to bottom, straight alpha). The window backend uploads
/// it on first use and again whenever <see cref="Version"/> changes; headless runs simply keep it.
/// A texture may instead take its pixels from a source (an atlas page read or drawn while the game
/// starts): they are made when first asked for, at once on the asking thread unless another is
/// already making them, and a reloadable source's pixels may be let go once the GPU has a copy.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Writes a texture's pixels (width × height × 4 bytes) into a buffer.</summary>
    public delegate void PixelWriter(Span<byte> into);

    /// <summary>Reads a texture's pixels where they lie, without keeping them.</summary>
    public delegate void PixelReader(ReadOnlySpan<byte> pixels);

    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string name;
    public int width { get; }
    public int height { get; }

    byte[]? pixels;
    Func<byte[]>? source;
    PixelWriter? writer;
    // Pixels read ahead outside the managed heap for their one use (an atlas page on its way to the
    // GPU): let go at once after it, never a large array left for the collector to find later.
    NativePixels? held;
    bool reloadable;
    readonly object gate = new();

    /// <summary>The pixels; a texture with a source makes them now if nothing has yet.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Load();

    /// <summary>Bumped by <see cref="Apply"/> so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering for art, point filtering where pixels must stay hard.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Small and made on the fly (a label's raster): a backend may keep it on a page it shares
    /// with others, so a screen of labels binds a few textures. Such a texture is drawn only with
    /// UVs within 0–1, never tiled.
    /// </summary>
    public bool SharesPage { get; set; }

    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="source"/> makes when first asked for (an array of
    /// width × height × 4 bytes). Such pixels are read-only: nothing may draw into them.
    /// </summary>
    /// <param name="writer">
    /// Makes the same pixels straight into a buffer; with it a reloadable texture reads ahead and
    /// hands its pixels to one use (<see cref="ReadAhead"/>, <see cref="UseOnce"/>) outside the managed heap.
    /// </param>
    public Texture2D(int width, int height, Func<byte[]> source, bool reloadable, string name = "", PixelWriter? writer = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        this.source = source;
        this.writer = writer;
        this.reloadable = reloadable;
    }

    /// <summary>True once the pixels are in memory (as <see cref="Pixels"/> or read ahead).</summary>
    public bool IsLoaded => Volatile.Read(ref pixels) is not null || Volatile.Read(ref held) is not null;

    /// <summary>True when the pixels may be let go, as their source can make them again cheaply.</summary>
    public bool CanRelease { get { lock (gate) return reloadable && (pixels is not null || held is not null); } }

    /// <summary>Gives the texture a new source (a page drawn at start-up, once it is stored).</summary>
    public void SetSource(Func<byte[]> newSource, bool canReload, PixelWriter? newWriter = null)
    {
        lock (gate)
        {
            source = newSource;
            writer = newWriter;
            reloadable = canReload;
        }
    }

    /// <summary>Lets go of pixels a reloadable source can make again (the GPU holds a copy).</summary>
    public void ReleasePixels()
    {
        lock (gate)
        {
            if (!reloadable) return;
            pixels = null;
            Drop();
        }
    }

    byte[] Load()
    {
        lock (gate)
        {
            if (pixels is not null) return pixels;
            byte[] made;
            if (held is { } ahead)
            {
                made = ahead.Span.ToArray();
                Drop();
            }
            else made = source!();
            if (made.Length != width * height * 4) throw new InvalidOperationException($"the source of {name} made {made.Length} bytes for {width} x {height}");
            Volatile.Write(ref pixels, made);
            return made;
        }
    }

    bool WritesOutside => writer is not null && reloadable;

    /// <summary>
    /// Makes the pixels now, so their first use need not wait: outside the managed heap when the
    /// texture can hand them to one use, as <see cref="Pixels"/> otherwise.
    /// </summary>
    public void ReadAhead()
    {
        lock (gate)
        {
            if (pixels is not null || held is not null) return;
            if (WritesOutside) Volatile.Write(ref held, Make());
            else Load();
        }
    }

    /// <summary>
    /// Hands the pixels to <paramref name="use"/> once (an upload): those in memory, or those read
    /// ahead, which are then let go, or made for it alone outside the managed heap.
    /// </summary>
    public void UseOnce(PixelReader use)
    {
        lock (gate)
        {
            if (pixels is not null || !WritesOutside) { use(Pixels); return; }
            var once = held ?? Make();
            Volatile.Write(ref held, null);
            try { use(once.Span); }
            finally { once.Dispose(); }
        }
    }

    /// <summary>Reads the pixels where they lie, keeping nothing that was not held before (a copy of one picture off a page).</summary>
    public void Read(PixelReader read)
    {
        lock (gate)
        {
            if (pixels is not null || !WritesOutside) { read(Pixels); return; }
            if (held is { } ahead) { read(ahead.Span); return; }
            using var once = Make();
            read(once.Span);
        }
    }

    NativePixels Make()
    {
        var made = new NativePixels(width * height * 4);
        try { writer!(made.Span); }
        catch { made.Dispose(); throw; }
        return made;
    }

    void Drop()
    {
        held?.Dispose();
        Volatile.Write(ref held, null);
    }

    /// <summary>A buffer of pixels outside the managed heap, freed when disposed (or, failing that, collected).</summary>
    sealed unsafe class NativePixels(int length) : IDisposable
    {
        byte* data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);

        public Span<byte> Span => data is null ? throw new ObjectDisposedException(nameof(NativePixels)) : new(data, length);

        public void Dispose()
        {
            Free();
            GC.SuppressFinalize(this);
        }

        ~NativePixels() => Free();

        void Free()
        {
            if (data is null) return;
            System.Runtime.InteropServices.NativeMemory.Free(data);
            data = null;
        }
    }

    public Texture2D(int width, int height, byte[] rgba, string name = "") : this(width, height, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        uint v = c.ToRgba32();
        int i = (y * width + x) * 4;
        Pixels[i] = (byte)(v >> 24); Pixels[i + 1] = (byte)(v >> 16); Pixels[i + 2] = (byte)(v >> 8); Pixels[i + 3] = (byte)v;
    }

    public void Apply() => Version++;

    /// <summary>A 1 × 1 white texture, the base of untextured quads.</summary>
    public static Texture2D WhiteTexture { get; } = CreateWhite();

    static Texture2D CreateWhite()
    {
        var t = new Texture2D(1, 1, "white");
        t.SetPixel(0, 0, Color.white);
        return t;
    }
}
