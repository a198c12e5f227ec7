namespace Chevronade.Engine;

/// <summary>
/// An RGBA8 image made on the CPU (rows top to bottom, straight alpha). The window backend uploads
/// it on first use and again whenever <see cref="Version"/> changes; headless runs simply keep it.
/// </summary>
public sealed class Texture2D
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string name;
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }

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
        Pixels = new byte[width * height * 4];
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
