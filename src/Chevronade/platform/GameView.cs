namespace Chevronade.platform;

/// <summary>What the engine is told about this game: its name, its data folder and its view.</summary>
public static class GameView
{
    public const string ProductName = "Chevronade";

    /// <summary>The folder under the per-user data folder (~/.local/share/Chevronade on Linux).</summary>
    public const string DataFolderName = "Chevronade";

    /// <summary>The portrait view the game is laid out for, in pixels: the window's first size.</summary>
    public const int Width = 540, Height = 960;
}
