/*
 * Pays out what a started timer stands for. StartTimeData calls GrantReward once the start is set
 * in memory and before it is saved; the switch then changes game data, shows a text and closes the
 * popup, or hands the work to a hook. Types without a case, such as the bosses, grant nothing
 * beyond their timer. Effect, sound and popup calls are guarded by HasInstance, so the data
 * changes even where those managers do not exist.
 */
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.services;

// What each rewarded timer grants when it starts, after the timer itself has been set.
public partial class AdmobManager
{
    public const int JewelRewardAmount = 10;

    partial void GrantReward(TimeType type)
    {
        bool free = GameDataManager.removeAdOn;
        switch (type)
        {
            case TimeType.DoubleGoldReward:
                GameDataManager.isDoubleGold = true;
                ShowReward(FreePrefix(free) + Text("TEXT_EFFECT_DOUGLE_GOLD"));
                GameDataManager.enableAdDoubleGoldPassCount = 0;
                Hide();
                break;
            case TimeType.RemoveAdsReward:
                ShowReward(Text("TEXT_EFFECT_REMOVE_AD"));
                Hide();
                break;
            case TimeType.JewelReward:
                ShowReward(Text("TEXT_EFFECT_JEWEL_REWARD"));
                // The amount is credited here only when there is no EffectManager; otherwise it is
                // handed to ShowDiamondEffect, so adding it in both branches would risk paying
                // twice. The effect starts from the default position if no create point is set.
                if (EffectManager.HasInstance)
                {
                    var from = UIControlManager.HasInstance && UIControlManager.Instance.jewelCreatePoint is { } point ? point.position : default;
                    EffectManager.Instance.ShowDiamondEffect(from, DestTarget.JewelImage, JewelRewardAmount);
                }
                else GameDataManager.jewel += JewelRewardAmount;
                Hide();
                break;
            case TimeType.Retry:
                ResumeLostBattle();
                if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayForBattleStart();
                ShowReward(FreePrefix(free) + Text(GameUtils.IsBossStage() ? "TEXT_EFFECT_RETRY_BOSS" : "TEXT_EFFECT_RETRY"));
                Hide();
                break;
            case TimeType.MobilizationOrderActive:
                string order = Text(GameDataManager.generalMobilizationOn ? "TEXT_EFFECT_GENERAL_MOBILIZATION_ORDER" : "TEXT_EFFECT_MOBILIZATION_ORDER");
                ShowReward($"{order} ({Text("LIMIT_TIME")} : {mobilizationOrderActiveGapTime}{Text("SECONDS")})");
                if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayMobilization();
                Hide();
                break;
            // Shows nothing and closes nothing here: GrantNextFrame goes on to start
            // MobilizationOrderActive, whose case does both, and then calls CloseListPanel.
            case TimeType.MobilizationReward:
                GameDataManager.enableAdMobilizationRewardPassCount = 0;
                break;
            // The popup is not hidden here; the reward goes to the operationRewarded hook, and
            // with no hook set only the timer has started.
            case TimeType.JewelDungeon or TimeType.Ftx:
                if (free) ShowReward(Text("REWARD_ADS_FREE"));
                StartOperationReward(type);
                break;
            // This type has no stored timer; StartTimeData lets it through just for this grant.
            case TimeType.GoldLuckyBoxClaim:
                GrantGoldLuckyBoxClaim();
                break;
        }
    }

    // The battle's retry (GameManager.Retry) comes with the battle's results; until then a
    // retry's video starts its timer only.
    partial void ResumeLostBattle();

    static string Text(string key) => LocalizationText.GetText(key) ?? key;

    static string FreePrefix(bool free) => free ? Text("REWARD_ADS_FREE") + "\n" : "";

    static void ShowReward(string text)
    {
        if (EffectManager.HasInstance) EffectManager.Instance.ShowTextEffect(text, EffectManager.Green, EffectManager.DefaultDuration);
    }

    // "Hide" closes whatever popup is on top: the one the reward was bought from.
    static void Hide()
    {
        if (PopupManager.HasInstance) PopupManager.Instance.HideCurrentPopup();
    }

    /// <summary>
    /// The battle button is switched on even when no list panel was open to despawn.
    /// </summary>
    static void CloseListPanel()
    {
        if (!UIControlManager.HasInstance) return;
        var ui = UIControlManager.Instance;
        if (ui.gameBoardPanel is { currentScrollPanel: not null } board) board.DespawnCurrentScrollPanel();
        ui.ToggleBattleButtonOn();
    }
}
