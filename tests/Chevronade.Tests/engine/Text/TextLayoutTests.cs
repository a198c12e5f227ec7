/*
 * Lays out short texts with a TextRenderer and checks line breaks, sizes, positions and the font
 * size chosen by best fit. Expected widths and heights come from Skia directly, so the layout is
 * not compared with itself. Style and Fitted build the styles, the second with wrapping and best
 * fit on, and Lines reads the resulting lines as strings. Box widths are mostly derived from
 * measured words and not fixed in pixels, so the intended break follows from the font. The
 * renderer and the shared font library serve all the tests.
 */
using SkiaSharp;

namespace Chevronade.Tests.engine.Text;

/// <summary>Measuring, wrapping and aligning, on DejaVu Sans (fonts-dejavu-core), whose metrics Skia reads independently.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// Constants, because attribute arguments such as the families to require and Size / 2 must be
    /// known at compile time.
    /// </summary>
    const string Known = "DejaVu Sans";
    const float Size = 32;

    static readonly TextRenderer Renderer = new(FontLibrary.Shared);

    /// <summary>
    /// A width or height of 0 sets no limit on that side.
    /// </summary>
    static TextStyle Style(float width = 0, float height = 0, bool wrap = false, TextAnchor alignment = TextAnchor.UpperLeft) =>
        new(FontLibrary.Shared.Get(Known), Size) { boxSize = new Vector2(width, height), wrap = wrap, alignment = alignment };

    // Skia's own unhinted advances, read without HarfBuzz.
    static float SkiaWidth(string text)
    {
        // Only the SKFont is disposed here. The typeface belongs to the library held by
        // InstalledFonts, which hands it out again.
        var typeface = InstalledFonts.Typeface(Known);
        // Subpixel positions and linear, unhinted metrics keep the advances fractional; rounding
        // each glyph would add up to more than the tolerance over a long text.
        using var font = new SKFont(typeface, Size) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        return font.MeasureText(text);
    }

    static string[] Lines(TextLayout layout) => Enumerable.Range(0, layout.lines.Count).Select(layout.LineText).ToArray();

    [FactWhenFamilies(Known)]
    public void A_line_measures_as_the_font_advances_it_and_is_as_tall_as_the_font()
    {
        var typeface = InstalledFonts.Typeface(Known);
        using var font = new SKFont(typeface, Size);
        var layout = Renderer.Layout("HH 12345", Style());

        Assert.Equal(SkiaWidth("HH 12345"), layout.preferredSize.X, 0.5f);
        // Skia's y axis points down, so Ascent is negative: the height is Descent − Ascent, and
        // the baseline lies −Ascent below the top, rounded to a whole pixel.
        Assert.Equal(font.Metrics.Descent - font.Metrics.Ascent, layout.preferredSize.Y, 1f);
        Assert.Equal(MathF.Round(-font.Metrics.Ascent), layout.lines[0].Baseline);
    }

    [FactWhenFamilies(Known)]
    public void Words_wrap_at_the_box_width_with_the_spaces_hanging_at_the_line_ends()
    {
        // Two pixels of slack let "one two" fit despite small differences in measuring, while
        // leaving no room for "three".
        float width = SkiaWidth("one two") + 2;
        var layout = Renderer.Layout("one two three four", Style(width, wrap: true));

        Assert.Equal(["one two ", "three ", "four"], Lines(layout));
        // The space after "two" belongs to the line's text but not to its width, so it cannot push
        // a word off the line or shift the alignment.
        Assert.Equal(SkiaWidth("one two"), layout.lines[0].Width, 0.5f);
        Assert.All(layout.lines, line => Assert.True(line.Width <= width));
    }

    [FactWhenFamilies(Known)]
    public void Without_wrapping_only_line_breaks_in_the_text_end_lines()
    {
        // The box is far narrower than the first line, which must make no difference with wrap
        // off. "\r\n" counts as one break, so just the extra "\n" makes an empty line.
        var layout = Renderer.Layout("one two three\nfour\r\n\nfive", Style(50));
        Assert.Equal(["one two three", "four", "", "five"], Lines(layout));
    }

    [FactWhenFamilies(Known)]
    public void A_word_wider_than_the_box_breaks_between_its_letters()
    {
        float width = SkiaWidth("Super") + 1;
        var layout = Renderer.Layout("Supercalifragilistic ok", Style(width, wrap: true));

        var lines = Lines(layout);
        // Narrow letters let some lines hold more than five, so the count is a lower bound.
        // Joining the lines must give the text back: no letter is lost and no hyphen added.
        Assert.True(lines.Length >= 4, string.Join("|", lines));
        Assert.Equal("Supercalifragilistic ok", string.Concat(lines));
        Assert.All(layout.lines, line => Assert.True(line.Width <= width, $"{line.Width} > {width}"));
    }

    [TheoryWhenFamilies(Known)]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_each_line_and_the_block_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        const float W = 400, H = 300;
        var layout = Renderer.Layout("a long first line\nshort", Style(W, H, alignment: anchor));

        foreach (var line in layout.lines)
            Assert.Equal(fx * (W - line.Width), line.X, 0.5f);     // every line on its own, not the block
        Assert.Equal(fy * (H - layout.preferredSize.Y), layout.layoutBounds.y, 0.5f);
        Assert.Equal(layout.preferredSize.Y, layout.layoutBounds.height);
    }

    [FactWhenFamilies(Known)]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        var single = Renderer.Layout("a\nb\nc", Style());
        var doubled = Renderer.Layout("a\nb\nc", Style() with { lineSpacing = 2f });

        float pitch = single.lines[1].Baseline - single.lines[0].Baseline;
        Assert.Equal(2 * pitch, doubled.lines[1].Baseline - doubled.lines[0].Baseline, 1f);
        // Three lines have two gaps between them, each one pitch larger when doubled. The first
        // baseline stays put, so the extra space goes between the lines and not above them.
        Assert.Equal(single.preferredSize.Y + 2 * pitch, doubled.preferredSize.Y, 1f);
        Assert.Equal(single.lines[0].Baseline, doubled.lines[0].Baseline);
    }

    [FactWhenFamilies(Known)]
    public void Empty_text_has_no_lines_and_no_size()
    {
        var layout = Renderer.Layout("", Style(200, 100, alignment: TextAnchor.MiddleCenter));
        Assert.Empty(layout.lines);
        Assert.Equal(Vector2.Zero, layout.preferredSize);
    }

    [FactWhenFontDraws("क", "fonts-noto-core")]
    public void Devanagari_conjuncts_shape_to_fewer_glyphs_than_code_points()
    {
        const string word = "क्षत्रिय";      // ksha and tra conjuncts, the i sign drawn before its consonant
        var layout = Renderer.Layout(word, new TextStyle(FontLibrary.Shared.Default, Size));

        // Guards the literal itself: eight code points, so at most five glyphs can only come from
        // conjuncts being joined.
        Assert.Equal(8, word.EnumerateRunes().Count());
        Assert.InRange(layout.glyphCount, 1, 5);
        Assert.True(layout.inkBounds.width > Size, "the word was drawn");
    }

    [FactWhenFontDraws("日", "fonts-noto-cjk")]
    public void Japanese_wraps_between_characters_without_starting_a_line_with_a_full_stop()
    {
        var font = FontLibrary.Shared.Default;
        // The advance of one full-width character. A box of 5.5 of them holds five and not a
        // sixth, which gives lines of five, five and two.
        float em = Renderer.Layout("日", new TextStyle(font, Size)).preferredSize.X;
        var layout = Renderer.Layout("陸軍大将に昇進しました。", new TextStyle(font, Size) { boxSize = new(em * 5.5f, 0), wrap = true, bestFit = true, language = "ja" });

        var lines = Lines(layout);
        Assert.Equal(["陸軍大将に", "昇進しまし", "た。"], lines);
        Assert.Equal(Size, layout.fontSize);     // each character is a word: best fit has nothing to shrink
    }

    [FactWhenFontDraws("한", "fonts-noto-cjk")]
    public void Korean_wraps_at_its_spaces()
    {
        var font = FontLibrary.Shared.Get("Noto Sans CJK KR");
        // Exactly the first two words and a little slack. The third does not fit and must move
        // down whole, although Hangul syllables could be split as Han characters are.
        float width = Renderer.Layout("대한민국 육군", new TextStyle(font, Size)).preferredSize.X + 2;
        var layout = Renderer.Layout("대한민국 육군 병장 진급", new TextStyle(font, Size) { boxSize = new(width, 0), wrap = true, bestFit = true });

        Assert.Equal(["대한민국 육군 ", "병장 진급"], Lines(layout));
        Assert.Equal(Size, layout.fontSize);
    }

    /// <summary>
    /// A minimum of 0 means the default, half the font size. Without a height only the width of the
    /// words can cause shrinking.
    /// </summary>
    static TextStyle Fitted(float width, float height = 0, float min = 0) =>
        Style(width, height, wrap: true) with { bestFit = true, minFontSize = min };

    [TheoryWhenFamilies(Known)]
    [InlineData("Sound", 0.8f)]                     // a toggle too narrow for its one word ("Soun/d" before)
    [InlineData("Spezialeinsatzkommando", 0.7f)]    // a German compound wider than its button
    public void A_word_wider_than_the_box_shrinks_onto_one_line(string word, float fraction)
    {
        // Width grows in step with the font size, so the expected size is the same fraction of 32:
        // 25.6 for 0.8 and 22.4 for 0.7. Both stay above the default minimum of 16, so the word is
        // not split.
        float width = SkiaWidth(word) * fraction;
        var layout = Renderer.Layout(word, Fitted(width));

        Assert.Equal([word], Lines(layout));
        Assert.Equal(Size * fraction, layout.fontSize, 0.3f);     // HarfBuzz kerns a little where Skia does not
        Assert.True(layout.lines[0].Width <= width + 0.01f, $"{layout.lines[0].Width} > {width}");
    }

    [FactWhenFamilies(Known)]
    public void Words_that_each_fit_wrap_at_full_size()
    {
        // Best fit looks at the widest single word and not at the whole text, so nothing shrinks
        // while a space offers a break.
        float width = SkiaWidth("effects") + 2;     // "effects" fits, "Sound effects" does not
        var layout = Renderer.Layout("Sound effects", Fitted(width));

        Assert.Equal(["Sound ", "effects"], Lines(layout));
        Assert.Equal(Size, layout.fontSize);
    }

    [TheoryWhenFamilies(Known)]
    [InlineData(0f, Size / 2)]      // the default minimum: half the size
    [InlineData(24f, 24f)]          // a label's own minimum
    public void Only_at_the_minimum_does_a_word_break_between_its_letters(float min, float expectedSize)
    {
        // At 16, half of 32, only about "Super" fits on a line. The full word would need a size
        // below either minimum, so shrinking stops there and the word is split.
        float width = SkiaWidth("Super") * 0.5f;
        var layout = Renderer.Layout("Supercalifragilistic", Fitted(width, min: min));

        Assert.Equal(expectedSize, layout.fontSize);
        Assert.True(layout.lines.Count > 1);
        Assert.Equal("Supercalifragilistic", string.Concat(Lines(layout)));
        Assert.All(layout.lines, line => Assert.True(line.Width <= width + 0.01f, $"{line.Width} > {width}"));
    }

    [FactWhenFamilies(Known)]
    public void Wrapped_lines_taller_than_a_fixed_box_shrink_until_they_fit()
    {
        const string text = "one two three four five six seven eight";
        float width = SkiaWidth("one two three") + 2;
        float lineHeight = Renderer.Layout("one", Style()).preferredSize.Y;
        // Room for two lines at full size, while the text needs at least three. A smaller size
        // helps twice, with lower lines and more words on each.
        var layout = Renderer.Layout(text, Fitted(width, height: lineHeight * 2.5f));

        Assert.True(layout.fontSize < Size, "shrunk");
        Assert.True(layout.preferredSize.Y <= lineHeight * 2.5f + 0.01f, $"{layout.preferredSize.Y} tall");
        Assert.Equal(text, string.Concat(Lines(layout)));
        // One line taller than its box is a tight design, not an overflow.
        Assert.Equal(Size, Renderer.Layout("one", Fitted(width, height: lineHeight * 0.5f)).fontSize);
    }

    [TheoryWhenFamilies(Known)]
    [InlineData("Sound effects volume", 0.6f)]
    [InlineData("Spezialeinsatzkommando der Bundeswehr", 0.5f)]
    [InlineData("Supercalifragilistic expialidocious", 0.3f)]
    public void The_same_lines_at_every_pixel_size(string text, float fraction)
    {
        // A fraction of 0.3 asks for a size near 32 × 0.3 = 9.6, under the minimum of 16, so that
        // case also covers breaks between letters.
        float width = SkiaWidth(text.Split(' ')[0]) * fraction + 1;
        var small = Renderer.Layout(text, Fitted(width));
        // Box and font size double together, and the default minimum doubles with them, so the
        // breaks must match and the fitted size be exactly twice as large. Rounding to whole
        // pixels while fitting would show up here.
        var large = Renderer.Layout(text, Fitted(width * 2) with { fontSize = Size * 2 });   // the 1080 × 1920 window

        Assert.Equal(Lines(small), Lines(large));
        Assert.Equal(small.fontSize * 2, large.fontSize, 0.01f);
    }
}
