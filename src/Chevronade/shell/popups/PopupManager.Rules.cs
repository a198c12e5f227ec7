using System.Globalization;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

// The check-and-show rules: what greets the player when the lobby comes back, the offers and
// their conditions, the rank unlock, and the one-time notice of a save the store had to repair.
// A rule whose popup belongs to a Part not built yet keeps its conditions and opens nothing.
public sealed partial class PopupManager
{
    /// <summary>The insignia sets whose players are offered the NCO academy.</summary>
    static readonly string[] ncoOfferSets = ["KR", "KRN", "US", "USN", "USMC", "USAF"];

    bool saveNoticeShown;

    /// <summary>Shows a common popup with the given contents.</summary>
    public CommonPopup? ShowCommonPopup(CommonPopupData data)
    {
        var popup = ShowPopup(PopupType.CommonPopup) as CommonPopup;
        popup?.SetData(data);
        return popup;
    }

    /// <summary>
    /// The end of every transition to the lobby without a tutorial: the first special operation
    /// that has just opened is announced, else the first offer that applies opens.
    /// </summary>
    public void CheckAndShowLobbyGreeting()
    {
        if (CheckAndShowOpeningAnnouncement()) return;
        if (CheckAndShowGoldLuckyBox()) return;
        if (CheckAndShowAdPopupOnlyMobilizationReward()) return;
        CheckAndShowNCOAcademyPopup();
    }

    bool CheckAndShowOpeningAnnouncement()
    {
        if (GameUtils.CheckBattleOfHonorOpenCondition() && !GameDataManager.firstBattleOfHonorOpenFlag)
        {
            GameDataManager.firstBattleOfHonorOpenFlag = true;
            AnnounceOperation(OpenText("POPUP_COMMON_OPEN_TITLE", "BATTLE_OF_HONOR"), OpenText("POPUP_COMMON_OPEN_DESC", "BATTLE_OF_HONOR"),
                Text("POPUP_COMMON_OPEN_BUTTON_DESC"));
            return true;
        }
        if (GameUtils.CheckGoldSupplyOperationOpenCondition() && !GameDataManager.firstGoldSupplyOperationOpenFlag)
        {
            GameDataManager.firstGoldSupplyOperationOpenFlag = true;
            AnnounceOperation(OpenText("POPUP_COMMON_OPEN_TITLE", "GOLD_SUPPLY_OPERATION"), OpenText("POPUP_COMMON_OPEN_DESC", "GOLD_SUPPLY_OPERATION"),
                Text("POPUP_COMMON_OPEN_BUTTON_DESC"));
            return true;
        }
        if (GameUtils.CheckFtxOpenCondition() && !GameDataManager.firstFtxOpenFlag)
        {
            GameDataManager.firstFtxOpenFlag = true;
            AnnounceOperation(Text("POPUP_FTX_OPEN_TITLE"), Text("POPUP_FTX_OPEN_DESC"), Text("POPUP_FTX_OPEN_BUTTON_DESC"));
            return true;
        }
        if (GameUtils.CheckJewelDungeonOpenCondition() && !GameDataManager.firstJewelDungeonOpenFlag)
        {
            GameDataManager.firstJewelDungeonOpenFlag = true;
            AnnounceOperation(Text("POPUP_JEWEL_DUNGEON_OPEN_TITLE"), Text("POPUP_JEWEL_DUNGEON_OPEN_DESC"), Text("POPUP_JEWEL_DUNGEON_OPEN_BUTTON_DESC"));
            return true;
        }
        return false;
    }

    void AnnounceOperation(string title, string desc, string button) => ShowCommonPopup(new CommonPopupData
    {
        title = title,
        desc = desc,
        buttonDesc = button,
        isRadialOn = true,
        buttonAction = () =>
        {
            HideCurrentPopup();
            ShowPopup(PopupType.StageSelectPopup);
            if (HasTemplate(PopupType.SpecialOperationPopup)) ShowPopup(PopupType.SpecialOperationPopup);
        },
    });

    static string Text(string key) => LocalizationText.GetText(key) ?? "";

    static string OpenText(string key, string operationKey) =>
        string.Format(GameCulture.Current, Text(key), Text(operationKey));

    // ---- offers ----

    public static bool IsGoldLuckyBoxDue() => AdmobManager.Instance.GetRemainTimeSecFloat(TimeType.GoldLuckyBox) <= 0f;

    public static bool IsMobilizationRewardDue() =>
        AdmobManager.Instance.GetRemainTimeSec(TimeType.MobilizationReward) <= 0 && GameDataManager.enableAdMobilizationReward
        && AdmobManager.Instance.IsRewardAdsReady();

    public static bool IsDoubleGoldDue() =>
        AdmobManager.Instance.GetRemainTimeSec(TimeType.DoubleGoldReward) <= 0 && GameDataManager.enableAdDoubleGold
        && AdmobManager.Instance.IsRewardAdsReady();

    public static bool IsNCOAcademyOfferDue() =>
        GameDataManager.enableNCOAcademy
        && GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel] <= 1
        && GameDataManager.upgradeLevels[(int)UpgradeLevelType.OfficerAcademyLevel] <= 1
        && Array.IndexOf(ncoOfferSets, LocalizationText.GetInsgniaType()) >= 0;

    public bool CheckAndShowGoldLuckyBox() => IsGoldLuckyBoxDue() && OpenIfBuilt(PopupType.GoldLuckyBoxPopup);

    public bool CheckAndShowAdPopupOnlyMobilizationReward() => IsMobilizationRewardDue() && OpenIfBuilt(PopupType.MobilizationRewardPopup);

    public bool CheckAndShowAdPopupOnlyDoubleGold() => IsDoubleGoldDue() && OpenIfBuilt(PopupType.DoubleGoldPopup);

    /// <summary>Run at every battle start by the battle flow.</summary>
    public bool CheckAnShowAdPopupWhenEveryBattleStart() => CheckAndShowAdPopupOnlyDoubleGold();

    bool OpenIfBuilt(PopupType type) => HasTemplate(type) && ShowPopup(type) is not null;

    public bool CheckAndShowNCOAcademyPopup()
    {
        if (!IsNCOAcademyOfferDue() || !HasTemplate(PopupType.CommonBuyConfirmGifPopup)) return false;
        PlexaAnalyticsManager.SendShowNCOAcademyEvent("popup");
        GameDataManager.enableNCOAcademy = false;
        var popup = (CommonBuyConfirmGifPopup?)ShowPopup(PopupType.CommonBuyConfirmGifPopup);
        if (popup is null) return false;
        int price = (int)SpecDataManager.GetUpgradePrice((int)UpgradeLevelType.NCOAcademyLevel, 1);
        bool usSet = LocalizationText.GetInsgniaType().StartsWith("US", StringComparison.Ordinal);
        popup.SetPopup(
            SpriteManager.Instance.GetGifFrames(usSet ? "us_nco" : "nco"),
            Text("UPGRADE_TITLE_5"),
            string.Format(GameCulture.Current, Text("UPGRADE_DESC1_ENLIST_AS"), LocalizationText.GetInsigniaText("RANK_5")),
            price,
            SpriteManager.Instance.CheckAndLoadSprite(GameUtils.GetUpgradeIndexImageNameByLang(5)),
            () => BuyNCOAcademy(price));
        return true;
    }

    /// <summary>The NCO academy offer's button: pays in jewels, raises the academy and switches it on.</summary>
    public void BuyNCOAcademy(int price)
    {
        HideCurrentPopup();
        if (GameDataManager.jewel < price) EffectManager.Instance.ShowNotEnoughMoneyText(BuyType.Jewel);
        else
        {
            GameDataManager.jewel -= price;
            var ui = UIControlManager.Instance;
            ui.RefreshJewelText();
            int nco = (int)UpgradeLevelType.NCOAcademyLevel;
            if (GameDataManager.upgradeLevels[nco] < SpecDataManager.GetUpgradeMax(nco)) GameDataManager.upgradeLevels[nco]++;
            GameDataManager.academyToggleState = AcademyToggleStateType.NCO;
            ui.RefreshAcademyToggle();
            ui.RefreshBuffImage();
            SoundEffectManager.Instance.PlayForUpgrade();
            PlexaAnalyticsManager.SendUpgradeEvent(nco, 0);
            PlexaAnalyticsManager.SendBuyNCOAcademyEvent("popup");
            var events = AppEventManager.Instance;
            events.SendAppEventBuyNCO();
            events.SendAppEventUpgradeBuy(nco);
            events.SendAppEventJewelConsumedByUpgrade(nco, price);
        }
        UIControlManager.Instance.RefreshExclamations();
    }

    // ---- ranks, rating, bosses ----

    /// <summary>After every drop on the board: the first time a new highest rank stands there.</summary>
    public void CheckAndShowRankUnlockPopup()
    {
        int i = GameUtils.GetHighestRank() - 1;
        if (i < 2 || GameDataManager.rankUnlockFlag[i] != 0) return;
        // The popup's contents come with the rank list; until then the flag waits for it.
        if (!HasTemplate(PopupType.RankUnlockPopup)) return;
        UIControlManager.Instance.RefreshExclamations();
        GameDataManager.rankUnlockFlag[i] = 1;
        SoundEffectManager.Instance.PlaySoundWin();
        ShowPopup(PopupType.RankUnlockPopup);
    }

    public const string IS_RATING = "IS_RATING";

    public void CheckAndShowRatingPopup()
    {
        if (Preferences.Masked.GetBool(IS_RATING)) return;
        if (GameUtils.GetHighestRank() < 8 || AdmobManager.Instance.GetRemainTimeSec(TimeType.Rating) > 0) return;
        if (!HasTemplate(PopupType.RatingPopup)) return;
        AdmobManager.Instance.StartTimeData(TimeType.Rating);
        ShowPopup(PopupType.RatingPopup);
    }

    public static void CheckAndMarkBossClear(int index)
    {
        var flags = GameDataManager.bossClearFlags;
        if (index >= 0 && index < flags.Length && !flags[index]) flags[index] = true;
    }

    // ---- the save ----

    /// <summary>
    /// Once per run, in the lobby: a save the store had to restore from a backup, begin anew, or
    /// whose damaged values it set aside, is told to the player. True when a notice opened.
    /// </summary>
    public bool CheckAndShowSaveNotice()
    {
        if (saveNoticeShown) return false;
        saveNoticeShown = true;
        if (SaveNoticeText() is not { } desc) return false;
        ShowCommonPopup(new CommonPopupData
        {
            title = Text("POPUP_SAVE_NOTICE_TITLE"),
            desc = desc,
            buttonDesc = Text("COMMON_OK"),
            buttonAction = HideCurrentPopup,
        });
        return true;
    }

    /// <summary>What the store repaired when it opened this run's save, in the player's words; null when nothing.</summary>
    public static string? SaveNoticeText()
    {
        var parts = new List<string>();
        if (Preferences.Database is { } db)
        {
            if (db.Outcome == PreferenceOpenOutcome.RestoredFromBackup && db.RestoredFrom is { } from)
            {
                string when = File.Exists(from)
                    ? File.GetLastWriteTimeUtc(from).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture)
                    : "?";
                parts.Add(string.Format(GameCulture.Current, Text("POPUP_SAVE_RESTORED_DESC"), Path.GetFileName(from), when));
            }
            else if (db.Outcome == PreferenceOpenOutcome.StartedAfterDamage) parts.Add(Text("POPUP_SAVE_NEW_DESC"));
            // A record salvaged from the damaged files, a key put back, values read as missing: the store's own words.
            else if (db.Notice is { } notice) parts.Add(notice);
        }
        if (Preferences.KeptAsideThisRun.Count > 0)
            parts.Add(string.Format(GameCulture.Current, Text("POPUP_SAVE_VALUES_KEPT_DESC"),
                string.Join(", ", Preferences.KeptAsideThisRun.Select(k => Text(k.what)).Distinct())));
        return parts.Count == 0 ? null : string.Join("\n\n", parts);
    }
}
