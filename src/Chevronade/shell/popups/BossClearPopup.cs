using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.sound;
using Chevronade.shell.startup;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>
/// A boss is beaten: its jewels and reputation, paid by the button on the way back to the lobby.
/// Both are read when the popup opens, before the boss counts as cleared, so a first clear pays
/// the first-clear amounts.
/// </summary>
public sealed class BossClearPopup : Popup
{
    public Text? descText, rewardText, reputationText;
    public Image? bossImage;

    /// <summary>The boss beaten, 1 to 18, and what it pays.</summary>
    public int bossNumber;
    public int jewelReward, reputationReward;
    bool paid;

    public void SetPopup(int boss)
    {
        bossNumber = boss;
        jewelReward = GameUtils.GetBossReward(boss - 1);
        reputationReward = GameUtils.GetReputationReward(boss - 1);
        if (bossImage is not null && SpriteManager.HasInstance) bossImage.sprite = SpriteManager.Instance.bossImage[Math.Clamp(boss - 1, 0, GameDefine.maxBossCount - 1)];
        if (descText is not null) descText.text = "[" + T("REWARD") + "]";
        if (rewardText is not null) rewardText.text = jewelReward.ToString(GameCulture.Current);
        if (reputationText is not null)
        {
            string text = T("REPUTATION") + " +" + reputationReward.ToString(GameCulture.Current);
            if (GameDataManager.earnedReputation > 0)
                text += "\n" + T("EARNED_REPUTATION") + " : " + GameDataManager.earnedReputation.ToString(GameCulture.Current);
            reputationText.text = text;
        }
    }

    /// <summary>Pays the reward, marks the boss cleared, and goes back to the lobby, which saves it all.</summary>
    public void OnClickReward()
    {
        // One payment, however quickly the button is pressed twice.
        if (paid) return;
        paid = true;
        battle.GameManager.isAfterButtonClicked = true;
        var from = UIControlManager.HasInstance && UIControlManager.Instance.jewelCreatePoint is { } p ? p.position : Vector3.Zero;
        EffectManager.Instance.ShowDiamondEffect(from, DestTarget.JewelImage, jewelReward);
        AppEventManager.Instance.SendAppEventJewelEarnedByBossReward(GameDefine.bossLevelStart + bossNumber, jewelReward);
        GameDataManager.reputation += reputationReward;
        PopupManager.CheckAndMarkBossClear(bossNumber - 1);
        PopupManager.Instance.HideCurrentPopup();
        GameFlowManager.Instance.StartGamePanel();
    }

    // Closing is taking the reward: a beaten boss always pays.
    public override void OnClickClose()
    {
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        OnClickReward();
    }

    static string T(string key) => LocalizationText.GetText(key) ?? "";
}
