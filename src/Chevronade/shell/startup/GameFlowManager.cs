using Chevronade.battle;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.effects;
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
    /// <summary>The battle of the battle board, built when the board first shows.</summary>
    public LobbyBattle? battle;

    GameManager? Battle => battle?.gameManager;

    /// <summary>From the title screen into the lobby.</summary>
    public void InitGame()
    {
        if (BgmManager.HasInstance)
        {
            BgmManager.Instance.PlayBgm(BgmType.LobbyBgm);
            BgmManager.Instance.PrepareBattleBgm();
        }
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
        services.gameservice.GameServiceManager.ReportScoreOnly();
    }

    /// <summary>Saves and opens the stage list.</summary>
    public void StartBattle()
    {
        LocalDataManager.Save_USER_INFO();
        PopupManager.Instance.ShowPopup(PopupType.StageSelectPopup);
    }

    // ---- the seam into the battle ----

    /// <summary>Behind the closed curtain, before it opens on the battle board (insignia count, extra lines, background).</summary>
    public void InitForBattle() => Battle?.InitForBattle();

    /// <summary>The curtain has opened on the battle board: the battle begins.</summary>
    public void FirstStartGame() => Battle?.FirstStartGame();

    /// <summary>Whether the battle is in a state the back key must not interrupt; the state is logged by name.</summary>
    public bool IsBattleBusy()
    {
        string? busy = GameManager.isDuringGameOver ? nameof(GameManager.isDuringGameOver)
            : GameManager.isDuringFirstCreating ? nameof(GameManager.isDuringFirstCreating)
            : GameManager.isDuringCreateBossUndering ? nameof(GameManager.isDuringCreateBossUndering)
            : GameManager.isDuringAirStrike ? nameof(GameManager.isDuringAirStrike)
            : null;
        if (busy is null) return false;
        Log.Info(busy);
        return true;
    }

    /// <summary>The player leaves the battle: back to the lobby, the board torn down, the retreat heard.</summary>
    public void QuitBattle()
    {
        AppEventManager.Instance.SendAppEventStageEnd("abort");
        StartGamePanel();
        Battle?.GameOver(true);
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayAbortMission();
        if (EffectManager.HasInstance) EffectManager.Instance.RemoveCircleEffect();
    }
}
