namespace Chevronade.shell.popups;

/// <summary>Asks before the game closes; the back key in the lobby opens it.</summary>
public sealed class QuitPopup : CommonPopup
{
    public void OnClickQuit() => Application.Quit();
}
