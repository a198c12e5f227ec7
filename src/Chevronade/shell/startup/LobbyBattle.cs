using Chevronade.battle;

namespace Chevronade.shell.startup;

/// <summary>
/// The battle inside the lobby's scene, on the battle board: built the first time the board shows
/// and reused for every battle after. Its world is shown only while the board is, and hiding the
/// board ends whatever the battle was still doing as the curtain closed.
/// </summary>
public sealed class LobbyBattle : MonoBehaviour
{
    public GameManager? gameManager;
    GameObject? world;

    protected override void OnEnable()
    {
        if (world is null)
        {
            world = new GameObject("Battle World");
            gameManager = BattleScene.BuildUnder(world.transform);
            // A lost stage and a beaten boss end in their popups, whose buttons lead back to the lobby.
            gameManager.ShowResultPopups();
        }
        world.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (world is not { IsDestroyed: false }) return;
        // A stage may have begun after the way back did (one won just before a quit): its board
        // goes, and the time scale it set with it; the routines stop with the world.
        gameManager?.GameOver(true);
        Time.timeScale = 1f;
        world.SetActive(false);
    }
}
