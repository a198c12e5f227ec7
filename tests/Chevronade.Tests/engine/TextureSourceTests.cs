namespace Chevronade.Tests.engine;

/// <summary>
/// A texture whose pixels come from a source (an atlas page in the cache): made when asked for,
/// let go once the GPU has them, and, given a writer, read ahead and handed to their one upload
/// without ever becoming a managed array.
/// </summary>
public class TextureSourceTests
{
    sealed class Page
    {
        public int made, written;
        public readonly Texture2D texture;

        public Page(bool reloadable = true, bool writes = true) =>
            texture = new Texture2D(4, 2, () => { made++; return Pixels(); }, reloadable, "page",
                writes ? into => { written++; Pixels().CopyTo(into); } : null);

        public static byte[] Pixels() => Enumerable.Range(0, 4 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();
    }

    static byte[] Used(Texture2D t)
    {
        byte[]? seen = null;
        t.UseOnce(p => seen = p.ToArray());
        return seen!;
    }

    [Fact]
    public void Pixels_read_ahead_go_to_their_one_use_and_are_let_go_after_it()
    {
        var page = new Page();
        page.texture.ReadAhead();
        Assert.True(page.texture.IsLoaded);
        Assert.True(page.texture.CanRelease);

        Assert.Equal(Page.Pixels(), Used(page.texture));
        Assert.False(page.texture.IsLoaded);
        Assert.Equal((0, 1), (page.made, page.written));          // never a managed copy

        Assert.Equal(Page.Pixels(), Used(page.texture));           // asked again: made again, for that use alone
        Assert.Equal((0, 2), (page.made, page.written));
        Assert.False(page.texture.IsLoaded);
    }

    [Fact]
    public void A_picture_copied_off_a_page_leaves_the_page_as_it_was()
    {
        var page = new Page();
        var corner = Sprite.Create(page.texture, new Rect(1, 0, 2, 2), Vector2.Zero);

        var cold = corner.CopyPixels();
        Assert.False(page.texture.IsLoaded);                       // read for the copy, not kept
        page.texture.ReadAhead();
        var ahead = corner.CopyPixels();
        Assert.True(page.texture.IsLoaded);                        // still waiting for its upload

        var expected = Page.Pixels();
        byte[] Row(int y) => expected.AsSpan((y * 4 + 1) * 4, 8).ToArray();
        Assert.Equal([.. Row(0), .. Row(1)], cold.Pixels);
        Assert.Equal(cold.Pixels, ahead.Pixels);
        Assert.Equal(0, page.made);
    }

    [Fact]
    public void Asking_for_the_array_takes_what_was_read_ahead_and_keeps_it()
    {
        var page = new Page();
        page.texture.ReadAhead();

        Assert.Equal(Page.Pixels(), page.texture.Pixels);
        Assert.Equal((0, 1), (page.made, page.written));
        Assert.Equal(Page.Pixels(), Used(page.texture));           // the array, which stays until let go
        Assert.True(page.texture.IsLoaded);
        page.texture.ReleasePixels();
        Assert.False(page.texture.IsLoaded);
    }

    // A page drawn this run cannot be made again cheaply until it is stored: it stays an array.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_writer_or_a_way_to_reload_the_pixels_are_an_array_as_before(bool reloadable, bool writes)
    {
        var page = new Page(reloadable, writes);
        page.texture.ReadAhead();
        Assert.Equal(Page.Pixels(), Used(page.texture));
        Assert.Equal((1, 0), (page.made, page.written));
        Assert.True(page.texture.IsLoaded);
        Assert.Equal(reloadable, page.texture.CanRelease);
    }
}
