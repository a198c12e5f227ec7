/*
 * Draws one test page and saves it as a PNG: sample lines by language, nine alignment boxes, three
 * coloured blocks and wrapped paragraphs. Shapes go through the Skia canvas, while text comes from
 * TextRenderer as textures that Composite blends straight into the bitmap's bytes. Both write to
 * the same pixels, so the canvas is flushed before the bytes are touched. The variable y is the
 * running position down the page in layout units; Line moves it on, and the later sections add
 * their own heights.
 */
using SkiaSharp;

// Renders a sheet of the engine's text in every script the game uses, its colour tags, its
// alignments and its wrapping, composited the way the window draws labels (straight alpha,
// tinted), so a reader can check the text is crisp and right. Sizes are layout units of the
// 1080 x 1920 canvas, times the scale: 0.5 gives the 540 x 960 window, 1 the full canvas.
//   dotnet run --project tools/Chevronade.TextSheet -- [out.png] [scale]

string output = args.Length > 0 ? args[0] : "text-sheet.png";
// Parsed with the invariant culture so that 0.5 means the same on a machine with a decimal comma.
float scale = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0.5f;
int width = (int)MathF.Round(1080 * scale), height = (int)MathF.Round(1920 * scale);

var renderer = TextRenderer.Shared;
var fonts = renderer.Fonts;
var arial = fonts.Get("Arial.ttf");
var nanum = fonts.Get("NanumBarunGothicBold");

// The byte order matters: Composite writes red, green and blue to bytes 0, 1 and 2 of a pixel. The
// gradient below makes the page opaque, so premultiplied and straight colour are equal here.
using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
using var canvas = new SKCanvas(bitmap);
using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
    [new SKColor(0x1C, 0x2A, 0x3A), new SKColor(0x0E, 0x15, 0x1F)], SKShaderTileMode.Clamp))
using (var bg = new SKPaint { Shader = shader })
    canvas.DrawRect(0, 0, width, height, bg);

float y = 40;
void Line(string text, Font font, float size, string? language = null, Color? color = null, string note = "")
{
    // Font sizes are scaled here because the renderer works in pixels, while callers give layout
    // units.
    var style = new TextStyle(font, size * scale) { language = language, color = color ?? Color.white };
    Draw(text, style, new Vector2(40 * scale, y * scale));
    // The note is a second label, aligned to the lower right of a box as high as the line, so it
    // ends at the right margin beside the sample.
    if (note.Length > 0)
        Draw(note, new TextStyle(arial, 22 * scale) { color = new Color(0.6f, 0.7f, 0.8f), alignment = TextAnchor.LowerRight, boxSize = new Vector2(1040, size) * scale },
            new Vector2(0, y * scale));
    // Leaves 45 percent of the size as spacing: a 40-unit line moves y by 58.
    y += size * 1.45f;
}

// Expects boxOrigin in pixels, already scaled, unlike Box, which takes layout units and scales
// them itself. A label without a texture draws nothing.
void Draw(string text, in TextStyle style, Vector2 boxOrigin)
{
    var label = renderer.Render(text, style);
    if (label.texture is not { } texture) return;
    Composite(texture, label.Tint(style.color), (int)MathF.Round(boxOrigin.X + label.textureRect.x), (int)MathF.Round(boxOrigin.Y + label.textureRect.y));
}

void Box(float x, float y, float w, float h, SKColor color, bool fill = false)
{
    // The half-pixel shift and the size less one keep a 1-pixel outline on whole pixels inside the
    // box: x 40 and width 200 at scale 0.5 run from 20.5 to 119.5.
    using var paint = new SKPaint { Color = color, Style = fill ? SKPaintStyle.Fill : SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = false };
    canvas.DrawRect(MathF.Round(x * scale) + 0.5f, MathF.Round(y * scale) + 0.5f, MathF.Round(w * scale) - 1, MathF.Round(h * scale) - 1, paint);
}

// Straight alpha over an opaque background, as the window's blend does.
void Composite(Texture2D texture, Color tint, int x0, int y0)
{
    // Pending canvas drawing has to reach the bitmap first, or the blend would read old background
    // pixels.
    canvas.Flush();
    var dst = bitmap.GetPixelSpan();
    var src = texture.Pixels;
    for (int ty = 0; ty < texture.height; ty++)
    {
        int dy = y0 + ty;
        // Pixels outside the page are skipped; a negative or too large index would otherwise hit
        // another row or leave the span.
        if (dy < 0 || dy >= height) continue;
        for (int tx = 0; tx < texture.width; tx++)
        {
            int dx = x0 + tx;
            if (dx < 0 || dx >= width) continue;
            // Four bytes per pixel, with rows taken as packed without padding on both sides.
            int s = (ty * texture.width + tx) * 4, d = (dy * width + dx) * 4;
            float a = src[s + 3] / 255f * tint.a;
            if (a <= 0) continue;
            // With source 255, tint 1, alpha 0.5 and background 28 the result is 127.5 + 14,
            // rounded to 142. The fourth byte is left alone, so the page stays opaque.
            dst[d] = (byte)MathF.Round(src[s] * tint.r * a + dst[d] * (1 - a));
            dst[d + 1] = (byte)MathF.Round(src[s + 1] * tint.g * a + dst[d + 1] * (1 - a));
            dst[d + 2] = (byte)MathF.Round(src[s + 2] * tint.b * a + dst[d + 2] * (1 - a));
        }
    }
    // Skia can't see writes made through the span, so it is told that the pixels changed.
    bitmap.NotifyPixelsChanged();
}

Line("Chevronade text", nanum, 64, note: $"Arial.ttf: {arial.familyName}\nNanumBarunGothicBold: {nanum.familyName}");
Line("Sergeant Major, Ärger, façade, ¡Año!", arial, 40, note: "EN FR DE ES PT");
Line("Генерал армии, рядовой", arial, 40, "ru", note: "RU");
Line("대한민국 육군 병장 진급!", nanum, 40, "ko", note: "KR");
// Japanese and Chinese share Han code points, so the text alone can't tell which regional letter
// shapes are wanted; the language tag carries that.
Line("陸軍大将に昇進しました。", arial, 40, "ja", note: "JP");
Line("陆军上将晋升成功", arial, 40, "zh-Hans", note: "CN");
Line("陸軍上將晉升成功", arial, 40, "zh-Hant", note: "TW");
Line("क्षत्रिय सेना के जनरल", arial, 40, "hi", note: "HI");
Line("<color=green>REPUTATION : 12,345</color> <color=blue>MAX</color> <color=#FF8800>#FF8800</color>", arial, 40, note: "colour tags");
Line("<b>other tag</b> <color=nope>bad name</color> a < b", arial, 32, note: "left as text");
Line("No font has [\U000F0000]: a box", arial, 32, note: "missing glyph");
Line("The quick brown fox jumps over the lazy dog 0123456789", arial, 22, note: "22 units");

// Nine anchors in nine boxes.
y += 10;
float cell = 200, gap = 20, gx = 40;
for (int i = 0; i < 9; i++)
{
    // Three columns by three rows: i = 5 falls in column 2, row 1, at x 480 and 140 below y.
    float bx = gx + (i % 3) * (cell + gap), by = y + (i / 3) * (120 + gap);
    Box(bx, by, cell, 120, new SKColor(0x46, 0x5A, 0x70));
    // The cast relies on TextAnchor counting row by row from the upper left, so that an anchor's
    // cell in the grid matches its place in the box.
    var style = new TextStyle(arial, 36 * scale) { alignment = (TextAnchor)i, boxSize = new Vector2(cell, 120) * scale };
    Draw("x" + (i + 1) * 11, style, new Vector2(bx, by) * scale);
}
// Hit counts on blocks, as the battle shows them.
for (int i = 0; i < 3; i++)
{
    // Starts at 720, clear of the anchor grid, which ends at 680; the third block drops back to
    // the left column.
    float bx = 720 + (i % 2) * 150, by = y + i * 140;
    canvas.DrawRect(MathF.Round(bx * scale), MathF.Round(by * scale), MathF.Round(130 * scale), MathF.Round(120 * scale),
        new SKPaint { Color = new SKColor[] { new(0xC0, 0x39, 0x2B), new(0x27, 0xAE, 0x60), new(0x29, 0x80, 0xB9) }[i] });
    var style = new TextStyle(nanum, 44 * scale) { alignment = TextAnchor.MiddleCenter, boxSize = new Vector2(130, 120) * scale };
    Draw(new[] { "12", "999", "3" }[i], style, new Vector2(bx, by) * scale);
}
// Moves past three rows of 140 plus a gap of 20, which also clears the blocks beside them.
y += 3 * (120 + gap) + 20;

// Wrapping: words, and characters for Japanese, in boxes of fixed width.
Box(40, y, 480, 330, new SKColor(0x46, 0x5A, 0x70));
// Draw knows nothing of the outline, so the box size and origin repeat those given to Box; change
// them together or the frame no longer shows where the text should wrap.
Draw("Every block you destroy pays gold; an enlisted recruit joins the board as rank one.",
    new TextStyle(arial, 32 * scale) { boxSize = new Vector2(480, 330) * scale, wrap = true }, new Vector2(40, y) * scale);
Box(560, y, 480, 330, new SKColor(0x46, 0x5A, 0x70));
Draw("ブロックを壊すとゴールドを獲得します。新兵は階級１で配置されます。",
    new TextStyle(arial, 32 * scale) { boxSize = new Vector2(480, 330) * scale, wrap = true, language = "ja", alignment = TextAnchor.UpperCenter },
    new Vector2(560, y) * scale);
y += 350;
Box(40, y, 1000, 200, new SKColor(0x46, 0x5A, 0x70));
// Hindi and Korean in one label, so a single wrapped paragraph has to mix scripts that the named
// font may not both cover.
Draw("नया रंगरूट बोर्ड पर रैंक एक के रूप में शामिल होता है। 병사를 합쳐서 더 높은 계급으로 진급시키세요.",
    new TextStyle(nanum, 34 * scale) { boxSize = new Vector2(1000, 200) * scale, wrap = true, alignment = TextAnchor.MiddleCenter, lineSpacing = 1.1f, language = "hi" },
    new Vector2(40, y) * scale);

// Blocks and outlines drawn on the canvas have to be in the bitmap before the image is taken from
// it.
canvas.Flush();
using var image = SKImage.FromBitmap(bitmap);
using var data = image.Encode(SKEncodedImageFormat.Png, 100);
// File.Create replaces an existing file of that name, so repeated runs overwrite the sheet.
using (var file = File.Create(output)) data.SaveTo(file);
Console.WriteLine($"{output}: {width} x {height}, {renderer.CachedLabels} labels, {renderer.CachedBytes / 1024} KiB cached");
