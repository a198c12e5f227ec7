/*
 * Checks that a sprite with coveredBy set is drawn just where its cover leaves it visible. The
 * constructor builds a backdrop and a smaller field in front; Backdrop steps the host and returns
 * the backdrop's draw commands for the tests to measure.
 */
namespace Chevronade.Tests.engine;

public class CoveredSpriteTests
{
    readonly HeadlessHost host = new(540, 960);
    readonly SpriteRenderer back, field;

    public CoveredSpriteTests()
    {
        new GameObject("Main Camera").AddComponent<Camera>().orthographicSize = 8;
        var texture = new Texture2D(64, 256, "page");
        back = new GameObject("back").AddComponent<SpriteRenderer>();
        back.sprite = new Sprite(texture, new Rect(0, 0, 64, 256), new Vector2(0.5f, 0.5f), 16, name: "backdrop");
        // The texture gives 64 / 16 = 4 units across, stretched by 2.5 to 10, and 256 / 16 = 16
        // units down.
        back.transform.localScale = new Vector3(2.5f, 1, 1);   // 10 × 16 units
        field = new GameObject("field").AddComponent<SpriteRenderer>();
        field.sprite = new Sprite(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 8, name: "field");
        field.transform.position = new Vector3(0, 1, 0);        // 8 × 8 units, inside the backdrop
        field.sortingOrder = 1;
        back.coveredBy = field;
    }

    DrawCommand[] Backdrop()
    {
        host.Step();
        return [.. host.Recorder.LastFrame.Where(c => c.source == "backdrop")];
    }

    /// <summary>
    /// Holds for upright rectangles: p0 to p1 is the width and p0 to p3 the height.
    /// </summary>
    static float Area(DrawCommand c) => (c.p1.X - c.p0.X) * (c.p3.Y - c.p0.Y);

    [Fact]
    public void Only_what_the_cover_leaves_is_drawn_with_the_texels_one_quad_would_put_there()
    {
        var pieces = Backdrop();

        Assert.Equal(4, pieces.Length);
        Assert.Equal(10 * 16 - 8 * 8, pieces.Sum(Area), 3);
        foreach (var c in pieces)
        {
            // The whole backdrop maps x -5..5 to u 0..1 and y 8..-8 to v 0..1 (rows run down).
            foreach (var (p, uv) in new[] { (c.p0, c.uv0), (c.p1, c.uv1), (c.p2, c.uv2), (c.p3, c.uv3) })
            {
                Assert.Equal((p.X + 5) / 10, uv.X, 4);
                Assert.Equal((8 - p.Y) / 16, uv.Y, 4);
            }
            // The field is 8 units square and centred at (0, 1), so it spans x -4 to 4 and y -3 to
            // 5.
            Assert.False(c.p0.X >= -4 && c.p1.X <= 4 && c.p0.Y >= -3 && c.p3.Y <= 5, "a piece lies under the cover");
        }
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("see-through")]
    [InlineData("rotated")]
    public void A_cover_that_may_not_hide_it_leaves_the_sprite_whole(string why)
    {
        switch (why)
        {
            case "hidden": field.enabled = false; break;
            case "see-through": field.color = new Color(1, 1, 1, 0.9f); break;
            case "rotated": field.transform.localRotationZ = 10; break;
        }

        var whole = Assert.Single(Backdrop());
        // The full 10 × 16 = 160 units, with nothing cut out for the field.
        Assert.Equal(160, Area(whole), 3);
    }
}
