/*
 * Compares two ways WorldText draws a number: text set as a string gives one rastered quad, while
 * SetNumber gives glyph quads from a shared page. Coverage turns the last frame's quads back into
 * device pixels, so both forms can be compared by position and strength. The second test follows
 * the page's identity and Version while the number changes. A frame must be stepped before its
 * commands are read.
 */
namespace Chevronade.Tests.engine;

/// <summary>Numbers drawn as glyph quads from a shared digit page look as their raster does.</summary>
public class DigitPageTests
{
    readonly HeadlessHost host;

    public DigitPageTests()
    {
        host = new HeadlessHost(540, 960);
        new GameObject("Main Camera").AddComponent<Camera>();
    }

    WorldText Count(float size, Vector3 at, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = new GameObject("Count").AddComponent<WorldText>();
        t.font = FontLibrary.Shared.Get("DejaVu Sans");
        t.fontSize = size;
        t.alignment = alignment;
        t.transform.position = at;
        return t;
    }

    // What the frame's quads named "Count" put on the device pixels: coverage composited "over".
    Dictionary<(int x, int y), float> Coverage()
    {
        var cam = Camera.main!;
        var view = cam.ViewRect;
        float upp = cam.UnitsPerPixel;
        var pixels = new Dictionary<(int, int), float>();
        foreach (var q in host.Recorder.LastFrame.Where(c => c.kind == DrawCommandKind.Quad && c.source == "Count"))
        {
            var tex = q.texture!;
            // Corner p3 is the quad's upper left. World y runs up and pixel rows run down, so the
            // row is measured from the top of the view.
            float px = (q.p3.X - view.x) / upp, py = (view.yMax - q.p3.Y) / upp;
            Assert.Equal(MathF.Round(px), px, 2);                        // whole device pixels
            Assert.Equal(MathF.Round(py), py, 2);
            int sx = (int)MathF.Round(q.uv3.X * tex.width), sy = (int)MathF.Round(q.uv3.Y * tex.height);
            int w = (int)MathF.Round((q.uv1.X - q.uv3.X) * tex.width), h = (int)MathF.Round((q.uv1.Y - q.uv3.Y) * tex.height);
            // Texture width must equal width on screen, otherwise copying texel by pixel below
            // would not show what is drawn.
            Assert.Equal(w, (q.p2.X - q.p3.X) / upp, 2);                // a texel a pixel
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float a = tex.GetPixel(sx + x, sy + y).a;
                    if (a <= 0) continue;
                    var key = ((int)MathF.Round(px) + x, (int)MathF.Round(py) + y);
                    // Where glyph quads overlap, coverage builds up and does not simply add: 0.5
                    // over 0.5 gives 0.5 + 0.5 × 0.5 = 0.75.
                    pixels[key] = a + pixels.GetValueOrDefault(key) * (1 - a);
                }
        }
        return pixels;
    }

    [Theory]
    [InlineData(100_000_000L, 0.3f, 0.13f, -1.37f, TextAnchor.MiddleCenter)]
    [InlineData(7L, 0.3f, 0.5f, 0.5f, TextAnchor.MiddleCenter)]
    [InlineData(-42L, 0.5f, 1.01f, 2.27f, TextAnchor.UpperLeft)]
    [InlineData(1_250L, 0.9f, -2.3f, 0.77f, TextAnchor.LowerRight)]
    public void A_number_from_the_digit_page_covers_the_pixels_its_raster_covers(long value, float size, float x, float y, TextAnchor alignment)
    {
        var count = Count(size, new Vector3(x, y, 0), alignment);
        count.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        host.Step();
        // Taken before the next step, because Coverage reads the last frame and the paged form
        // will replace it.
        var raster = Coverage();
        var rasterSize = count.size;
        Assert.Single(host.Recorder.LastFrame, c => c.source == "Count");

        count.SetNumber(value);
        host.Step();
        var quads = host.Recorder.LastFrame.Where(c => c.source == "Count").ToList();
        Assert.True(quads.Count >= value.ToString(System.Globalization.CultureInfo.InvariantCulture).Length - 1, "one quad a glyph");
        Assert.Single(quads.Select(c => c.texture).Distinct());
        var paged = Coverage();

        Assert.Equal(rasterSize.X, count.size.X, 4);
        Assert.Equal(rasterSize.Y, count.size.Y, 4);
        Assert.Equal(raster.Keys.OrderBy(k => k), paged.Keys.OrderBy(k => k));
        // The pixel sets must match exactly, but strength may differ by two 8-bit levels, 2/255.
        foreach (var (at, a) in raster) Assert.True(MathF.Abs(a - paged[at]) <= 2 / 255f, $"pixel {at}: {a} against {paged[at]}");
    }

    [Fact]
    public void Counts_changing_share_one_page_that_grows_only_for_new_glyphs()
    {
        var count = Count(0.3f, Vector3.Zero);
        count.SetNumber(9_876_543_210L);
        host.Step();
        // Kept as a reference, so later checks can tell this very texture from another with the
        // same content.
        var page = host.Recorder.LastFrame.First(c => c.source == "Count").texture!;
        int version = page.Version;

        for (long n = 9_876_543_210L; n > 9_876_543_110L; n -= 7)
        {
            count.SetNumber(n);
            host.Step();
            Assert.All(host.Recorder.LastFrame.Where(c => c.source == "Count"), c => Assert.Same(page, c.texture));
        }
        // Steps of 7 stay above the limit for 15 rounds, so the last number is 9876543210 - 14 × 7
        // = 9876543112.
        Assert.Equal("9876543112", count.text);

        // Quarter-pixel offsets already met are on the page: moving back over them adds nothing.
        count.SetNumber(9_876_543_210L);
        host.Step();
        int seen = page.Version;
        // This number was the loop's second, so its glyphs have been drawn before and the page's
        // Version must stay as it is.
        count.SetNumber(9_876_543_203L);
        host.Step();
        count.SetNumber(9_876_543_210L);
        host.Step();
        Assert.Equal(seen, page.Version);
        Assert.True(version > 0);

        count.text = "x12";                 // a text again: rastered as ever
        host.Step();
        var q = host.Recorder.LastFrame.Single(c => c.source == "Count");
        Assert.NotSame(page, q.texture);
        Assert.Equal("x12", q.text);
    }
}
