using Chevronade.battle;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>
/// The army ran out: one video fights the stage again. While the offer is open the launcher takes
/// no aim; closing it shows the result instead.
/// </summary>
public sealed class RetryPopup : Popup
{
    public Text? currentStageText, descText;

    public void SetPopup()
    {
        int stage = GameDataManager.currentStage;
        bool boss = GameUtils.IsBossStage();
        if (currentStageText is not null)
            currentStageText.text = boss
                ? T("BOSS") + " " + (stage - GameDefine.bossLevelStart).ToString(GameCulture.Current)
                : T("STAGE") + " " + GameUtils.GetEpisode(stage).ToString(GameCulture.Current) + " - "
                    + GameUtils.GetStageInEpisode(stage).ToString(GameCulture.Current);
        if (descText is not null) descText.text = T(boss ? "POPUP_RETRY_DESC_BOSS" : "POPUP_RETRY_DESC");
    }

    protected override void OnEnable() => GameManager.isDuringRetrySelect = true;

    protected override void OnDisable() => GameManager.isDuringRetrySelect = false;

    /// <summary>The video pays for the retry; its reward restarts the stage.</summary>
    public void OnClickWatch()
    {
        GameManager.isAfterButtonClicked = true;
        AdmobManager.Instance.ShowRewardAds(TimeType.Retry);
    }

    public override void OnClickClose()
    {
        base.OnClickClose();
        PopupManager.Instance.ShowPopup(PopupType.FailedPopup);
    }

    static string T(string key) => LocalizationText.GetText(key) ?? "";
}
