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

    public override string ToString() => $"Sprite({name})";
}
