namespace Chevronade.Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>Draws a sprite at its transform, tinted, optionally nine-sliced to a size in world units.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? sprite;
    public Color color = Color.white;
    Color IColorTarget.color { get => color; set => color = value; }
    public bool flipX, flipY;
    public SpriteDrawMode drawMode;

    /// <summary>Size in world units when sliced.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>
    /// A renderer drawn above this one whose picture is opaque (a play field over a backdrop):
    /// while it shows, unrotated and untinted by alpha, the part of this sprite under it is not
    /// drawn, so those pixels are not filled twice.
    /// </summary>
    public SpriteRenderer? coveredBy;

    public override void Render(DrawList list)
    {
        if (sprite is null || color.a <= 0f) return;
        var m = transform.localToWorldMatrix;
        if (drawMode == SpriteDrawMode.Sliced && sprite.HasBorder) { RenderSliced(list, m); return; }

        var ws = sprite.WorldSize;
        float x0 = -sprite.pivot.X * ws.X, y0 = -sprite.pivot.Y * ws.Y;
        float x1 = x0 + ws.X, y1 = y0 + ws.Y;
        if (!flipX && !flipY && Unrotated(m) && CoverShown(out var hole))
        {
            RenderAround(list, Bounds(m, x0, y0, x1, y1), hole);
            return;
        }
        if (flipX) (x0, x1) = (-x1, -x0);
        if (flipY) (y0, y1) = (-y1, -y0);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        if (flipX) (bl, br, tr, tl) = (br, bl, tl, tr);
        if (flipY) (bl, br, tr, tl) = (tl, tr, br, bl);
        list.AddQuad(sprite.texture, sprite.rect, bl, br, tr, tl, color, sprite.name);
    }

    static bool Unrotated(Matrix3x2 m) => m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f;

    static Rect Bounds(Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y1), m);
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }

    bool CoverShown(out Rect hole)
    {
        hole = default;
        if (coveredBy is not { sprite: { } cover } c || !c.isActiveAndEnabled || c.color.a < 1f || c.flipX || c.flipY
            || c.drawMode != SpriteDrawMode.Simple) return false;
        var m = c.transform.localToWorldMatrix;
        if (!Unrotated(m)) return false;
        var ws = cover.WorldSize;
        float x0 = -cover.pivot.X * ws.X, y0 = -cover.pivot.Y * ws.Y;
        hole = Bounds(m, x0, y0, x0 + ws.X, y0 + ws.Y);
        return true;
    }

    // The bands below and above the hole, then its left and right: the same texels land on the
    // same pixels as one quad would put them.
    void RenderAround(DrawList list, Rect all, Rect hole)
    {
        float hx0 = Math.Clamp(hole.xMin, all.xMin, all.xMax), hx1 = Math.Clamp(hole.xMax, all.xMin, all.xMax);
        float hy0 = Math.Clamp(hole.yMin, all.yMin, all.yMax), hy1 = Math.Clamp(hole.yMax, all.yMin, all.yMax);
        Piece(all.xMin, all.yMin, all.xMax, hy0);
        Piece(all.xMin, hy1, all.xMax, all.yMax);
        Piece(all.xMin, hy0, hx0, hy1);
        Piece(hx1, hy0, all.xMax, hy1);

        void Piece(float x0, float y0, float x1, float y1)
        {
            if (x1 <= x0 || y1 <= y0) return;
            var px = sprite!.rect;
            // Texture rows run down, the world's y up.
            var source = new Rect(px.x + (x0 - all.xMin) / all.width * px.width, px.y + (all.yMax - y1) / all.height * px.height,
                (x1 - x0) / all.width * px.width, (y1 - y0) / all.height * px.height);
            list.AddQuad(sprite.texture, source, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), color, sprite.name);
        }
    }

    void RenderSliced(DrawList list, Matrix3x2 m)
    {
        var s = sprite!;
        NineSlice.Emit(list, s, new Rect(-s.pivot.X * size.X, -s.pivot.Y * size.Y, size.X, size.Y), 1f / s.pixelsPerUnit, m, color);
    }
}

/// <summary>Nine-slice geometry shared by world sprites and UI images.</summary>
public static class NineSlice
{
    /// <summary>
    /// Emits nine quads covering <paramref name="local"/> (local units) with the sprite's borders kept at
    /// <paramref name="unitsPerPixel"/> scale, shrunk proportionally when the rect is smaller than the borders.
    /// </summary>
    public static void Emit(DrawList list, Sprite s, Rect local, float unitsPerPixel, Matrix3x2 m, Color color)
    {
        var b = s.border; // left, bottom, right, top in pixels
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        float sx = l + r > local.width && l + r > 0 ? local.width / (l + r) : 1f;
        float sy = bo + t > local.height && bo + t > 0 ? local.height / (bo + t) : 1f;
        l *= sx; r *= sx; bo *= sy; t *= sy;

        Span<float> xs = [local.xMin, local.xMin + l, local.xMax - r, local.xMax];
        Span<float> ys = [local.yMin, local.yMin + bo, local.yMax - t, local.yMax];
        var px = s.rect;
        // Texture pixel columns and rows (y down) of the slice lines.
        Span<float> us = [px.x, px.x + b.X, px.xMax - b.Z, px.xMax];
        Span<float> vs = [px.yMax, px.yMax - b.Y, px.y + b.W, px.y];
        float iw = 1f / s.texture.width, ih = 1f / s.texture.height;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                var bl = Vector2.Transform(new Vector2(xs[i], ys[j]), m);
                var br = Vector2.Transform(new Vector2(xs[i + 1], ys[j]), m);
                var tr = Vector2.Transform(new Vector2(xs[i + 1], ys[j + 1]), m);
                var tl = Vector2.Transform(new Vector2(xs[i], ys[j + 1]), m);
                list.AddQuadUv(s.texture, bl, br, tr, tl,
                    new(us[i] * iw, vs[j] * ih), new(us[i + 1] * iw, vs[j] * ih),
                    new(us[i + 1] * iw, vs[j + 1] * ih), new(us[i] * iw, vs[j + 1] * ih), color, s.name);
            }
    }
}
