namespace Chevronade;

/// <summary>
/// The size of the game's screen in pixels, as the layouts read it. The host sets it when the
/// window opens and whenever it is resized; headless runs keep the reference portrait size.
/// </summary>
public static class GameScreen
{
    public static int width = 1080;
    public static int height = 1920;
}
