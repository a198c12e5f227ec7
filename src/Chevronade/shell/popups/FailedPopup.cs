using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.sound;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>
/// The result of a battle the army ran out in: what it did, by the kind of battle, and the
/// reputation an operation pays for it. The bonus is paid each time the text is built, so a
/// result shown again after a retry pays again on the grown totals.
/// </summary>
public sealed class FailedPopup : Popup
{
    public Text? descText;

    public void SetResultText()
    {
        var (lines, bonusKey, bonus) = ResultLines();
        if (bonus > 0)
        {
            GameDataManager.reputation += bonus;
            lines.Add("[" + T(bonusKey) + "]");
            lines.Add(T("REPUTATION") + " +" + bonus.ToString(GameCulture.Current));
        }
        if (descText is not null) descText.text = string.Join("\n", lines);
    }

    (List<string> lines, string bonusKey, int bonus) ResultLines()
    {
        var lines = new List<string>();
        void Line(string key, string value) => lines.Add(T(key) + " : " + value);
        void Reputation()
        {
            if (GameDataManager.earnedReputation > 0) Line("EARNED_REPUTATION", GameDataManager.earnedReputation.ToString(GameCulture.Current));
        }

        if (!GameDataManager.isEndless)
        {
            Line("POPUP_FAILED_DESC_1", GameDataManager.destroyedEnemyCount.ToString(GameCulture.Current));
            int seconds = (int)GameDataManager.playTime;
            Line("POPUP_FAILED_DESC_3", string.Format(GameCulture.Current, "{0:00}:{1:00}", seconds / 60, seconds % 60));
            Line("POPUP_FAILED_DESC_2", GameUtils.FormatComma(GameDataManager.earnedGold));
            Reputation();
            return (lines, "", 0);
        }
        switch (GameDataManager.specialOperationType)
        {
            case SpecialOperationType.Ftx:
                Line("POPUP_FAILED_COMBAT_POWER_VALUATION", GameUtils.FormatComma((long)GameDataManager.currentCombatPower));
                Line("POPUP_FAILED_COMBAT_POWER", GameUtils.FormatComma((long)GameDataManager.combatPower));
                Reputation();
                return (lines, "NEW_RECORD_REWARD", GetNewRecordBonus(GameDataManager.beforeCombatPower, GameDataManager.currentCombatPower));
            case SpecialOperationType.GoldSupply:
                Line("EARNED_GOLD", GameUtils.FormatComma(GameDataManager.earnedGold));
                Reputation();
                return (lines, "GOLD_COLLECT_BONUS", Math.Min(GameDataManager.earnedGoldTrait, 10));
            case SpecialOperationType.BattleOfHonor:
                Line("EARNED_REPUTATION", GameDataManager.earnedReputation.ToString(GameCulture.Current));
                return (lines, "", 0);
            case SpecialOperationType.KillingField:
                Line("DESTROYED_ENEMY_COUNT", GameUtils.FormatComma(GameDataManager.destroyedEnemyCount));
                Reputation();
                return (lines, "", 0);
            default:
                int jewels = GameDataManager.earnedJewel;
                Line("POPUP_FAILED_DESC_JEWEL", GameUtils.FormatComma(jewels));
                if (jewels <= 0) return (lines, "", 0);
                Reputation();
                AppEventManager.Instance.SendAppEventJewelEarnedByDiamondDungeon(jewels);
                return (lines, "JEWEL_COLLECT_BONUS", Math.Min(jewels, 10));
        }
    }

    /// <summary>
    /// The FTX's reputation for beating the old combat-power record: 5, and one more for every 5 %
    /// of gain, at most 10. A first run has no record to compare with and pays the most.
    /// </summary>
    public static int GetNewRecordBonus(long before, long current)
    {
        if (current <= before) return 0;
        float percent = before <= 0 ? 25f : (current - before) * 100f / before;
        return Math.Max(5, Mathf.RoundToInt(Math.Min(25f, percent) * 0.2f) + 5);
    }

    public void OnClickBackToLobby()
    {
        battle.GameManager.isAfterButtonClicked = true;
        GameFlowManager.Instance.StartGamePanel();
        PopupManager.Instance.HideCurrentPopup();
    }

    // Closing leaves for the lobby too: there is nothing left to play on this board.
    public override void OnClickClose()
    {
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        OnClickBackToLobby();
    }

    static string T(string key) => LocalizationText.GetText(key) ?? "";
}
