using Chevronade.Engine.Raylib;
using Area = Chevronade.Engine.Raylib.RaylibRenderBackend.Area;

namespace Chevronade.Tests.engine;

/// <summary>
/// The first frame puts up only what it draws of each atlas page: the texels its quads sample,
/// grown by a margin, joined where they meet, each piece a texture of its own.
/// </summary>
public class TexturePiecesTests
{
    static DrawCommand Quad(float u0, float v0, float u1, float v1) => new()
    {
        kind = DrawCommandKind.Quad,
        uv0 = new(u0, v1), uv1 = new(u1, v1), uv2 = new(u1, v0), uv3 = new(u0, v0),
    };

    [Theory]
    [InlineData(0.25f, 0.5f, 0.5f, 0.75f, 2, 2, 4, 3)]           // on texel edges
    [InlineData(0.3f, 0.1f, 0.45f, 0.6f, 2, 0, 4, 3)]            // between them: the texels touched
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 8, 4)]
    public void A_quad_samples_the_texels_its_uvs_cover(float u0, float v0, float u1, float v1, int x0, int y0, int x1, int y1)
    {
        Assert.Equal(new Area(x0, y0, x1, y1), Area.Of(Quad(u0, v0, u1, v1), 8, 4));
    }

    [Fact]
    public void A_margin_stays_inside_the_texture()
    {
        Assert.Equal(new Area(0, 0, 7, 4), new Area(1, 1, 5, 3).Grown(2, 8, 4));
    }

    // Areas as x0, y0, x1, y1.
    public static TheoryData<int[][], int[][]> Joins => new()
    {
        { [[0, 0, 4, 4], [10, 10, 12, 12]], [[0, 0, 4, 4], [10, 10, 12, 12]] },
        { [[0, 0, 4, 4], [2, 2, 6, 6]], [[0, 0, 6, 6]] },                      // overlapping
        { [[0, 0, 4, 4], [4, 0, 8, 4]], [[0, 0, 8, 4]] },                      // touching
        // The third meets only what the first two make together.
        { [[0, 0, 2, 2], [8, 0, 10, 2], [1, 5, 9, 6], [0, 1, 10, 5]], [[0, 0, 10, 6]] },
    };

    static Area AreaOf(int[] a) => new(a[0], a[1], a[2], a[3]);

    [Theory, MemberData(nameof(Joins))]
    public void Areas_that_meet_are_joined_until_none_do(int[][] given, int[][] expected)
    {
        var areas = given.Select(AreaOf).ToList();
        var joined = Area.Joined(areas);

        Assert.Equal(expected.Select(AreaOf).OrderBy(a => a.X0).ThenBy(a => a.Y0), joined.OrderBy(a => a.X0).ThenBy(a => a.Y0));
        foreach (var a in areas) Assert.Contains(joined, j => j.X0 <= a.X0 && j.Y0 <= a.Y0 && j.X1 >= a.X1 && j.Y1 >= a.Y1);
    }

    [Fact]
    public void A_piece_maps_the_page_uvs_of_what_it_holds_onto_its_own()
    {
        // Texels 8..24 × 4..12 of a 64 × 32 page.
        var piece = new RaylibRenderBackend.Piece(8, 4, 16, 8, 1, new Vector2(64 / 16f, 32 / 8f), new Vector2(-8 / 16f, -4 / 8f));
        var inside = Area.Of(Quad(10 / 64f, 5 / 32f, 20 / 64f, 11 / 32f), 64, 32);

        Assert.True(piece.Holds(inside));
        Assert.False(piece.Holds(Area.Of(Quad(2 / 64f, 5 / 32f, 20 / 64f, 11 / 32f), 64, 32)));
        Assert.Equal(new Vector2(2 / 16f, 1 / 8f), new Vector2(10 / 64f, 5 / 32f) * piece.UvScale + piece.UvOffset);
        Assert.Equal(Vector2.One, new Vector2(24 / 64f, 12 / 32f) * piece.UvScale + piece.UvOffset);
    }
}
