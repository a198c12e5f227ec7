using Chevronade.army;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The four lucky boxes of the upgrade list: each places one insignia of a rank drawn from its
/// range. A box has no level; it can be bought again and again while the board has room.
/// </summary>
public static class LuckyBox
{
    /// <summary>The ranks a box can hold, both ends included.</summary>
    public static (int min, int max) RankRange(int index) => index switch
    {
        (int)UpgradeLevelType.LuckyBoxStep1 => (13, 15),
        (int)UpgradeLevelType.LuckyBoxStep2 => (16, 20),
        (int)UpgradeLevelType.LuckyBoxStep3 => (21, 25),
        (int)UpgradeLevelType.LuckyBoxStep4 => (26, 30),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "not a lucky box"),
    };

    // The source's integer range leaves its maximum out: one more keeps the top rank in the box.
    public static int DrawRank(int index)
    {
        var (min, max) = RankRange(index);
        return Random.Range(min, max + 1);
    }

    /// <summary>Room for one more insignia: below the capacity and a slot that is really free.</summary>
    public static bool HasRoom() =>
        GameDataManager.capacity < SpecDataManager.GetMaxCapacityCount() && Array.Exists(GameDataManager.itemLevels, rank => rank < 1);

    /// <summary>The board is full: the supply text shakes and says so, and nothing is bought.</summary>
    public static bool CheckRoom()
    {
        if (HasRoom()) return true;
        UIControlManager.Instance.TweenSupplyText();
        EffectManager.Instance.ShowTextEffectKey("CAPACITY_FULL", EffectManager.Red);
        return false;
    }

    /// <summary>Opens a paid box: the rank is drawn, announced and placed; the cloud load stays locked a while after. Returns the rank.</summary>
    public static int Open(int index)
    {
        int rank = DrawRank(index);
        SoundEffectManager.Instance.PlaySoundWin();
        var sprites = SpriteManager.Instance;
        int s = GameUtils.GetBgColorStep(rank);
        bool step = s >= 0 && s < sprites.cellFullCommanderSprs.Length && s < sprites.ridialCommanderColors.Length;
        var popup = PopupManager.Instance.ShowPopup(PopupType.CommonUnlockPopup) as CommonUnlockPopup;
        popup?.SetData(new CommonUnlockPopupData
        {
            title = LocalizationText.GetText("POPUP_LUCKYBOX_TITLE") ?? "",
            desc = LocalizationText.GetRankText(rank) ?? "",
            buttonDesc = LocalizationText.GetText("POPUP_LUCKYBOX_BUTTON") ?? "",
            buttonAction = PopupManager.Instance.HideCurrentPopup,
            unlockSpr = sprites.CheckAndLoadSprite(GameUtils.GetRankImageNameByLang(rank)),
            bgSpr = step ? sprites.cellFullCommanderSprs[s] : null,
            radialColor = step ? sprites.ridialCommanderColors[s] : sprites.ridialGreenColor,
        });
        MapManager.Instance.CreateItem(rank);
        AdmobManager.Instance.StartTimeData(TimeType.DisableCloudLoad);
        return rank;
    }
}
