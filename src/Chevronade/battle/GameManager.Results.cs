using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.battle;

// How a stage that was not simply won ends: a lost stage offers a retry by video or shows the
// result, a beaten boss shows its reward. The lobby's battle shows these popups; a battle run on
// its own has none and simply stops.
public partial class GameManager
{
    // The army ran out on this board and nothing has started since: the one state a retry restarts.
    bool lost;

    /// <summary>Joins the result popups to the ends of a stage.</summary>
    public void ShowResultPopups()
    {
        StageLost += ShowLostResult;
        BossCleared += ShowBossClear;
    }

    void ShowLostResult()
    {
        CloseOpenPopup();
        if (!CheckAndShowRetryPopup()) PopupManager.Instance.ShowPopup(PopupType.FailedPopup);
    }

    void ShowBossClear(int boss)
    {
        CloseOpenPopup();
        (PopupManager.Instance.ShowPopup(PopupType.BossClearPopup) as BossClearPopup)?.SetPopup(boss);
    }

    // A question still open as the stage ends (leave the battle?) has lost its point, and would
    // come back over the lobby once the result is closed.
    static void CloseOpenPopup()
    {
        var popups = PopupManager.Instance;
        if (popups.currentPopup is not null) popups.HideCurrentPopup();
    }

    /// <summary>Offers the lost stage again for a video, when that is allowed; false when it is not.</summary>
    public bool CheckAndShowRetryPopup()
    {
        if (!CheckRetryCondition()) return false;
        (PopupManager.Instance.ShowPopup(PopupType.RetryPopup) as RetryPopup)?.SetPopup();
        return true;
    }

    /// <summary>
    /// A retry is offered when its cool-down is over and a video is ready, never in an endless
    /// operation, and never on the first stage of an episode, which costs nothing to start again.
    /// </summary>
    public static bool CheckRetryCondition()
    {
        if (!AdmobManager.HasInstance) return false;
        var ads = AdmobManager.Instance;
        if (ads.GetRemainTimeSec(TimeType.Retry) > 0 || !ads.IsRewardAdsReady()) return false;
        if (GameDataManager.isEndless) return false;
        return GameUtils.IsBossStage() || GameUtils.GetStageInEpisode(GameDataManager.currentStage) != 1;
    }

    /// <summary>The video for the retry has been watched: the lost stage starts again on a fresh board, the battle's totals kept.</summary>
    public void Retry()
    {
        // Only a lost stage can be fought again; anything else would run two boards at once.
        if (!lost)
        {
            Log.Warning("Retry: no lost stage to fight again");
            return;
        }
        lost = false;
        isAfterRetry = true;
        StartCoroutine(processStartGame());
    }
}
