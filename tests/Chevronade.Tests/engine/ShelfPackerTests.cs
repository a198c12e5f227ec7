namespace Chevronade.Tests.engine;

public class ShelfPackerTests
{
    [Fact]
    public void Labels_that_come_and_go_never_overlap_and_stay_on_the_page()
    {
        var packer = new ShelfPacker(256);
        var live = new List<(int x, int y, int w, int h)>();
        // Counts of a few sizes placed and freed in a fixed churn, as hits rewrite them.
        for (int step = 0; step < 2000; step++)
        {
            if (live.Count > 0 && (step % 3 == 0 || live.Count > 60))
            {
                var gone = live[(step * 7) % live.Count];
                packer.Free(gone.x, gone.y, gone.w);
                live.Remove(gone);
                continue;
            }
            int w = 10 + (step * 13) % 50, h = 8 + (step * 5) % 24;
            if (packer.Place(w, h) is not { } at) continue;
            var r = (at.x, at.y, w, h);
            Assert.InRange(at.x, 0, 256 - w);
            Assert.InRange(at.y, 0, 256 - h);
            Assert.DoesNotContain(live, o => o.x < r.x + r.w && r.x < o.x + o.w && o.y < r.y + r.h && r.y < o.y + o.h);
            live.Add(r);
        }
        Assert.Equal(live.Count, packer.Count);
    }

    [Fact]
    public void A_full_page_says_so_and_a_freed_slot_is_used_again()
    {
        var packer = new ShelfPacker(64);
        var spots = new List<(int x, int y)>();
        while (packer.Place(16, 16) is { } at) spots.Add(at);
        Assert.Equal(16, spots.Count);
        Assert.Null(packer.Place(1, 1));

        packer.Free(spots[5].x, spots[5].y, 16);
        Assert.Equal(spots[5], packer.Place(16, 16));
    }

    [Fact]
    public void Freed_neighbours_merge_and_an_emptied_top_row_gives_its_height_back()
    {
        var packer = new ShelfPacker(64);
        var a = packer.Place(32, 16)!.Value;
        var b = packer.Place(32, 16)!.Value;
        var tall = packer.Place(20, 40)!.Value;    // too tall for the first row: a row of its own
        Assert.Equal(16, tall.y);
        Assert.Null(packer.Place(64, 16));          // no room for a full-width row

        packer.Free(a.x, a.y, 32);
        packer.Free(b.x, b.y, 32);
        Assert.Equal((0, 0), packer.Place(64, 16)); // the two halves are one span again

        packer.Free(tall.x, tall.y, 20);
        Assert.Equal((0, 16), packer.Place(64, 48)); // the top row went, and with it its height
    }

    [Fact]
    public void A_short_label_does_not_take_a_tall_row()
    {
        var packer = new ShelfPacker(128);
        packer.Place(10, 60);
        var small = packer.Place(10, 10)!.Value;
        Assert.Equal(60, small.y);
    }
}
