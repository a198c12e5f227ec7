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
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string name;
    public int width { get; }
    public int height { get; }

    byte[]? pixels;
    Func<byte[]>? source;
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
    public Texture2D(int width, int height, Func<byte[]> source, bool reloadable, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
        this.source = source;
        this.reloadable = reloadable;
    }

    /// <summary>True once the pixels are in memory.</summary>
    public bool IsLoaded => Volatile.Read(ref pixels) is not null;

    /// <summary>True when the pixels may be let go, as their source can make them again cheaply.</summary>
    public bool CanRelease { get { lock (gate) return reloadable && pixels is not null; } }

    /// <summary>Gives the texture a new source (a page drawn at start-up, once it is stored).</summary>
    public void SetSource(Func<byte[]> newSource, bool canReload)
    {
        lock (gate)
        {
            source = newSource;
            reloadable = canReload;
        }
    }

    /// <summary>Lets go of pixels a reloadable source can make again (the GPU holds a copy).</summary>
    public void ReleasePixels()
    {
        lock (gate)
            if (reloadable) pixels = null;
    }

    byte[] Load()
    {
        lock (gate)
        {
            if (pixels is not null) return pixels;
            var made = source!();
            if (made.Length != width * height * 4) throw new InvalidOperationException($"the source of {name} made {made.Length} bytes for {width} x {height}");
            Volatile.Write(ref pixels, made);
            return made;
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
