namespace Chevronade.platform;

/// <summary>
/// Draw layers from back to front. The numbers leave room between them; a renderer's
/// <see cref="Renderer.sortingOrder"/> orders it within its layer.
/// </summary>
public static class DrawLayer
{
    public const int Backdrop = 0;
    public const int Background = 100;
    public const int Decoration = 200;
    public const int Blocks = 300;
    public const int Balls = 400;
    public const int BattleEffects = 500;
    public const int BattleUI = 600;
    public const int Lobby = 700;
    public const int Curtain = 800;
    public const int Popups = 900;
    public const int Banners = 1000;
    public const int Tutorial = 1100;
    /// <summary>The rewarded video's full-screen card, above the whole game.</summary>
    public const int Intermission = 1150;
    public const int Debug = 1200;
}
