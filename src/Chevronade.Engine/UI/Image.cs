/*
 * Turns one sprite, or a plain white texture when there is none, into quads on a draw list.
 * Populate works out the colour and the rect, narrows the rect if the aspect is to be kept, then
 * hands over to one path per image type. The stretched, tiled and straight-fill paths end in Quad,
 * which takes source rects in texture pixels; the radial path emits its own quads with normalised
 * coordinates. Rects have y running up while texture rows run down, so each path that cuts up the
 * sprite has to flip vertically.
 */
namespace Chevronade.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite in a rect: stretched, nine-sliced, tiled or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal/vertical: 0 fills from the left or bottom, 1 from the right or top. Radial: 0 starts at the top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>
    /// Read only for Simple and Filled; sliced and tiled images cover the whole rect regardless.
    /// </summary>
    public bool preserveAspect;

    float fill = 1f;
    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rect to the sprite's pixels (one layout unit per sprite pixel).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.SetSize(new Vector2(sprite.rect.width, sprite.rect.height));
    }

    public override void Populate(DrawList list, float alpha)
    {
        var col = FinalColor(alpha);
        // A fully transparent element adds no quads.
        if (col.a <= 0f) return;
        var rt = rectTransform;
        var r = rt.rect;
        var m = rt.localToWorldMatrix;
        var tex = sprite?.texture ?? Texture2D.WhiteTexture;
        var src = sprite?.rect ?? new Rect(0, 0, 1, 1);

        if (preserveAspect && sprite is not null && type is ImageType.Simple or ImageType.Filled)
        {
            // Shrinks the longer side and shares the slack by pivot: a square sprite in a 200 by
            // 100 rect with pivot 0.5 becomes 100 wide, moved right by 50.
            float sa = src.width / src.height, ra = r.width / Math.Max(1e-5f, r.height);
            if (ra > sa) { float w = r.height * sa; r = new Rect(r.x + (r.width - w) * rt.pivot.X, r.y, w, r.height); }
            else { float h = r.width / sa; r = new Rect(r.x, r.y + (r.height - h) * rt.pivot.Y, r.width, h); }
        }

        switch (type)
        {
            // A sprite without borders, or no sprite, drops to the default case and is stretched.
            case ImageType.Sliced when sprite is { HasBorder: true }:
                NineSlice.Emit(list, sprite, r, 1f, m, col);
                break;
            case ImageType.Tiled when sprite is not null:
                Tile(list, r, m, col);
                break;
            case ImageType.Filled:
                Fill(list, tex, src, r, m, col);
                break;
            default:
                Quad(list, tex, src, r, m, col);
                break;
        }
    }

    void Quad(DrawList list, Texture2D tex, Rect src, Rect r, Matrix3x2 m, Color col) =>
        list.AddQuad(tex, src,
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            col, sprite?.name ?? gameObject.name);

    void Tile(DrawList list, Rect r, Matrix3x2 m, Color col)
    {
        var s = sprite!;
        float tw = s.rect.width, th = s.rect.height;
        // One layout unit shows one sprite pixel, so a 100 pixel sprite across 250 units gives
        // tiles of 100, 100 and 50. The 0.01 margin keeps rounding from adding a sliver at the far
        // edge.
        for (float y = r.yMin; y < r.yMax - 0.01f; y += th)
            for (float x = r.xMin; x < r.xMax - 0.01f; x += tw)
            {
                float w = MathF.Min(tw, r.xMax - x), h = MathF.Min(th, r.yMax - y);
                // Partial tiles take the matching part of the sprite, from its bottom left.
                var src = new Rect(s.rect.x, s.rect.yMax - h, w, h);
                Quad(list, s.texture, src, new Rect(x, y, w, h), m, col);
            }
    }

    void Fill(DrawList list, Texture2D tex, Rect src, Rect r, Matrix3x2 m, Color col)
    {
        if (fill <= 0f) return;
        if (fillMethod == FillMethod.Radial360) { Radial(list, tex, src, r, m, col); return; }
        bool horizontal = fillMethod == FillMethod.Horizontal;
        bool fromEnd = fillOrigin == 1;
        Rect part = r, srcPart = src;
        if (horizontal)
        {
            // Rect and source are cut by the same share, so the sprite is revealed rather than
            // squeezed: 0.25 of a 200 wide rect draws 50 units showing a quarter of the sprite.
            float w = r.width * fill, sw = src.width * fill;
            part = new Rect(fromEnd ? r.xMax - w : r.xMin, r.y, w, r.height);
            srcPart = new Rect(fromEnd ? src.xMax - sw : src.x, src.y, sw, src.height);
        }
        else
        {
            float h = r.height * fill, sh = src.height * fill;
            part = new Rect(r.x, fromEnd ? r.yMax - h : r.yMin, r.width, h);
            // Texture rows run downwards: the bottom of the rect is the end of the source.
            srcPart = new Rect(src.x, fromEnd ? src.y : src.yMax - sh, src.width, sh);
        }
        Quad(list, tex, srcPart, part, m, col);
    }

    void Radial(DrawList list, Texture2D tex, Rect src, Rect r, Matrix3x2 m, Color col)
    {
        // Eight triangle fans around the centre, clipped at the fill angle; each as a degenerate quad.
        var centre = r.center;
        float iw = 1f / tex.width, ih = 1f / tex.height;
        Vector2 Uv(Vector2 local)
        {
            float u = (local.X - r.xMin) / r.width, v = (local.Y - r.yMin) / r.height;
            return new Vector2((src.x + u * src.width) * iw, (src.yMax - v * src.height) * ih);
        }
        Vector2 Edge(float angleDeg)
        {
            // Point on the rect's border in a direction measured clockwise from the top.
            float a = angleDeg * Mathf.Deg2Rad;
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            // Distance along the direction to the side edges; a direction parallel to them gets a
            // huge value, so the minimum picks the other pair without dividing by zero.
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : (r.width / 2) / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : (r.height / 2) / MathF.Abs(d.Y);
            return centre + d * MathF.Min(tx, ty);
        }
        float total = 360f * fill;
        float start = fillOrigin switch { 1 => 90f, 2 => 180f, 3 => 270f, _ => 0f };
        // Break the sweep at the rect's corners so no triangle cuts one off.
        float c = Mathf.Atan2Deg(r.width / 2, r.height / 2);
        // Room for both ends of the sweep and four corners, hence at most five triangles.
        Span<float> breaks = stackalloc float[6];
        int n = 0;
        breaks[n++] = 0;
        foreach (var corner in (ReadOnlySpan<float>)[c, 180 - c, 180 + c, 360 - c])
        {
            float rel = fillClockwise ? corner - start : start - corner;
            // The remainder keeps its sign in C#, so 360 is added to bring negative angles into 0
            // to 360.
            rel = ((rel % 360f) + 360f) % 360f;
            if (rel > 1e-3f && rel < total - 1e-3f) breaks[n++] = rel;
        }
        breaks[n++] = total;
        // Corners come in clockwise order from the top, not in sweep order; neighbours must be
        // sorted to bound one triangle. For a square at fill 0.25 from the top, clockwise, the
        // breaks are 0, 45 and 90.
        breaks[..n].Sort();
        var w0 = Vector2.Transform(centre, m);
        for (int i = 0; i + 1 < n; i++)
        {
            float a0 = fillClockwise ? start + breaks[i] : start - breaks[i];
            float a1 = fillClockwise ? start + breaks[i + 1] : start - breaks[i + 1];
            var p0 = Edge(a0); var p1 = Edge(a1);
            // The centre is both first and last corner, which collapses the quad to a triangle.
            list.AddQuadUv(tex, w0, Vector2.Transform(p0, m), Vector2.Transform(p1, m), w0, Uv(centre), Uv(p0), Uv(p1), Uv(centre), col, sprite?.name);
        }
    }
}
