/*
 * Paints a small set of sprites in code, without loading image files. The sprites are field
 * initialisers, so creating a DemoArt paints them all at once and each instance holds its own set.
 * The initialisers pass through Paint, directly or by way of Rounded; it runs a drawing delegate
 * on a transparent bitmap and wraps the pixels as a texture and sprite. Pixels per unit then
 * decide a sprite's size: 64 pixels at 160 make the ball 0.4 units wide.
 */
using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// The pictures of the demo screens, painted when a demo starts: plain panels, a button face, a
/// bar, a badge, a chevron, a crate. The game's own pictures are in the catalogue.
/// </summary>
public sealed class DemoArt
{
    /// <summary>
    /// The slicing border must cover the rounded corner. Here the corner ends at 1.5 + 18 = 19.5,
    /// within the border of 20, so stretching the middle leaves it in shape.
    /// </summary>
    public readonly Sprite panel = Rounded("panel", 64, 18, new SKColor(58, 68, 48), new SKColor(104, 118, 80), 20);
    public readonly Sprite button = Rounded("button", 64, 16, new SKColor(236, 232, 208), new SKColor(120, 116, 92), 20);
    public readonly Sprite bar = Rounded("bar", 48, 12, new SKColor(120, 210, 110), new SKColor(40, 80, 36), 16);
    /// <summary>
    /// A border of 0 means no slicing, and 100 pixels at 100 per unit make the block one unit
    /// square.
    /// </summary>
    public readonly Sprite block = Rounded("block", 100, 14, SKColors.White, new SKColor(0, 0, 0, 90), 0, pixelsPerUnit: 100);
    public readonly Sprite chevron = Paint("chevron", 128, 128, 128, DrawChevron);

    public readonly Sprite badge = Paint("badge", 128, 128, 100, c =>
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(50, 46), 70, [new SKColor(255, 240, 170), new SKColor(214, 158, 48)], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(64, 64, 58, fill);
        using var edge = new SKPaint { Color = new SKColor(110, 72, 18), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
        c.DrawCircle(64, 64, 56, edge);
        using var star = new SKPaint { Color = new SKColor(120, 40, 24), IsAntialias = true };
        var path = new SKPathBuilder();
        for (int k = 0; k < 10; k++)
        {
            // Ten points 36 degrees apart alternate between radius 40 and 17, giving five tips.
            // The quarter turn back puts the first at the top, (64, 24).
            float r = k % 2 == 0 ? 40 : 17, a = MathF.PI * k / 5 - MathF.PI / 2;
            if (k == 0) path.MoveTo(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
            else path.LineTo(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
        }
        path.Close();
        using var p = path.Detach();
        c.DrawPath(p, star);
    });

    /// <summary>
    /// Lighter squares on one diagonal make a 2 by 2 checker that continues without a seam when
    /// tiled.
    /// </summary>
    public readonly Sprite tile = Paint("tile", 32, 32, 100, c =>
    {
        using var a = new SKPaint { Color = new SKColor(96, 110, 70) };
        using var b = new SKPaint { Color = new SKColor(132, 148, 92) };
        c.DrawRect(0, 0, 32, 32, a);
        c.DrawRect(0, 0, 16, 16, b);
        c.DrawRect(16, 16, 16, 16, b);
    });

    public readonly Sprite backdrop = Paint("backdrop", 270, 480, 30, canvas =>
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 480),
            [new SKColor(64, 78, 52), new SKColor(28, 34, 24)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, 270, 480, paint);
        using var grid = new SKPaint { Color = new SKColor(255, 255, 255, 18), StrokeWidth = 1, IsAntialias = true };
        for (int x = 0; x <= 270; x += 30) canvas.DrawLine(x, 0, x, 480, grid);
        for (int y = 0; y <= 480; y += 30) canvas.DrawLine(0, y, 270, y, grid);
    });

    public readonly Sprite ball = Paint("ball", 64, 64, 160, canvas =>
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(24, 22), 34, [SKColors.White, new SKColor(255, 214, 92)], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(32, 32, 28, p);
    });

    public readonly Sprite wall = Paint("wall", 8, 8, 8, canvas => canvas.Clear(new SKColor(150, 160, 120)));

    public readonly Sprite crate = Paint("crate", 64, 64, 64, DrawCrate);

    static Sprite Rounded(string name, int size, float radius, SKColor fill, SKColor stroke, float border, float pixelsPerUnit = 100) =>
        Paint(name, size, size, pixelsPerUnit, c =>
        {
            using var f = new SKPaint { Color = fill, IsAntialias = true };
            // The inset is half the 3 pixel stroke, so the outline's outer edge meets the
            // picture's edge instead of being cut off.
            c.DrawRoundRect(1.5f, 1.5f, size - 3, size - 3, radius, radius, f);
            using var s = new SKPaint { Color = stroke, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            c.DrawRoundRect(1.5f, 1.5f, size - 3, size - 3, radius, radius, s);
        }, new Vector4(border));

    /// <summary>
    /// Coordinates are fixed for a 64 by 64 canvas. The 4 pixel edge is centred on 4 to 60, so its
    /// outside lines up with the wood at 2 to 62.
    /// </summary>
    public static void DrawCrate(SKCanvas canvas)
    {
        using var wood = new SKPaint { Color = new SKColor(120, 92, 52), IsAntialias = true };
        canvas.DrawRoundRect(2, 2, 60, 60, 6, 6, wood);
        using var edge = new SKPaint { Color = new SKColor(70, 50, 26), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        canvas.DrawRoundRect(4, 4, 56, 56, 5, 5, edge);
        canvas.DrawLine(8, 8, 56, 56, edge);
    }

    public static void DrawChevron(SKCanvas canvas)
    {
        var builder = new SKPathBuilder();
        for (int k = 0; k < 3; k++)
        {
            // Tops fall at 28, 54 and 80. Each band is 16 thick, leaving gaps of 10, and the
            // lowest point is 80 + 38 = 118, so the shadow's 4 pixel shift still fits in 128.
            float y = 28 + k * 26;
            builder.MoveTo(14, y + 22); builder.LineTo(64, y); builder.LineTo(114, y + 22);
            builder.LineTo(114, y + 38); builder.LineTo(64, y + 16); builder.LineTo(14, y + 38); builder.Close();
        }
        using var path = builder.Detach();
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 110), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        canvas.Save(); canvas.Translate(0, 4); canvas.DrawPath(path, shadow); canvas.Restore();
        // One gradient spans all three chevrons, so the lower ones come out darker.
        using var gold = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 120),
            [new SKColor(255, 226, 130), new SKColor(196, 140, 38)], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = gold, IsAntialias = true };
        canvas.DrawPath(path, fill);
        using var edge = new SKPaint { Color = new SKColor(92, 60, 12), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
        canvas.DrawPath(path, edge);
    }

    /// <summary>Paints a texture with Skia and wraps it as a centred sprite (with slicing insets, if given).</summary>
    public static Sprite Paint(string name, int w, int h, float pixelsPerUnit, Action<SKCanvas> draw, Vector4 border = default)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        // Bytes is a managed copy of four bytes per pixel, 16384 for 64 by 64, so the bitmap can
        // be disposed on return. It is read after the canvas is closed, when drawing is complete.
        var tex = new Texture2D(w, h, bitmap.Bytes, name);
        return new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name);
    }
}
