namespace Chevronade.Content.art;

/// <summary>
/// Every picture of the game, by name, grouped into one atlas per family. Built from baked pages
/// (freshly drawn or read back from the cache); the textures are shared by all their sprites.
/// </summary>
public sealed class SpriteCatalog
{
    readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> all = new(StringComparer.Ordinal);

    /// <summary>True when this run drew the pictures, false when it read them from the cache.</summary>
    public bool WasGenerated { get; }

    public IReadOnlyList<Texture2D> Textures { get; }

    internal SpriteCatalog(BakedArt art, bool wasGenerated)
    {
        WasGenerated = wasGenerated;
        var textures = art.Pages.Select(p => new Texture2D(p.Width, p.Height, p.Rgba, p.FileName)).ToList();
        foreach (var t in textures) t.Apply();
        Textures = textures;
        foreach (var s in art.Sprites)
        {
            var sprite = new Sprite(textures[s.Page], new Rect(s.X, s.Y, s.Width, s.Height),
                new Vector2(s.PivotX, s.PivotY), s.PixelsPerUnit,
                new Vector4(s.BorderL, s.BorderB, s.BorderR, s.BorderT), s.Name);
            if (!atlases.TryGetValue(s.Family, out var atlas))
                atlases[s.Family] = atlas = new SpriteAtlas(s.Family);
            atlas.Add(sprite);
            all[s.Name] = sprite;
        }
    }

    public IEnumerable<string> Names => all.Keys;

    public IEnumerable<SpriteAtlas> Atlases => atlases.Values;

    /// <summary>The atlas of a family; an empty one when the family has no pictures.</summary>
    public SpriteAtlas Atlas(string family) => atlases.GetValueOrDefault(family) ?? new SpriteAtlas(family);

    /// <summary>The sprite of that name in any family, or null.</summary>
    public Sprite? Find(string name) => all.GetValueOrDefault(name);

    static SpriteCatalog? shared;

    /// <summary>
    /// The game's pictures for this process. The executable sets it at start-up from the cache in
    /// the data folder (<see cref="LoadOrBuild"/>); a game booted without one (tests, tools) draws
    /// it once in memory on first use.
    /// </summary>
    public static SpriteCatalog Shared
    {
        get => shared ??= Build();
        set => shared = value;
    }

    /// <summary>Makes the shared pictures reachable as <c>Resources.Load&lt;Sprite&gt;(name)</c>; the boot calls it.</summary>
    public static void Register() => Resources.RegisterProvider<Sprite>(name => Shared.Find(name));

    /// <summary>Draws every picture now, without a cache (tools and tests).</summary>
    public static SpriteCatalog Build() => new(ArtBaker.Bake(ArtBook.Pieces()), wasGenerated: true);

    /// <summary>
    /// Reads the pictures from the cache folder, or draws them and stores them there when the
    /// folder holds none, another version, or something unreadable.
    /// </summary>
    public static SpriteCatalog LoadOrBuild(string cacheFolder) => ArtCache.LoadOrBuild(cacheFolder, ArtBook.Version, ArtBook.Pieces());
}
