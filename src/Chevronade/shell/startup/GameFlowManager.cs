using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;

namespace Chevronade.shell.startup;

/// <summary>
/// The way from the title into the lobby, from the lobby into a battle and back. The battle
/// itself is reached through one seam: <see cref="InitForBattle"/> behind the closed curtain and
/// <see cref="FirstStartGame"/> once it has opened; the battle returns with <see cref="StartGamePanel"/>.
/// </summary>
public sealed class GameFlowManager : MonoSingleton<GameFlowManager>
{
    /// <summary>The stand-in shown on the battle board until the battle controller takes the seam.</summary>
    public BattleStandIn? battleStandIn;

    /// <summary>From the title screen into the lobby.</summary>
    public void InitGame()
    {
        if (BgmManager.HasInstance) BgmManager.Instance.PlayBgm(BgmType.LobbyBgm);
        var ui = UIControlManager.Instance;
        ui.SetGameBoardUI();
        ui.TurnOffMainPanel();
        ui.TurnOnGameBoardPanelImmediately();
        ui.TurnOnGameUIPanelImmediately();
    }

    /// <summary>Back to the lobby after a battle: saved, the curtain, and the greeting at its end.</summary>
    public void StartGamePanel()
    {
        Time.timeScale = 1f;
        if (LocalDataManager.Save_USER_INFO()) Preferences.Backup();
        UIControlManager.Instance.ChangePanel(PanelType.GAME);
        // The leaderboard scores are posted here once the game service exists.
    }

    /// <summary>Saves and opens the stage list.</summary>
    public void StartBattle()
    {
        LocalDataManager.Save_USER_INFO();
        PopupManager.Instance.ShowPopup(PopupType.StageSelectPopup);
    }

    // ---- the seam into the battle ----

    /// <summary>Behind the closed curtain, before it opens on the battle board (insignia count, extra lines, background).</summary>
    public void InitForBattle() => battleStandIn?.Prepare();

    /// <summary>The curtain has opened on the battle board: the battle begins.</summary>
    public void FirstStartGame() => battleStandIn?.Begin();

    /// <summary>Whether the battle is in a state the back key must not interrupt.</summary>
    public bool IsBattleBusy() => false;
}
