namespace Chevronade.Content.art;

/// <summary>
/// Every picture of the game, by name, grouped into one atlas per family. Built from a plan of
/// pages whose pixels come later (read back from the cache or freshly drawn): a page is made when
/// first drawn or asked for (on a run that draws them, the rest are drawn in parallel meanwhile),
/// so the first frame waits only for the pages it shows. The textures are shared by all their sprites.
/// </summary>
public sealed class SpriteCatalog
{
    readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> all = new(StringComparer.Ordinal);
    // Pages in the order they were first made; guarded by itself.
    readonly List<int> made = [];

    /// <summary>Keeps the pages a first screen showed (the cache stores them); null when nothing keeps them.</summary>
    internal Action<IReadOnlyList<int>>? rememberFirstScreen;

    /// <summary>True when this run drew the pictures, false when it read them from the cache.</summary>
    public bool WasGenerated { get; }

    public IReadOnlyList<Texture2D> Textures { get; }

    /// <summary>On a run that draws the pictures, done when every page is drawn and stored; on one that
    /// reads them from the cache, when the pages the last first screen showed are read (the rest are
    /// read as they are asked for).</summary>
    public Task Ready { get; internal set; } = Task.CompletedTask;

    /// <summary>Makes a page's pixels straight into a buffer.</summary>
    internal delegate void PageWriter(int page, Span<byte> into);

    internal SpriteCatalog(BakedArt art, Func<int, byte[]> page, bool reloadable, bool wasGenerated, PageWriter? writePage = null)
    {
        WasGenerated = wasGenerated;
        Textures = art.Pages.Select((p, i) => new Texture2D(p.Width, p.Height, () => { var pixels = page(i); Made(i); return pixels; }, reloadable, p.FileName,
            writePage is null ? null : into => { writePage(i, into); Made(i); })).ToList();
        foreach (var s in art.Sprites)
        {
            var sprite = new Sprite(Textures[s.Page], new Rect(s.X, s.Y, s.Width, s.Height),
                new Vector2(s.PivotX, s.PivotY), s.PixelsPerUnit,
                new Vector4(s.BorderL, s.BorderB, s.BorderR, s.BorderT), s.Name);
            if (!atlases.TryGetValue(s.Family, out var atlas))
                atlases[s.Family] = atlas = new SpriteAtlas(s.Family);
            atlas.Add(sprite);
            all[s.Name] = sprite;
        }
    }

    void Made(int page)
    {
        lock (made)
            if (!made.Contains(page)) made.Add(page);
    }

    /// <summary>
    /// Notes the pages the first screen used, so that a later start from the cache reads them while
    /// its window opens rather than on its first frame. The game calls it once its first screen is
    /// up. A page used has gone to the GPU and been let go; a page still held was read ahead for
    /// nothing (the note came from another first screen) and is let go now.
    /// </summary>
    public void RememberFirstScreen()
    {
        int[] pages;
        lock (made) pages = [.. made];
        var used = new List<int>();
        foreach (int page in pages)
        {
            if (!Textures[page].IsLoaded) used.Add(page);
            else if (Textures[page].CanRelease) Textures[page].ReleasePixels();
        }
        rememberFirstScreen?.Invoke(used);
    }

    /// <summary>Makes every page not yet made, one after another (each drawn across the cores).</summary>
    internal void LoadAll()
    {
        foreach (var t in Textures)
            if (!t.IsLoaded) _ = t.Pixels;
    }

    public IEnumerable<string> Names => all.Keys;

    public IEnumerable<SpriteAtlas> Atlases => atlases.Values;

    /// <summary>The atlas of a family; an empty one when the family has no pictures.</summary>
    public SpriteAtlas Atlas(string family) => atlases.GetValueOrDefault(family) ?? new SpriteAtlas(family);

    /// <summary>The sprite of that name in any family, or null.</summary>
    public Sprite? Find(string name) => all.GetValueOrDefault(name);

    /// <summary>
    /// A copy of one picture's pixels (the window's icon), or null when there is none of that name;
    /// its page is read where it lies and left as it was.
    /// </summary>
    public Texture2D? CopyOf(string name) => Find(name)?.CopyPixels();

    /// <summary>Writes a picture to a PNG file (the reminders' icon); false when there is no picture of that name.</summary>
    public bool WritePng(string name, string path)
    {
        if (Find(name) is not { } sprite) return false;
        var pixels = sprite.CopyPixels();
        string temp = path + ".tmp";
        ArtCache.WritePng(temp, pixels.width, pixels.height, pixels.Pixels);
        File.Move(temp, path, overwrite: true);
        return true;
    }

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

    /// <summary>Every picture without a cache (tools and tests); each page is drawn when first asked for.</summary>
    public static SpriteCatalog Build()
    {
        var pieces = ArtBook.Pieces();
        var plan = ArtBaker.Plan(pieces);
        return new(plan, page => ArtBaker.DrawPage(pieces, plan, page), reloadable: false, wasGenerated: true);
    }

    /// <summary>
    /// Reads the pictures from the cache folder, or draws them and stores them there when the
    /// folder holds none, another version, or something unreadable.
    /// </summary>
    public static SpriteCatalog LoadOrBuild(string cacheFolder) => ArtCache.LoadOrBuild(cacheFolder, ArtBook.Version, ArtBook.Pieces());

    /// <summary>The pictures stored in the data folder, or null when it holds none of this version; it only reads.</summary>
    public static SpriteCatalog? TryLoad(string cacheFolder) => ArtCache.TryLoad(cacheFolder, ArtBook.Version, ArtBook.Pieces());

    /// <summary>Draws the pictures and stores them in the data folder (see <see cref="LoadOrBuild"/>).</summary>
    public static SpriteCatalog DrawAndStore(string cacheFolder) => ArtCache.Build(cacheFolder, ArtBook.Version, ArtBook.Pieces());
}
