using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The medal list's buy row: one level of a medal drawn among those the reputation opens and that are not full.</summary>
public static class MedalDraw
{
    /// <summary>The medals a draw can lift, in ascending order.</summary>
    public static List<int> Candidates()
    {
        var candidates = new List<int>(9);
        for (int i = (int)MedalType.Medal_1; i <= (int)MedalType.Medal_9; i++)
            if (GameDataManager.reputation >= GameUtils.GetMedalOpenCondition(i) && GameDataManager.medalLevels[i] < GameDefine.maxMedalLevelDefault)
                candidates.Add(i);
        return candidates;
    }

    /// <summary>False, with the green message, when no medal can be lifted: all collected, or all the reputation opens.</summary>
    public static bool CheckCandidates()
    {
        if (Candidates().Count > 0) return true;
        bool everyMedalOpen = true;
        for (int i = (int)MedalType.Medal_1; i <= (int)MedalType.Medal_9; i++)
            if (GameDataManager.reputation < GameUtils.GetMedalOpenCondition(i)) everyMedalOpen = false;
        EffectManager.Instance.ShowTextEffectKey(everyMedalOpen ? "ALL_MEDALS_COLLECTED" : "ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION", EffectManager.Green);
        return false;
    }

    /// <summary>A paid draw: one candidate, uniformly, rises a level and is announced. Returns the medal, 0 when there was none.</summary>
    public static int Draw(int price)
    {
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            // The confirmation checks before it takes the jewels; a draw without candidates is a caller's mistake.
            Log.Warning("MedalDraw / no medal to draw");
            return 0;
        }
        int i = candidates[Random.Range(0, candidates.Count)];
        GameDataManager.medalLevels[i] += 1;
        var sprites = SpriteManager.Instance;
        var popup = PopupManager.Instance.ShowPopup(PopupType.CommonUnlockPopup) as CommonUnlockPopup;
        popup?.SetData(new CommonUnlockPopupData
        {
            title = LocalizationText.GetText("POPUP_MEDAL_UNLOCK_TITLE") ?? "",
            desc = LocalizationText.GetText("MEDAL_TITLE_" + i) ?? "",
            buttonDesc = LocalizationText.GetText("POPUP_MEDAL_UNLOCK_BUTTON") ?? "",
            buttonAction = PopupManager.Instance.HideCurrentPopup,
            unlockSpr = sprites.CheckAndLoadSprite("medal_" + i),
        });
        SoundEffectManager.Instance.PlaySoundWin();
        AdmobManager.Instance.SetMobilizationOrderActiveGapTime();
        UIControlManager.Instance.gameBoardPanel?.ReSpawnScrollPanel(ScrollPanelType.MedalScrollPanel, i);
        AdmobManager.Instance.StartTimeData(TimeType.DisableCloudLoad);
        PlexaAnalyticsManager.SendMedalEvent(i);
        AppEventManager.Instance.SendAppEventJewelConsumedByMedal(i, price);
        return i;
    }
}
