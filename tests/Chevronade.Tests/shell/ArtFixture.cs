namespace Chevronade.Tests.shell;

/// <summary>Draws the whole catalogue once for every test that needs it (a few seconds).</summary>
public sealed class ArtFixture
{
    static readonly Lazy<SpriteCatalog> catalog = new(SpriteCatalog.Build);

    public SpriteCatalog Catalog => catalog.Value;

    /// <summary>How many pixels of the sprite are not fully transparent.</summary>
    public static int VisiblePixels(Sprite s)
    {
        int count = 0;
        var px = s.texture.Pixels;
        for (int y = (int)s.rect.y; y < (int)s.rect.yMax; y++)
            for (int x = (int)s.rect.x; x < (int)s.rect.xMax; x++)
                if (px[(y * s.texture.width + x) * 4 + 3] > 8) count++;
        return count;
    }
}

[CollectionDefinition("art")]
public sealed class ArtCollection : ICollectionFixture<ArtFixture>;
