/*
 * Renders short strings through TextRenderer and checks the labels that come back: their pixels,
 * texture rectangle, layout and identity in the cache. Each test creates and disposes its own
 * renderer, while fonts come from the shared FontLibrary. Style builds the text style that a test
 * then alters with "with" expressions, and Inked walks a finished texture for the pixels dense
 * enough to count. Comparing label references is how the tests tell a cache hit from a fresh
 * drawing.
 */
using SkiaSharp;

namespace Chevronade.Tests.engine.Text;

public class TextRendererTests
{
    const string Known = "DejaVu Sans";

    static TextStyle Style(float size = 40) => new(FontLibrary.Shared.Get(Known), size);

    /// <summary>
    /// Walks the texture row by row, and again on each enumeration. The default threshold of 0.01
    /// is 2.55 on a scale of 255, so alpha bytes 0 to 2 are left out: pixels that faint hold no
    /// dependable colour for the exact comparisons made on the result.
    /// </summary>
    static IEnumerable<(int x, int y, Color c)> Inked(Texture2D t, float minAlpha = 0.01f)
    {
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                if (t.GetPixel(x, y) is var c && c.a >= minAlpha) yield return (x, y, c);
    }

    [FactWhenFamilies(Known)]
    public void Plain_text_is_white_for_the_label_to_tint_and_its_colour_is_not_drawn_in()
    {
        using var renderer = new TextRenderer();
        // The two styles differ in nothing but colour, so getting one object back for both shows
        // that colour plays no part in the cache lookup for plain text.
        var red = renderer.Render("x12", Style() with { color = Color.red });
        var blue = renderer.Render("x12", Style() with { color = Color.blue });

        Assert.False(red.colorBaked);
        Assert.Same(red, blue);                                      // a colour or fade tween redraws nothing
        var texture = Assert.IsType<Texture2D>(red.texture);
        Assert.Contains(Inked(texture), p => p.c.a > 0.99f);
        Assert.Contains(Inked(texture), p => p.c.a < 0.9f);        // anti-aliased edges...
        Assert.All(Inked(texture), p => Assert.Equal((1f, 1f, 1f), (p.c.r, p.c.g, p.c.b)));   // ...still pure white
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), red.Tint(new Color(0.2f, 0.4f, 0.6f, 0.5f)));
    }

    [FactWhenFamilies(Known)]
    public void Glyphs_larger_than_any_before_grow_the_scratch_bitmap_instead_of_crashing()
    {
        using var renderer = new TextRenderer();
        // The smallest size goes first so that the later glyphs have something to outgrow; in the
        // opposite order the growth would not be exercised.
        renderer.Render("1", Style(20));
        var big = renderer.Render("8", Style(180));                  // a glyph taller than the first scratch
        var bigger = renderer.Render("W", Style(400));

        Assert.Contains(Inked(big.texture!), p => p.c.a > 0.99f);
        Assert.Contains(Inked(bigger.texture!), p => p.c.a > 0.99f);
    }

    [FactWhenFamilies(Known)]
    public void Glyphs_copied_from_the_cache_match_what_Skia_draws_in_place()
    {
        using var renderer = new TextRenderer();
        renderer.Render("Åg Rank 12", Style(27.3f));                // warm the masks, then draw from them
        // Swapping the words makes this a new label built from glyphs already seen, so it cannot
        // come straight from the label cache. The uneven width and the centring let the line start
        // between whole pixels, where copied masks are most likely to differ from direct drawing.
        var label = renderer.Render("Rank 12 Åg", Style(27.3f) with { boxSize = new(301.7f, 0), alignment = TextAnchor.UpperCenter });
        var rect = label.textureRect;

        using var direct = new SKBitmap(new SKImageInfo((int)rect.width, (int)rect.height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(direct))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            // Run positions are relative to the text box, so shifting by the texture's corner
            // makes pixel (x, y) mean the same spot in both images.
            canvas.Translate(-rect.x, -rect.y);
            foreach (var run in label.layout.Runs)
            {
                using var font = TextRasterizer.CreateFont(run.Face, run.Size, run.Embolden);
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                using var blob = builder.Build();
                canvas.DrawText(blob, 0, 0, paint);
            }
        }

        var texture = label.texture!;
        int worst = 0;
        // The label's texture has four bytes a pixel with alpha last, while the Skia bitmap has
        // one byte a pixel and rows that may be padded, hence RowBytes. In a texture 10 wide,
        // pixel (2, 1) has its alpha at (1 * 10 + 2) * 4 + 3 = 51.
        for (int y = 0; y < texture.height; y++)
            for (int x = 0; x < texture.width; x++)
                worst = Math.Max(worst, Math.Abs(texture.Pixels[(y * texture.width + x) * 4 + 3] - direct.GetPixelSpan()[y * direct.RowBytes + x]));
        Assert.InRange(worst, 0, 2);
    }

    [FactWhenFamilies(Known)]
    public void Tagged_text_bakes_its_colours_in_straight_alpha()
    {
        using var renderer = new TextRenderer();
        var label = renderer.Render("<color=#FF0000>HHHH</color>HHHH", Style() with { color = new Color(0, 0, 1, 0.5f) });

        Assert.True(label.colorBaked);
        Assert.Equal(new Color(1, 1, 1, 0.25f), label.Tint(new Color(0.3f, 0.3f, 0.3f, 0.25f)));   // only the label's alpha applies
        var texture = label.texture!;
        // Both halves are the same four letters, so the colours change at half the line's width;
        // subtracting the rectangle's x turns that box position into a texture column. The tests
        // below skip two pixels on either side of it, where the halves may meet.
        int middle = (int)(label.layout.lines[0].X + label.layout.lines[0].Width / 2 - label.textureRect.x);
        var left = Inked(texture).Where(p => p.x < middle - 2).ToList();
        var right = Inked(texture).Where(p => p.x > middle + 2).ToList();

        // Edge pixels keep their full colour: Skia's premultiplied output was divided back out.
        Assert.All(left, p => Assert.Equal((1f, 0f, 0f), (p.c.r, p.c.g, p.c.b)));
        Assert.All(right, p => Assert.Equal((0f, 0f, 1f), (p.c.r, p.c.g, p.c.b)));
        Assert.Contains(left, p => p.c.a < 0.9f);
        Assert.All(right, p => Assert.True(p.c.a > 0));
    }

    [FactWhenFamilies(Known)]
    public void The_texture_covers_the_ink_where_it_sits_in_the_box()
    {
        using var renderer = new TextRenderer();
        var label = renderer.Render("Rank 12", Style() with { boxSize = new(400, 200), alignment = TextAnchor.LowerRight });

        var rect = label.textureRect;
        Assert.Equal(label.texture!.width, rect.width);
        Assert.Equal(label.texture.height, rect.height);
        Assert.True(rect.xMin <= label.inkBounds.xMin && rect.xMax >= label.inkBounds.xMax);
        Assert.True(rect.yMin <= label.inkBounds.yMin && rect.yMax >= label.inkBounds.yMax);
        Assert.InRange(rect.xMax, 392, 402);                        // right-aligned: the ink ends at the box's edge
        Assert.Equal(MathF.Round(rect.x), rect.x);                  // whole pixels, so the texture maps one to one
    }

    [FactWhenFamilies(Known)]
    public void The_same_text_and_style_return_the_cached_label_and_the_cache_keeps_to_its_bound()
    {
        using var renderer = new TextRenderer(cacheBytes: 64 * 1024);
        var first = renderer.Render("x1", Style());
        Assert.Same(first, renderer.Render("x1", Style()));
        Assert.NotSame(first, renderer.Render("x1", Style(41)));

        // Adds 498 labels to the two above, 500 in all, so a count of at most 400 proves that at
        // least 100 were dropped. "x1" was last asked for before this loop, which puts it among
        // the first to go.
        for (int hits = 2; hits < 500; hits++) renderer.Render("x" + hits, Style());

        Assert.InRange(renderer.CachedBytes, 1, 64 * 1024);
        Assert.InRange(renderer.CachedLabels, 2, 400);
        var again = renderer.Render("x1", Style());
        Assert.NotSame(first, again);                               // the oldest went first
        Assert.Equal(first.texture!.Pixels, again.texture!.Pixels); // and draws the same again
    }

    [FactWhenFamilies(Known)]
    public void Redefining_a_colour_name_redraws_the_labels_that_use_it()
    {
        using var renderer = new TextRenderer();
        var style = Style();
        var before = renderer.Render("<color=green>ok</color>", style);
        // The markup and style stay identical, so only the changed definition can make the cached
        // label stale. The new green has a red part of 0x40, about 0.25, which the check for more
        // than 0.2 picks out among the solid pixels.
        renderer.Colors.Set("green", Color.FromBytes(0x40, 0xE0, 0x40));
        var after = renderer.Render("<color=green>ok</color>", style);

        Assert.NotSame(before, after);
        Assert.Contains(Inked(after.texture!, 0.99f), p => p.c.r > 0.2f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<color=red></color>")]
    public void Text_without_ink_gives_no_texture(string text)
    {
        using var renderer = new TextRenderer();
        Assert.Null(renderer.Render(text, Style()).texture);
    }

    [FactWhenFamilies(Known)]
    public void A_character_no_font_has_is_drawn_as_a_box_and_control_characters_are_not()
    {
        using var renderer = new TextRenderer();
        // The \U escape takes exactly eight hex digits, so the "b" after it stays a letter of its
        // own.
        var boxed = renderer.Render("a\U000F0000b", Style());
        var plain = renderer.Render("ab", Style());
        // The first control character vanishes and the tab turns into a space, which is why the
        // layout's text is "a b" with nothing reported missing.
        var controls = renderer.Render("a\u0001\tb", Style());

        Assert.True(boxed.inkBounds.width > plain.inkBounds.width + 10);
        Assert.Single(boxed.layout.Missing);
        Assert.Empty(controls.layout.Missing);
        Assert.Equal("a b", controls.layout.text);
    }
}
