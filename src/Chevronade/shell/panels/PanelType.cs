namespace Chevronade.shell.panels;

public enum PanelType
{
    /// <summary>The lobby (the title screen counts as the lobby for the back key).</summary>
    GAME = 0,
    BATTLE = 1,
}
