using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// One picture of the game as a recipe: its name, the family (atlas and gallery sheet) it belongs
/// to, its size in pixels and how it is drawn. Sprite data (pivot, pixels per unit, slicing
/// borders left/bottom/right/top) travel with it into the atlas.
/// </summary>
internal sealed record ArtPiece(string Name, string Family, int Width, int Height, Action<SKCanvas> Draw)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;
    public Vector4 Border { get; init; }
}

/// <summary>The families: each is one atlas and one gallery sheet.</summary>
internal static class ArtFamily
{
    public const string Insignia = "insignia";
    public const string ShopIcons = "shop_icons";
    public const string Icons = "icons";
    public const string Enemies = "enemies";
    public const string Bosses = "bosses";
    public const string Battle = "battle";
    public const string Backgrounds = "backgrounds";
    public const string Ui = "ui";
    public const string Title = "title";
    public const string Effects = "effects";
}
