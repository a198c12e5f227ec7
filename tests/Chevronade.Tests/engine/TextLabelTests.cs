// The tests of the text engine live in a namespace named Text: the label is spelt out.
using Label = Chevronade.Engine.Text;
using Chevronade.platform;

namespace Chevronade.Tests.engine;

/// <summary>
/// Runs labels through whole frames and judges them by the draw commands the host recorded. A
/// change to a label shows in those commands only after the next Step, whereas rect sizes and
/// preferred sizes are also read between frames.
/// </summary>
public class TextLabelTests : UIFixture
{
    const string Known = "DejaVu Sans";

    /// <summary>
    /// Adds a label to the fixture's canvas, 600 by 200 units unless a box is given. Its object is
    /// named "Label", the source name that Quad is asked for.
    /// </summary>
    Label Label(string text, float size = 40, Vector2? box = null)
    {
        var label = UI.Add<Label>("Label", canvas.transform);
        label.font = FontLibrary.Shared.Get(Known);
        label.fontSize = size;
        label.rectTransform.sizeDelta = box ?? new Vector2(600, 200);
        label.text = text;
        return label;
    }

    /// <summary>
    /// Single throws unless the last frame holds exactly one quad from this source, so each lookup
    /// also checks that the label was drawn, and drawn once.
    /// </summary>
    DrawCommand Quad(string source) => host.Recorder.LastFrame.Single(c => c.kind == DrawCommandKind.Quad && c.source == source);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_label_is_drawn_one_texel_to_a_device_pixel_on_whole_pixels(int width, int height)
    {
        // The window size is what varies here, so the test builds its own host, camera and canvas
        // in place of the fixture's.
        var h = new HeadlessHost(width, height);
        new GameObject("Main Camera").AddComponent<Camera>();
        var c = UI.CreateCanvas("Canvas", DrawLayer.Lobby);
        var label = UI.Add<Label>("Label", c.transform);
        label.font = FontLibrary.Shared.Get(Known);
        label.fontSize = 40;
        label.rectTransform.sizeDelta = new Vector2(600, 100);
        label.rectTransform.anchoredPosition = new Vector2(13.3f, 7.7f);   // off the pixel grid on purpose
        label.text = "Rank 12";
        h.Step();

        var quad = h.Recorder.LastFrame.Single(q => q.source == "Label");
        // World units per device pixel: dividing a quad's extent by it gives pixels, which can be
        // held against the texture's own size.
        float upp = Camera.main!.UnitsPerPixel;
        // The canvas is laid out 1920 units high, so a window 960 high gives 0.5 raster pixels a
        // unit and one 1920 high gives 1.
        Assert.Equal(height / 1920f, label.rasterPixelsPerUnit, 4);
        Assert.Equal(quad.texture!.width, (quad.p1.X - quad.p0.X) / upp, 2);
        Assert.Equal(quad.texture.height, (quad.p3.Y - quad.p0.Y) / upp, 2);
        var view = Camera.main.ViewRect;
        // p3 is the quad's top left corner. Its distance from the view's left and top edges, in
        // pixels, must come out whole, or the texels would be smeared across neighbouring pixels.
        float px = (quad.p3.X - view.x) / upp, py = (view.yMax - quad.p3.Y) / upp;
        Assert.Equal(MathF.Round(px), px, 2);
        Assert.Equal(MathF.Round(py), py, 2);
        // The glyphs are as tall as the size asks: an "R" is about 0.73 em, in device pixels.
        Assert.InRange(quad.texture.height, 0.6f * 40 * height / 1920f, 1.1f * 40 * height / 1920f);
    }

    [Fact]
    public void A_label_is_rasterised_again_only_when_its_text_font_or_size_change()
    {
        var label = Label("x12");
        host.Step();
        var first = Quad("Label").texture;

        label.color = new Color(1, 0, 0, 0.5f);   // colour and fade are a tint
        host.Step();
        Assert.Same(first, Quad("Label").texture);
        Assert.Equal(new Color(1, 0, 0, 0.5f), Quad("Label").color);

        label.text = "x13";
        host.Step();
        var second = Quad("Label").texture;
        Assert.NotSame(first, second);

        label.fontSize = 60;
        host.Step();
        Assert.NotSame(second, Quad("Label").texture);
        Assert.True(Quad("Label").texture!.height > second!.height);
    }

    [Fact]
    public void Colour_tags_bake_their_colour_and_leave_the_label_its_alpha()
    {
        var label = Label("<color=green>READY</color>");
        // Black at half alpha would darken the tag's green if it were multiplied in, so a white
        // tint with alpha 0.5 shows that only the alpha was used.
        label.color = new Color(0, 0, 0, 0.5f);
        host.Step();

        var quad = Quad("Label");
        Assert.Equal(new Color(1, 1, 1, 0.5f), quad.color);
        var tex = quad.texture!;
        // Turns a running index into column and row: in a texture 10 wide, 23 is pixel (3, 2).
        // Pixels with alpha of 0.5 or less are dropped because colour is less exact there.
        var inked = Enumerable.Range(0, tex.width * tex.height).Select(i => tex.GetPixel(i % tex.width, i / tex.width)).Where(p => p.a > 0.5f).ToList();
        Assert.NotEmpty(inked);
        Assert.All(inked, p =>
        {
            Assert.Equal((0f, 0f), (p.r, p.b));
            Assert.InRange(p.g * 255, 126f, 130f);          // the tag's green (128), to a rounding at the edges
        });
        Assert.Equal("READY", label.drawnLayout!.text);
    }

    [Fact]
    public void A_font_switched_by_name_on_a_live_label_draws_with_the_new_font()
    {
        // Both names map to the same families and differ only in weight, so a new texture after
        // the switch must come from the font change. The mappings go into the shared library and
        // are not taken out again here.
        FontLibrary.Shared.Map("Plain", bold: false, language: null, FontLibrary.SansFamilies);
        FontLibrary.Shared.Map("Strong", bold: true, language: null, FontLibrary.SansFamilies);
        var label = Label("Hello");
        label.fontName = "Plain";
        host.Step();
        var arial = Quad("Label").texture;

        label.fontName = "Strong";
        host.Step();

        Assert.Equal("Strong", label.font!.name);
        Assert.True(label.font.bold);
        Assert.NotSame(arial, Quad("Label").texture);
    }

    [Fact]
    public void Long_text_wraps_at_the_rect_width_and_a_fitter_makes_the_rect_as_tall_as_the_lines()
    {
        var label = Label("The quick brown fox jumps over the lazy dog again and again", box: new Vector2(300, 50));
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // Read before any frame has run, so the fitter must already have sized the rect. Despite
        // the variable's name, the check below asks for more than three lines' worth, 120 units.
        float twoLines = label.rectTransform.rect.height;
        host.Step();

        Assert.True(label.drawnLayout!.lines.Count >= 3);
        Assert.True(twoLines > 3 * 40);
        // Line widths are in raster pixels, so the limit of 300 units is scaled before comparing;
        // the extra half pixel allows for rounding.
        Assert.All(label.drawnLayout.lines, l => Assert.True(l.Width <= 300 * label.rasterPixelsPerUnit + 0.5f));

        label.text = "Short";
        Assert.True(label.rectTransform.rect.height < 60);      // refitted at once

        label.wrapText = false;
        label.text = "The quick brown fox jumps over the lazy dog";
        host.Step();
        Assert.Single(label.drawnLayout.lines);
        Assert.True(label.preferredWidth > 300);
    }

    [Fact]
    public void A_label_in_a_column_that_sizes_its_children_is_as_tall_as_its_lines_at_the_column_width()
    {
        var column = UI.CreateRect("Column", canvas.transform);
        column.sizeDelta = new Vector2(1000, 1200);
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.childControlWidth = v.childControlHeight = v.childForceExpandWidth = true;
        var label = Label("Every rank fires one volley in turn, the highest first, until the queue runs out.", box: new Vector2(100, 100));
        // Passing false keeps the local values, so the label joins at its old width of 100. Its
        // height has to be worked out again once the column has widened it to 1000, or it would
        // keep that of the narrow wrapping.
        label.transform.SetParent(column, false);      // 100 wide as it joins: at that width the text is a tower

        Assert.Equal(1000f, label.rectTransform.rect.width);
        Assert.Equal(label.preferredHeight, label.rectTransform.rect.height, 3);
        Assert.InRange(label.rectTransform.rect.height, 40f, 3 * 40 * 1.3f);      // two lines or so, not twenty
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_word_wider_than_its_label_shrinks_the_same_in_any_window(int width, int height)
    {
        var h = new HeadlessHost(width, height);
        new GameObject("Main Camera").AddComponent<Camera>();
        var c = UI.CreateCanvas("Canvas", DrawLayer.Lobby);
        var label = UI.Add<Label>("Toggle", c.transform);
        label.font = FontLibrary.Shared.Get(Known);
        label.fontSize = 40;
        label.minFontSize = 30;
        label.rectTransform.sizeDelta = new Vector2(110, 60);   // a toggle too narrow for "Sound" at 40, wide enough at 30
        label.text = "Sound";
        h.Step();

        var drawn = label.drawnLayout!;
        Assert.Equal(["Sound"], Enumerable.Range(0, drawn.lines.Count).Select(drawn.LineText));
        // Dividing by the raster scale brings the drawn size back to canvas units, so one range
        // serves both windows: below the 40 asked for, and not under the minimum of 30.
        Assert.InRange(drawn.fontSize / label.rasterPixelsPerUnit, 30, 39);
        Assert.True(drawn.lines[0].Width <= 110 * label.rasterPixelsPerUnit + 0.01f);
        // Best fit was on without being set, as the shrinking above shows. With it off the size is
        // no longer reduced, and the word has to split over several lines.
        label.bestFit = false;
        h.Step();
        Assert.True(label.drawnLayout!.lines.Count > 1, "without best fit the word breaks");
    }
}

/// <summary>
/// Checks text placed in the world instead of on a canvas: its draw order, size, tint and when it
/// is rasterised again. The objects made by Count share one name, by which IndexOf finds them in
/// the recorded frame.
/// </summary>
public class WorldTextTests
{
    readonly HeadlessHost host = new(540, 960);

    /// <summary>
    /// Field initialisers run before a constructor's body, so the host already exists when the
    /// camera is created.
    /// </summary>
    public WorldTextTests() => new GameObject("Main Camera").AddComponent<Camera>();

    WorldText Count(string text, float size = 0.5f)
    {
        var t = new GameObject("Count").AddComponent<WorldText>();
        t.font = FontLibrary.Shared.Get("DejaVu Sans");
        t.fontSize = size;
        t.text = text;
        return t;
    }

    /// <summary>
    /// Position in the recorded frame, where a higher index means drawn later and so on top. It is
    /// -1 when nothing was drawn for the source, which the fading test relies on.
    /// </summary>
    int IndexOf(string source) => host.Recorder.LastFrame.ToList().FindIndex(c => c.source == source);

    [Fact]
    public void World_text_sorts_among_sprites_by_layer_and_order()
    {
        var block = new GameObject("Block").AddComponent<SpriteRenderer>();
        block.sprite = new Sprite(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1, name: "Block");
        block.sortingLayer = DrawLayer.Blocks;
        var count = Count("12");
        count.sortingLayer = DrawLayer.Blocks;
        count.sortingOrder = 1;
        host.Step();
        Assert.True(IndexOf("Count") > IndexOf("Block"));

        count.sortingOrder = -1;
        host.Step();
        Assert.True(IndexOf("Count") < IndexOf("Block"));
    }

    [Fact]
    public void World_text_is_sized_in_world_units_and_centred_on_its_position()
    {
        var count = Count("88", size: 1f);
        count.transform.position = new Vector3(2, 3, 0);
        host.Step();

        var q = host.Recorder.LastFrame[IndexOf("Count")];
        float upp = Camera.main!.UnitsPerPixel;
        Assert.Equal(q.texture!.height * upp, q.p3.Y - q.p0.Y, 3);    // a texel a pixel
        Assert.InRange(q.p3.Y - q.p0.Y, 0.6f, 1.1f);                  // digits of a one-unit font
        var centre = (q.p0 + q.p2) / 2;
        Assert.Equal(2f, centre.X, 1);
        Assert.Equal(3f, centre.Y, 1);
    }

    [Fact]
    public void A_scale_tween_redraws_nothing_until_the_scale_holds_still()
    {
        var reward = Count("1,250");
        reward.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        var start = host.Recorder.LastFrame[IndexOf("Count")].texture;

        // The scale goes from 0.54 to 0.9 and differs in each frame, so the text never counts as
        // settled and keeps its first texture.
        for (int i = 1; i <= 10; i++)
        {
            float s = 0.5f + 0.04f * i;
            reward.transform.localScale = new Vector3(s, s, 1);
            host.Step();
            Assert.Same(start, host.Recorder.LastFrame[IndexOf("Count")].texture);
        }
        host.Step();                     // held still: drawn crisp at the new size
        var settled = host.Recorder.LastFrame[IndexOf("Count")].texture!;
        Assert.NotSame(start, settled);
        // The scale grew from 0.5 to 0.9, a factor of 1.8; asking for 1.4 leaves room for rounding
        // and margins.
        Assert.True(settled.height > start!.height * 1.4f);
    }

    [Fact]
    public void Fading_a_world_text_changes_only_the_tint()
    {
        var crit = Count("CRITICAL");
        IColorTarget target = crit;
        host.Step();
        var tex = host.Recorder.LastFrame[IndexOf("Count")].texture;

        target.color = new Color(1, 0.2f, 0.2f, 0.25f);
        host.Step();
        var q = host.Recorder.LastFrame[IndexOf("Count")];
        Assert.Same(tex, q.texture);
        Assert.Equal(new Color(1, 0.2f, 0.2f, 0.25f), q.color);

        // At zero alpha the text is left out of the frame altogether and not drawn invisibly.
        target.color = Color.clear;
        host.Step();
        Assert.Equal(-1, IndexOf("Count"));
    }

}
