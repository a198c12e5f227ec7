/*
 * Places pictures through an atlas packer and checks the positions it returns, once for many
 * random sizes and once for a picture that cannot fit.
 */
using Chevronade.Content.art;

namespace Chevronade.Tests.content.art;

public class AtlasPackerTests
{
    [Fact]
    public void Packed_rectangles_stay_on_their_page_and_never_overlap()
    {
        const int page = 256, padding = 2;
        var rng = new RandomSource(5);
        var packer = new AtlasPacker(page, padding);
        var placed = new List<(int page, Rect rect)>();
        for (int i = 0; i < 300; i++)
        {
            int w = rng.Range(4, 90), h = rng.Range(4, 90);
            var (p, x, y) = packer.Place(w, h);
            // Grown by the padding on each side, so neighbours' margins may not overlap either.
            var r = new Rect(x - padding, y - padding, w + padding * 2, h + padding * 2);
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= page && r.yMax <= page, $"{r} leaves the page");
            Assert.DoesNotContain(placed, q => q.page == p && q.rect.Overlaps(r));
            placed.Add((p, r));
        }
        Assert.True(packer.PageCount > 1);
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused()
    {
        var packer = new AtlasPacker(128, 2);
        // 126 is under 128, but with padding on both sides it needs 130.
        Assert.Throws<ArgumentException>(() => packer.Place(126, 10));
    }
}
