namespace Chevronade.Engine;

/// <summary>
/// A named group of sprites looked up by name. Its sprites may lie on one or several textures
/// (pages); packing many pictures onto few textures keeps drawing fast.
/// </summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public string name { get; }

    public SpriteAtlas(string name) => this.name = name;

    public int spriteCount => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    public void Add(Sprite sprite) => sprites[sprite.name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) => sprites.GetValueOrDefault(spriteName);
}
