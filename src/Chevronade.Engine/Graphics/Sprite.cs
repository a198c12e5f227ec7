using System.Numerics;

namespace Chevronade.Engine;

/// <summary>
/// A region of a texture. <see cref="rect"/> is in texture pixels with y down from the top;
/// <see cref="pivot"/> is normalised (0, 0 at the bottom left); <see cref="border"/> holds the
/// slicing insets in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border, texture.name);

    /// <summary>Size in world units at scale one.</summary>
    public Vector2 WorldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public bool HasBorder => border != Vector4.Zero;

    /// <summary>The sprite's pixels as a texture of their own (a window icon, a saved picture).</summary>
    public Texture2D CopyPixels()
    {
        int x0 = (int)rect.x, y0 = (int)rect.y, w = Math.Max(1, (int)rect.width), h = Math.Max(1, (int)rect.height);
        var copy = new Texture2D(w, h, name);
        int stride = texture.width;
        // Read where the page's pixels lie: a page read ahead for the GPU is not made a managed array for this.
        texture.Read(page =>
        {
            for (int y = 0; y < h; y++)
                page.Slice(((y0 + y) * stride + x0) * 4, w * 4).CopyTo(copy.Pixels.AsSpan(y * w * 4));
        });
        return copy;
    }

    public override string ToString() => $"Sprite({name})";
}
