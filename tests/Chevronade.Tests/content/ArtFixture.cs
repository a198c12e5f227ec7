using Chevronade.Content.art;

namespace Chevronade.Tests.content;

/// <summary>The whole catalogue, drawn once per test run (about a second) and shared as the game shares it.</summary>
public sealed class ArtFixture
{
    public SpriteCatalog Catalog => SpriteCatalog.Shared;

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
