/*
 * Draws badge artwork with SkiaSharp: one group of methods builds outlines such as stars, leaves,
 * crowns and wheels, and another paints an outline onto a canvas as metal, cloth, thread or glow.
 * A caller typically builds a path from a box or a centre and size, then hands it to a painter
 * such as Metal, which layers Shadow, a gradient fill, Bevel and a rim stroke in that order.
 * Finish carries the four colours that Metal needs, and Thread derives one from a single thread
 * colour. No drawing state is kept between calls, and painters that clip or move the canvas
 * restore it before they return. Coordinates follow the canvas, with y growing downwards, so an
 * angle of -90 degrees points up.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>A metal or enamel finish: light, body, shade and the dark rim around it.</summary>
internal readonly record struct Finish(SKColor Light, SKColor Body, SKColor Shade, SKColor Rim)
{
    /// <summary>
    /// The four colours in each row run light, body, shade, rim. All are SKColor, so swapping two
    /// still compiles and only shows in the drawing.
    /// </summary>
    public static readonly Finish Gold = new(new(0xFF, 0xF6, 0xC8), new(0xE9, 0xB8, 0x3E), new(0x9A, 0x66, 0x12), new(0x4E, 0x31, 0x06));
    public static readonly Finish Silver = new(new(0xFF, 0xFF, 0xFF), new(0xCF, 0xD5, 0xDC), new(0x80, 0x8B, 0x97), new(0x35, 0x3C, 0x44));
    public static readonly Finish Bronze = new(new(0xFF, 0xD9, 0xA8), new(0xC2, 0x7A, 0x3A), new(0x73, 0x3E, 0x16), new(0x3A, 0x1C, 0x08));
    public static readonly Finish Platinum = new(new(0xFF, 0xFF, 0xFF), new(0xE4, 0xEE, 0xF6), new(0x9C, 0xB4, 0xC8), new(0x3A, 0x4C, 0x5E));
    public static readonly Finish Scarlet = new(new(0xFF, 0x8A, 0x7A), new(0xC8, 0x2A, 0x22), new(0x7A, 0x10, 0x0C), new(0x3A, 0x06, 0x04));
    public static readonly Finish Ruby = new(new(0xFF, 0xB0, 0xC0), new(0xD0, 0x1E, 0x48), new(0x6E, 0x06, 0x22), new(0x30, 0x02, 0x0E));
    public static readonly Finish Sapphire = new(new(0xC8, 0xE4, 0xFF), new(0x2E, 0x6C, 0xD8), new(0x10, 0x2E, 0x72), new(0x06, 0x12, 0x34));
    public static readonly Finish Emerald = new(new(0xC8, 0xFF, 0xD8), new(0x22, 0xA8, 0x5A), new(0x0A, 0x52, 0x28), new(0x03, 0x24, 0x10));
    public static readonly Finish Olive = new(new(0xB8, 0xC2, 0x7A), new(0x6B, 0x76, 0x38), new(0x3C, 0x44, 0x1C), new(0x1C, 0x20, 0x0A));
    public static readonly Finish Khaki = new(new(0xF0, 0xE2, 0xB8), new(0xC6, 0xB2, 0x82), new(0x8C, 0x78, 0x50), new(0x4A, 0x3E, 0x26));
    public static readonly Finish Navy = new(new(0x5A, 0x6E, 0x9C), new(0x22, 0x2E, 0x52), new(0x10, 0x16, 0x2C), new(0x06, 0x08, 0x14));
    public static readonly Finish Steel = new(new(0xB8, 0xC4, 0xD0), new(0x66, 0x72, 0x80), new(0x38, 0x40, 0x4A), new(0x16, 0x1A, 0x20));
    public static readonly Finish Black = new(new(0x5A, 0x5A, 0x5A), new(0x26, 0x26, 0x28), new(0x12, 0x12, 0x14), new(0x05, 0x05, 0x06));
    public static readonly Finish White = new(new(0xFF, 0xFF, 0xFF), new(0xF2, 0xF2, 0xEE), new(0xC4, 0xC6, 0xC4), new(0x6A, 0x6C, 0x6E));
    public static readonly Finish Purple = new(new(0xF0, 0xC8, 0xFF), new(0x8E, 0x3C, 0xD8), new(0x44, 0x12, 0x78), new(0x1E, 0x06, 0x36));
    public static readonly Finish Orange = new(new(0xFF, 0xE0, 0xA0), new(0xF0, 0x8A, 0x1E), new(0x9A, 0x44, 0x08), new(0x48, 0x1E, 0x02));
    public static readonly Finish Sky = new(new(0xE0, 0xF6, 0xFF), new(0x52, 0xB4, 0xEE), new(0x1E, 0x66, 0xA8), new(0x0A, 0x2C, 0x4E));
    public static readonly Finish Grey = new(new(0xF4, 0xF4, 0xF4), new(0xB8, 0xBC, 0xC0), new(0x74, 0x7A, 0x80), new(0x34, 0x38, 0x3C));
}

/// <summary>
/// The drawing vocabulary every family shares: finished fills with bevel and shadow, and the
/// military shapes (stars, chevrons, leaves, flowers, crowns...) as paths in a given box.
/// </summary>
internal static class Ink
{
    /// <summary>
    /// The byte casts keep the low eight bits of each shift, so 0xE9B83E splits into E9, B8 and 3E.
    /// Anything above the low 24 bits is dropped; opacity comes only from the alpha argument.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Returns a new paint that the caller must dispose, which is why the painters below hold it in
    /// a using.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The stroke is centred on the path, so half the width falls outside the shape. Bevel and
    /// Thread double their widths to allow for this.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// <summary>A soft shadow cast down-right of the shape.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float blur = 3f, float dx = 0f, float dy = 2.5f, byte alpha = 120)
    {
        using var p = Fill(new SKColor(0, 0, 0, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // The offset is applied to the canvas, not the path, so the caller's path stays unchanged.
        // Restore stops the offset from leaking into the next draw.
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A coloured halo around the shape (glows, magic, selection).</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor color, float blur)
    {
        using var p = Fill(color);
        // The Outer blur style paints only beyond the outline, so the interior is left untouched
        // by the halo.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Outer, blur);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// A struck metal or enamel shape: diagonal sheen, dark rim, light upper bevel and a shaded
    /// lower one, over a soft shadow.
    /// </summary>
    public static void Metal(SKCanvas c, SKPath path, Finish f, float rim = 1.6f, bool shadow = true, float bevel = 2.2f)
    {
        // Bounds covers curve control points as well as the visible edge. A Rocker of height 30
        // and thickness 10 has bounds 50 high, which stretches both the gradient and the shadow
        // sizes worked out from it.
        var b = path.Bounds;
        // Blur and drop grow with the shape: a height of 100 gives 4 and 3.5. The floors of 1.5
        // and 1.2 take over below heights of about 37 and 34, so that small shapes still cast a
        // visible shadow.
        if (shadow) Shadow(c, path, blur: Math.Max(1.5f, b.Height * 0.04f), dy: Math.Max(1.2f, b.Height * 0.035f));
        using (var p = Fill(f.Body))
        {
            // The gradient runs corner to corner and comes back to the body colour after the shade
            // at 0.78, so the far corner looks lit again rather than ending in the darkest tone.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                [f.Light, f.Body, f.Shade, f.Body], [0f, 0.38f, 0.78f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        // The bevel has to follow the fill and precede the rim. With the defaults it reaches 2.2
        // inwards and the rim then covers the outer 0.8, leaving about 1.4 of it showing.
        Bevel(c, path, bevel);
        using (var p = Stroke(f.Rim, rim)) c.DrawPath(path, p);
    }

    /// <summary>Light on the upper edge and shade on the lower edge, inside the shape.</summary>
    public static void Bevel(SKCanvas c, SKPath path, float width, byte light = 170, byte shade = 110)
    {
        // Skia treats a stroke width of zero as a hairline, so leaving early is what makes a zero
        // width mean no bevel.
        if (width <= 0) return;
        var b = path.Bounds;
        c.Save();
        // The clip removes the outer half of the stroke. Doubling the width below therefore leaves
        // exactly the requested width inside the shape.
        c.ClipPath(path, antialias: true);
        using var p = Stroke(SKColors.White, width * 2);
        // White fades out by 0.45 and black starts only at 0.55, each through its own transparent
        // stop, so the two never blend into grey. The fade depends on height alone, which leaves
        // the side edges almost bare at mid-height.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom),
            [new SKColor(255, 255, 255, light), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, shade)],
            [0f, 0.45f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A woven cloth fill: the base colour with a faint twill and a stitched edge.</summary>
    public static void Cloth(SKCanvas c, SKPath path, SKColor cloth, SKColor stitch, float edge = 1.4f, bool shadow = true)
    {
        var b = path.Bounds;
        if (shadow) Shadow(c, path, blur: 2.5f, dy: 2f, alpha: 110);
        using (var p = Fill(cloth))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left, b.Bottom),
                [Lighten(cloth, 0.14f), cloth, Darken(cloth, 0.22f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        c.Save();
        c.ClipPath(path, antialias: true);
        // Each line climbs at 45 degrees, moving right by the full height, so the loop starts one
        // height left of the shape to cover its upper left corner. On a 100 by 40 shape that makes
        // 44 lines; the clip trims the overhang.
        using (var twill = Stroke(new SKColor(255, 255, 255, 14), 1f))
            for (float x = b.Left - b.Height; x < b.Right; x += 3.2f)
                c.DrawLine(x, b.Bottom, x + b.Height, b.Top, twill);
        c.Restore();
        Bevel(c, path, 1.6f, 60, 90);
        // An edge of zero or less drops the dark contour along with the stitches.
        if (edge > 0)
        {
            using var contour = Stroke(Darken(cloth, 0.5f), 1.2f);
            c.DrawPath(path, contour);
            using var inset = new SKPath(path);
            // Scaling about the centre moves each side of the bounds in by 3: a 60 by 30 patch
            // uses factors 0.9 and 0.8. Both dimensions must exceed 6, since at 6 the factor
            // reaches zero and the outline collapses. The copy made above keeps the caller's path
            // intact.
            inset.Transform(SKMatrix.CreateScale((b.Width - 6) / b.Width, (b.Height - 6) / b.Height, b.MidX, b.MidY));
            using var stitches = Stroke(stitch, edge);
            // Round caps lengthen each dash by the stroke width. At the default edge of 1.4 a
            // stitch shows as 3.8 long with a gap of 0.4, and an edge of 1.8 or more closes the
            // gaps.
            stitches.PathEffect = SKPathEffect.CreateDash([2.4f, 1.8f], 0);
            c.DrawPath(inset, stitches);
        }
    }

    /// <summary>Embroidered thread: the body colour with a fine ridge along the stroke.</summary>
    public static void Thread(SKCanvas c, SKPath path, SKColor thread, SKColor backing, float backingWidth = 3f)
    {
        // The backing goes down first, since the fill drawn next hides its inner half. The doubled
        // width leaves backingWidth showing around the shape.
        using (var back = Stroke(backing, backingWidth * 2)) c.DrawPath(path, back);
        // The shadow is switched off because it would land on the backing just drawn.
        Metal(c, path, new Finish(Lighten(thread, 0.35f), thread, Darken(thread, 0.3f), Darken(thread, 0.6f)), rim: 1f, shadow: false, bevel: 1.6f);
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, antialias: true);
        // The strands lean right by 0.6 of the height on their way down, so the loop starts left
        // of the shape to reach its lower left corner, and the clip cuts the rest.
        using (var grain = Stroke(new SKColor(0, 0, 0, 34), 0.8f))
            for (float x = b.Left - b.Height; x < b.Right; x += 2.2f)
                c.DrawLine(x, b.Top, x + b.Height * 0.6f, b.Bottom, grain);
        c.Restore();
    }

    /// <summary>
    /// Moves each channel towards 255 by the share t and truncates: 100 with t 0.35 becomes 154.
    /// Keep t within 0 to 1, or the result no longer fits a byte. Alpha is carried over unchanged.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);

    /// <summary>
    /// Scales each channel towards zero and truncates, so 201 with t 0.5 becomes 100. Alpha is kept
    /// and t must stay within 0 to 1.
    /// </summary>
    public static SKColor Darken(SKColor c, float t) =>
        new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)), c.Alpha);

    /// <summary>
    /// Returns a at t 0 and b at t 1. Unlike Lighten and Darken it also blends alpha, which
    /// RadialGlow relies on for its fade.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    // ---- shapes ---------------------------------------------------------------------------

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new Pen();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new Pen();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>
    /// The points are joined in the given order and the last is closed back to the first, so the
    /// first need not be repeated.
    /// </summary>
    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new Pen();
        p.AddPoly(pts, close: true);
        return p;
    }

    /// <summary>A star of n points; inner is the ratio of the inner radius (0.382 is the regular five-point star).</summary>
    public static SKPath Star(float cx, float cy, float r, int points = 5, float inner = 0.382f, float rotationDeg = -90f)
    {
        // Tips and inner corners alternate, giving two vertices per point. Five points make ten
        // vertices 36 degrees apart: the first at -90 degrees on radius r, the next at -54 degrees
        // on 0.382 r.
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return Polygon(pts);
    }

    /// <summary>A chevron (inverted V) filling the box; thickness is the arm's width; down points it the other way.</summary>
    public static SKPath Chevron(SKRect box, float thickness, bool down = false)
    {
        float l = box.Left, r = box.Right, t = box.Top, b = box.Bottom, mx = box.MidX;
        // Thickness is measured vertically, not across the arm. In a 40 by 30 box with thickness
        // 10, the outer apex is at 0, the inner apex at 10, and the arm ends run from 20 to 30. It
        // should stay below the box height.
        var p = down
            ? Polygon(new(l, t), new(l, t + thickness), new(mx, b), new(r, t + thickness), new(r, t), new(mx, b - thickness))
            : Polygon(new(l, b), new(l, b - thickness), new(mx, t), new(r, b - thickness), new(r, b), new(mx, t + thickness));
        return p;
    }

    /// <summary>A rocker: an arc-shaped bar sagging downwards across the box.</summary>
    public static SKPath Rocker(SKRect box, float thickness)
    {
        var p = new Pen();
        // A quadratic curve gets only halfway to its control point when both ends are level, hence
        // the doubled sag below. With height 30 and thickness 10 the upper edge dips by 20 and the
        // lower one just touches the box bottom. A thickness equal to the height gives a straight
        // bar.
        float sag = box.Height - thickness;
        p.MoveTo(box.Left, box.Top);
        p.QuadTo(box.MidX, box.Top + sag * 2, box.Right, box.Top);
        p.LineTo(box.Right, box.Top + thickness);
        p.QuadTo(box.MidX, box.Top + sag * 2 + thickness, box.Left, box.Top + thickness);
        p.Close();
        return p;
    }

    /// <summary>
    /// Here w and h are full extents, not radii, so the shape spans exactly w by h around the
    /// centre.
    /// </summary>
    public static SKPath Diamond(float cx, float cy, float w, float h) =>
        Polygon(new(cx, cy - h / 2), new(cx + w / 2, cy), new(cx, cy + h / 2), new(cx - w / 2, cy));

    /// <summary>A flower of n rounded petals; notch cuts a V into each petal tip (cherry blossom).</summary>
    public static SKPath Flower(float cx, float cy, float r, int petals, float notch, float rotationDeg = -90f, float waist = 0.42f)
    {
        var p = new Pen();
        for (int i = 0; i < petals; i++)
        {
            float a = (rotationDeg + i * 360f / petals) * MathF.PI / 180f;
            // This is half a petal's angular width, cut to 90 percent of its share. Five petals
            // have 36 degrees each side, reduced to 32.4.
            float half = MathF.PI / petals * 0.9f;
            SKPoint At(float ang, float rad) => new(cx + MathF.Cos(ang) * rad, cy + MathF.Sin(ang) * rad);
            var petal = new Pen();
            petal.MoveTo(At(a, r * 0.12f));
            petal.CubicTo(At(a - half * 1.25f, r * waist), At(a - half * 0.95f, r * 1.05f), At(a - half * 0.28f, r));
            // The notch is a fraction of the radius: 0.2 pulls the middle of the tip back to 0.8
            // r, while 0 leaves it level with the two corners.
            petal.LineTo(At(a, r * (1 - notch)));
            petal.LineTo(At(a + half * 0.28f, r));
            petal.CubicTo(At(a + half * 0.95f, r * 1.05f), At(a + half * 1.25f, r * waist), At(a, r * 0.12f));
            petal.Close();
            p.AddPath(petal);
        }
        // Simplify merges overlapping contours into one outline, so a later rim or bevel doesn't
        // trace edges hidden inside the flower. It returns null on failure, in which case the
        // unmerged petals are used.
        return p.Simplify() ?? p;
    }

    /// <summary>An oak leaf pointing up: a lobed outline around the midrib, with a short stem.</summary>
    public static SKPath OakLeaf(float cx, float cy, float w, float h)
    {
        const int steps = 48;
        const int lobes = 4;
        // The blade takes 86 percent of the height, and the remaining 14 percent is left for the
        // stem.
        float top = cy - h / 2, blade = h * 0.86f;
        var right = new List<SKPoint>();
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            // The sine is practically zero at both ends, so the blade closes onto the midrib at
            // tip and base. The power 0.8 and the second factor shape where between them it is
            // fullest.
            float envelope = MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)) * (0.75f + 0.25f * t);
            // The cosine peaks at every quarter of the blade and dips to 0.68 halfway between.
            // Peaks at the two ends vanish because the envelope is zero there, so three bulges
            // show per side. With 48 steps, each peak and dip falls exactly on a sample; changing
            // either constant can lose that.
            float lobe = 0.68f + 0.32f * MathF.Abs(MathF.Cos(MathF.PI * lobes * t));
            right.Add(new SKPoint(cx + w / 2 * envelope * lobe, top + blade * t));
        }
        var pts = new List<SKPoint>(right);
        pts.Add(new SKPoint(cx + w * 0.05f, top + h));
        pts.Add(new SKPoint(cx - w * 0.05f, top + h));
        // The left side is the right side reflected about cx and walked from the base back to the
        // tip, which keeps the outline a single loop. Going the other way would make it cross
        // itself.
        for (int i = right.Count - 1; i >= 0; i--) pts.Add(new SKPoint(2 * cx - right[i].X, right[i].Y));
        return Polygon(pts.ToArray());
    }

    /// <summary>A maple leaf pointing up, eleven points in the Canadian manner.</summary>
    public static SKPath MapleLeaf(float cx, float cy, float size)
    {
        // Half outline in unit space (x to the right of the axis, y down), mirrored.
        SKPoint[] half =
        [
            new(0, -0.50f), new(0.08f, -0.36f), new(0.16f, -0.40f), new(0.13f, -0.16f), new(0.30f, -0.34f), new(0.33f, -0.26f),
            new(0.46f, -0.30f), new(0.40f, -0.12f), new(0.48f, -0.08f), new(0.24f, 0.12f), new(0.27f, 0.20f), new(0.04f, 0.17f),
            new(0.03f, 0.42f), new(0, 0.42f),
        ];
        var pts = new List<SKPoint>();
        // Size is the unit scale, not the exact extent: at 100 the leaf is 96 wide and 92 tall,
        // from 50 above the centre to 42 below.
        foreach (var q in half) pts.Add(new SKPoint(cx + q.X * size, cy + q.Y * size));
        // Stops at index 1 because the tip lies on the axis and already begins the outline.
        for (int i = half.Length - 1; i >= 1; i--) pts.Add(new SKPoint(cx - half[i].X * size, cy + half[i].Y * size));
        return Polygon(pts.ToArray());
    }

    /// <summary>A royal crown: band, arches, orb and cross, filling the box.</summary>
    public static SKPath Crown(SKRect box)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        // Maps fractions of the box to canvas points, so the crown stretches with the box instead
        // of keeping its proportions.
        SKPoint P(float x, float y) => new(l + x * w, t + y * h);
        var p = new Pen();
        p.MoveTo(P(0.10f, 0.92f));
        p.LineTo(P(0.90f, 0.92f));
        p.LineTo(P(0.92f, 0.74f));
        // The control points at 1.02 here and -0.02 on the far side lie just outside the box. The
        // curve itself stays inside, but the path's Bounds come out slightly wider than the box.
        p.CubicTo(P(1.02f, 0.50f), P(0.92f, 0.28f), P(0.70f, 0.34f));
        p.CubicTo(P(0.62f, 0.30f), P(0.56f, 0.30f), P(0.54f, 0.26f));
        p.LineTo(P(0.54f, 0.18f)); p.LineTo(P(0.60f, 0.18f)); p.LineTo(P(0.60f, 0.12f)); p.LineTo(P(0.54f, 0.12f));
        p.LineTo(P(0.54f, 0.04f)); p.LineTo(P(0.46f, 0.04f)); p.LineTo(P(0.46f, 0.12f)); p.LineTo(P(0.40f, 0.12f));
        p.LineTo(P(0.40f, 0.18f)); p.LineTo(P(0.46f, 0.18f)); p.LineTo(P(0.46f, 0.26f));
        p.CubicTo(P(0.44f, 0.30f), P(0.38f, 0.30f), P(0.30f, 0.34f));
        p.CubicTo(P(0.08f, 0.28f), P(-0.02f, 0.50f), P(0.08f, 0.74f));
        p.Close();
        return p;
    }

    /// <summary>The crown's jewelled band and arch lines, drawn over a filled crown.</summary>
    public static void CrownDetail(SKCanvas c, SKRect box, SKColor jewel)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        using var band = Fill(jewel);
        // These fractions match those in Crown, so pass the same box to both. The band fills 0.74
        // to 0.84 of the height, and the pearls below sit on its middle line at 0.79. Nothing is
        // clipped here, and the crown must be painted first.
        c.DrawRect(l + 0.12f * w, t + 0.74f * h, 0.76f * w, 0.1f * h, band);
        using var line = Stroke(new SKColor(0, 0, 0, 90), Math.Max(1f, w * 0.02f));
        c.DrawLine(l + 0.5f * w, t + 0.3f * h, l + 0.5f * w, t + 0.72f * h, line);
        using var arch = new Pen();
        arch.MoveTo(l + 0.2f * w, t + 0.72f * h);
        arch.QuadTo(l + 0.3f * w, t + 0.42f * h, l + 0.5f * w, t + 0.34f * h);
        arch.QuadTo(l + 0.7f * w, t + 0.42f * h, l + 0.8f * w, t + 0.72f * h);
        c.DrawPath(arch, line);
        using var pearl = Fill(new SKColor(255, 255, 255, 220));
        for (int i = 0; i < 5; i++) c.DrawCircle(l + (0.2f + i * 0.15f) * w, t + 0.79f * h, w * 0.03f, pearl);
    }

    /// <summary>A stylised eagle with spread wings, head to the left, in the box.</summary>
    public static SKPath Eagle(SKRect box)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        SKPoint P(float x, float y) => new(l + x * w, t + y * h);
        var p = new Pen();
        // The whole bird is one closed contour: left wing, tail, right wing, head, then back to
        // this point. Each segment starts where the previous one ended, so moving a joint such as
        // (0.58, 0.60) reshapes both neighbours.
        p.MoveTo(P(0.50f, 0.30f));
        // left wing, feathers fanning up and out
        p.CubicTo(P(0.40f, 0.22f), P(0.22f, 0.10f), P(0.02f, 0.02f));
        p.LineTo(P(0.10f, 0.18f)); p.LineTo(P(0.00f, 0.20f)); p.LineTo(P(0.12f, 0.32f)); p.LineTo(P(0.03f, 0.38f));
        p.LineTo(P(0.18f, 0.46f)); p.LineTo(P(0.12f, 0.54f)); p.CubicTo(P(0.26f, 0.58f), P(0.36f, 0.56f), P(0.42f, 0.60f));
        // tail
        p.LineTo(P(0.38f, 0.86f)); p.LineTo(P(0.46f, 0.80f)); p.LineTo(P(0.50f, 0.96f)); p.LineTo(P(0.54f, 0.80f)); p.LineTo(P(0.62f, 0.86f));
        p.LineTo(P(0.58f, 0.60f));
        // right wing
        p.CubicTo(P(0.64f, 0.56f), P(0.74f, 0.58f), P(0.88f, 0.54f)); p.LineTo(P(0.82f, 0.46f)); p.LineTo(P(0.97f, 0.38f));
        p.LineTo(P(0.88f, 0.32f)); p.LineTo(P(1.00f, 0.20f)); p.LineTo(P(0.90f, 0.18f)); p.LineTo(P(0.98f, 0.02f));
        p.CubicTo(P(0.78f, 0.10f), P(0.62f, 0.20f), P(0.56f, 0.28f));
        // head turned left with hooked beak
        p.LineTo(P(0.56f, 0.18f)); p.CubicTo(P(0.56f, 0.10f), P(0.44f, 0.08f), P(0.40f, 0.14f));
        p.LineTo(P(0.34f, 0.17f)); p.LineTo(P(0.41f, 0.19f)); p.LineTo(P(0.46f, 0.24f));
        p.Close();
        return p;
    }

    /// <summary>Two arcs of laurel leaves meeting under the box's centre, open at the top.</summary>
    public static SKPath Wreath(SKRect box, int leavesPerSide = 7, float leafSize = 0.16f)
    {
        var p = new Pen();
        float cx = box.MidX, cy = box.MidY, rx = box.Width / 2 * 0.86f, ry = box.Height / 2 * 0.86f;
        float leaf = Math.Min(box.Width, box.Height) * leafSize;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < leavesPerSide; i++)
            {
                // 90 degrees is the bottom of the ellipse, and each side climbs away from it. With
                // seven leaves the step is 20 degrees, so one side runs from 108 to 228 and the
                // other from 72 to -48, leaving 84 degrees open at the top.
                float ang = (90f + side * (18f + i * (140f / leavesPerSide))) * MathF.PI / 180f;
                float x = cx + MathF.Cos(ang) * rx, y = cy + MathF.Sin(ang) * ry;
                // This is the direction of the ellipse for growing angles. The side with shrinking
                // angles is turned by 180 so that its leaves also point away from the stem.
                float tangent = MathF.Atan2(MathF.Cos(ang) * ry, -MathF.Sin(ang) * rx) * 180f / MathF.PI + (side < 0 ? 180f : 0f);
                using var l = Leaf(0, 0, leaf * 0.42f, leaf);
                // An unrotated leaf points up, at -90 degrees, so adding 90 lines its tip up with
                // the tangent. The 25 degrees, signed by side, tilt the tips inwards on both arcs.
                var m = SKMatrix.CreateRotationDegrees(tangent + side * 25f + 90f);
                // Translation must come after rotation. The leaf is built around the origin so
                // that it turns about its own middle; the reverse order would swing it around the
                // canvas origin.
                m = m.PostConcat(SKMatrix.CreateTranslation(x, y));
                l.Transform(m);
                p.AddPath(l);
            }
        using var stem = new Pen();
        stem.AddArc(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), 30f, 120f);
        using var stemPaint = Stroke(SKColors.Black, Math.Max(1.2f, leaf * 0.14f));
        // The arc has no area of its own, so its stroke is converted to a fillable outline before
        // joining the leaves. The paint's colour plays no part.
        using var stemFill = stemPaint.GetFillPath(stem);
        p.AddPath(stemFill);
        return p.Simplify() ?? p;
    }

    /// <summary>A pointed leaf standing on its stem at (cx, cy), tip upwards.</summary>
    public static SKPath Leaf(float cx, float cy, float w, float h)
    {
        var p = new Pen();
        // The point (cx, cy) is the middle of the leaf: the base lies h/2 below it and the tip h/2
        // above. The curves bulge to about 0.61 w on each side, so the leaf is drawn roughly 1.2 w
        // wide.
        p.MoveTo(cx, cy + h / 2);
        p.CubicTo(cx - w, cy + h * 0.15f, cx - w * 0.6f, cy - h * 0.35f, cx, cy - h / 2);
        p.CubicTo(cx + w * 0.6f, cy - h * 0.35f, cx + w, cy + h * 0.15f, cx, cy + h / 2);
        p.Close();
        return p;
    }

    /// <summary>A sword crossed with a baton, corner to corner in the box (British general officers).</summary>
    public static SKPath SwordAndBaton(SKRect box)
    {
        var p = new Pen();
        float w = box.Width, h = box.Height;
        // sword: blade from bottom-left to top-right with a cross guard
        using var sword = new Pen();
        // Sword and baton are laid out along the x axis in unit space around the origin, with the
        // blade's tip at 0.76 and the pommel behind the guard.
        sword.MoveTo(0.02f, -0.05f); sword.LineTo(0.66f, -0.05f); sword.LineTo(0.76f, 0f); sword.LineTo(0.66f, 0.05f); sword.LineTo(0.02f, 0.05f); sword.Close();
        sword.AddRect(new SKRect(-0.02f, -0.16f, 0.04f, 0.16f));
        sword.AddRect(new SKRect(-0.22f, -0.035f, -0.02f, 0.035f));
        sword.AddCircle(-0.24f, 0, 0.05f);
        using var baton = new Pen();
        baton.AddRoundRect(new SKRect(-0.46f, -0.06f, 0.46f, 0.06f), 0.06f, 0.06f);
        baton.AddRect(new SKRect(-0.42f, -0.08f, -0.34f, 0.08f));
        baton.AddRect(new SKRect(0.34f, -0.08f, 0.42f, 0.08f));
        var scale = SKMatrix.CreateScale(w * 0.95f, h * 0.95f);
        // Scaling after the 45 degree turn makes the sword follow the box's diagonal even when the
        // box isn't square. The translation comes last so that the origin lands on the box centre.
        var a = SKMatrix.CreateRotationDegrees(-45f).PostConcat(scale).PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        var b = SKMatrix.CreateRotationDegrees(45f).PostConcat(scale).PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        sword.Transform(a);
        baton.Transform(b);
        // The contours are joined without Simplify, so filling covers their union but stroking
        // also traces the edges where they cross. Order in the path gives no layering.
        p.AddPath(baton);
        p.AddPath(sword);
        return p;
    }

    /// <summary>Two rifles crossed behind, muzzles up (US Marine chevrons).</summary>
    public static SKPath CrossedRifles(SKRect box)
    {
        var p = new Pen();
        foreach (float ang in new[] { -52f, 52f })
        {
            using var r = new Pen();
            r.MoveTo(-0.5f, -0.025f); r.LineTo(0.18f, -0.03f); r.LineTo(0.24f, -0.06f); r.LineTo(0.5f, -0.07f);
            r.LineTo(0.52f, 0.04f); r.LineTo(0.24f, 0.05f); r.LineTo(0.18f, 0.03f); r.LineTo(-0.5f, 0.025f); r.Close();
            // As with the sword, the turn happens in unit space before the stretch to the box, so
            // the apparent angle follows the box's proportions.
            var m = SKMatrix.CreateRotationDegrees(ang - 90f).PostConcat(SKMatrix.CreateScale(box.Width, box.Height)).PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
            r.Transform(m);
            p.AddPath(r);
        }
        return p;
    }

    /// <summary>A fouled-less plain anchor filling the box.</summary>
    public static SKPath Anchor(SKRect box)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        var p = new Pen();
        // The line width follows the box width only, so a taller box lengthens the anchor without
        // thickening it.
        using var stroke = Stroke(SKColors.Black, w * 0.11f);
        using var shape = new Pen();
        shape.MoveTo(l + w * 0.5f, t + h * 0.22f); shape.LineTo(l + w * 0.5f, t + h * 0.92f);
        shape.MoveTo(l + w * 0.26f, t + h * 0.32f); shape.LineTo(l + w * 0.74f, t + h * 0.32f);
        shape.MoveTo(l + w * 0.1f, t + h * 0.62f);
        shape.QuadTo(l + w * 0.14f, t + h * 0.92f, l + w * 0.5f, t + h * 0.92f);
        shape.QuadTo(l + w * 0.86f, t + h * 0.92f, l + w * 0.9f, t + h * 0.62f);
        using var outline = stroke.GetFillPath(shape);
        p.AddPath(outline);
        // The ring must meet the rounded top of the shank, which starts at 0.22 of the height.
        // That holds while the box is no more than about 1.7 times as tall as it is wide.
        p.AddCircle(l + w * 0.5f, t + h * 0.13f, w * 0.1f);
        using var hole = Circle(l + w * 0.5f, t + h * 0.13f, w * 0.045f);
        p.AddPath(Polygon(new(l + w * 0.02f, t + h * 0.58f), new(l + w * 0.2f, t + h * 0.6f), new(l + w * 0.06f, t + h * 0.72f)));
        p.AddPath(Polygon(new(l + w * 0.98f, t + h * 0.58f), new(l + w * 0.8f, t + h * 0.6f), new(l + w * 0.94f, t + h * 0.72f)));
        var simple = p.Simplify() ?? p;
        // The hole is subtracted last, after the parts are merged, so that it cuts through
        // whatever overlaps it. If the operation returns null, the anchor comes back with a solid
        // ring.
        return simple.Op(hole, SKPathOp.Difference) ?? simple;
    }

    /// <summary>A wheel of n spokes (the chakra of the Indian lion capital; also used on ship wheels).</summary>
    public static SKPath Wheel(float cx, float cy, float r, int spokes)
    {
        var p = new Pen();
        // A stroke of 0.16 r on a circle of 0.9 r gives a rim from 0.82 r to 0.98 r. The spokes
        // end at 0.85 r, inside that band, so Simplify can fuse them with it.
        using var ring = Stroke(SKColors.Black, r * 0.16f);
        using var circle = Circle(cx, cy, r * 0.9f);
        using var ringPath = ring.GetFillPath(circle);
        p.AddPath(ringPath);
        using var spoke = Stroke(SKColors.Black, Math.Max(0.8f, r * 0.07f));
        using var spokes2 = new Pen();
        for (int i = 0; i < spokes; i++)
        {
            float a = i * MathF.PI * 2 / spokes;
            spokes2.MoveTo(cx, cy);
            spokes2.LineTo(cx + MathF.Cos(a) * r * 0.85f, cy + MathF.Sin(a) * r * 0.85f);
        }
        using var sp = spoke.GetFillPath(spokes2);
        p.AddPath(sp);
        p.AddCircle(cx, cy, r * 0.2f);
        return p.Simplify() ?? p;
    }

    /// <summary>The path of a stroke (for metal fills of drawn lines).</summary>
    public static SKPath Outline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // Only the width and line style affect the result, so the colour is arbitrary. The cap is
        // replaced after Stroke because that helper sets round ends.
        using var p = Stroke(SKColors.Black, width);
        p.StrokeCap = cap;
        return p.GetFillPath(path);
    }

    /// <summary>Rays from the centre: n wedges of the given angular share (0..1).</summary>
    public static SKPath Rays(float cx, float cy, float r, int n, float share, float rotationDeg = -90f)
    {
        var p = new Pen();
        for (int i = 0; i < n; i++)
        {
            // Each wedge is centred on its own direction. Twelve rays with share 0.5 stand 30
            // degrees apart and are 15 wide, the first from -97.5 to -82.5. A share of 1 makes
            // neighbours touch; the outer ends are straight chords, not arcs.
            float a0 = (rotationDeg + (i - share / 2) * 360f / n) * MathF.PI / 180f;
            float a1 = (rotationDeg + (i + share / 2) * 360f / n) * MathF.PI / 180f;
            p.MoveTo(cx, cy);
            p.LineTo(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
            p.LineTo(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
            p.Close();
        }
        return p;
    }

    /// <summary>A radial glow: colour in the middle fading to nothing at radius r.</summary>
    public static void RadialGlow(SKCanvas c, float cx, float cy, float r, SKColor inner, SKColor? outer = null, float midStop = 0.35f)
    {
        using var p = Fill(inner);
        // Without an outer colour the fade ends in the same hue at zero alpha, so it doesn't
        // darken on the way out as it would towards transparent black.
        var o = outer ?? inner.WithAlpha(0);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, Mix(inner, o, 0.5f), o], [0, midStop, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Fills a shape with a top-to-bottom gradient.</summary>
    public static void FillVertical(SKCanvas c, SKPath path, params SKColor[] colors)
    {
        var b = path.Bounds;
        using var p = Fill(colors[0]);
        // Null positions spread the colours evenly, so three of them sit at 0, 0.5 and 1. At least
        // one colour is required, since the first is read to create the paint.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), colors, null, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>A soft dark edge inside the shape: it reads as sunk into the surface.</summary>
    public static void InnerShadow(SKCanvas c, SKPath path, byte alpha, float width, float blur)
    {
        c.Save();
        // Only the inner half of the stroke survives the clip. Unlike Bevel, the width isn't
        // doubled, so a width of 8 darkens 4 units inwards plus the blur.
        c.ClipPath(path, antialias: true);
        using var inset = Stroke(new SKColor(0, 0, 0, alpha), width);
        inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(path, inset);
        c.Restore();
    }

    /// <summary>A vertical gradient over a rectangle.</summary>
    public static void VGradient(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        using var p = Fill(colors[0]);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colors, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    /// <summary>Same seed, same scatter: every random detail of the art is reproducible.</summary>
    public static RandomSource Seeded(string name)
    {
        int h = 17;
        // Hashes by hand because string.GetHashCode can differ between runs in .NET. The name "AB"
        // goes from 17 to 592 to 18418; long names wrap around instead of throwing. Case matters,
        // and changing either constant changes the seed that names produce.
        foreach (char ch in name) h = unchecked(h * 31 + ch);
        return new RandomSource(h);
    }
}
