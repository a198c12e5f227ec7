using System.Globalization;
using Chevronade.platform;
using Chevronade.services.analytics;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>
/// The app analytics events (typed parameters under the installation's user id, with the
/// service's standard names for login, levels and currencies) and the social app events (a name
/// with the "_v2" suffix, a number to sum and the player's standing values). A jewel spent or
/// earned goes to both, the social event first.
/// </summary>
public sealed class AppEventManager : MonoSingleton<AppEventManager>
{
    // The app analytics service's own names for its standard events and parameters.
    public const string EventLogin = "login", EventLevelStart = "level_start", EventLevelEnd = "level_end",
        EventCurrencySpend = "currency_spend", EventCurrencyEarn = "currency_earn";
    public const string ParamLevel = "level", ParamSuccess = "success", ParamItem = "item",
        ParamCurrency = "currency", ParamValue = "value";

    /// <summary>The app analytics user id: the installation's own id, never a hardware one.</summary>
    public string userId = "";

    public override void Init()
    {
        base.Init();
        userId = SystemInfo.deviceUniqueIdentifier;
    }

    /// <summary>The app analytics service's standard login event, at the start step.</summary>
    public void SendAppEventLogin() => SendApp(EventLogin, null);

    /// <summary>The start step's "USER_INFO" with the player's five values.</summary>
    public void SendAppEventUserInfo() => SendPlayerEvent("USER_INFO");

    public void SendAppEventBuyNCO()
    {
        SendPlayerEvent("BUY_NCO");
        SendAppEvent("BUY_NCO", 1f, new Dictionary<string, object>());
    }

    public void SendAppEventBuyAcademy()
    {
        SendPlayerEvent("BUY_ACADEMY");
        SendAppEvent("BUY_ACADEMY", 1f, new Dictionary<string, object>());
    }

    /// <summary>A battle starts; only regular battles count as levels.</summary>
    public void SendAppEventStageStart()
    {
        if (GameDataManager.specialOperationType != SpecialOperationType.None) return;
        string stage = CurrentStageText();
        SendAppEvent("STAGE_START", 1f, new Dictionary<string, object> { ["CURRENT_STAGE"] = stage });
        SendApp(EventLevelStart, new Dictionary<string, object> { [ParamLevel] = stage });
    }

    /// <summary>A regular battle ends: <paramref name="endType"/> is "clear", "failed" or "abort".</summary>
    public void SendAppEventStageEnd(string endType)
    {
        if (GameDataManager.specialOperationType != SpecialOperationType.None) return;
        string stage = CurrentStageText();
        SendAppEvent("STAGE_END", endType == "clear" ? 1f : 0f,
            new Dictionary<string, object> { ["CURRENT_STAGE"] = stage, ["END_TYPE"] = endType });
        SendApp(EventLevelEnd, new Dictionary<string, object> { [ParamLevel] = stage, [ParamSuccess] = endType });
    }

    /// <summary>An upgrade was bought; its level has already risen.</summary>
    public void SendAppEventUpgradeBuy(int upgradeIndex)
    {
        var type = (UpgradeLevelType)upgradeIndex;
        int level = upgradeIndex >= 0 && upgradeIndex < GameDataManager.upgradeLevels.Length ? GameDataManager.upgradeLevels[upgradeIndex] : 0;
        SendAppEvent("UPGRADE_BUY", null, new Dictionary<string, object> { ["UPGRADE_NAME"] = type.ToString(), ["UPGRADE_LEVEL"] = level });
    }

    public void SendAppEventJewelConsumedByMedal(int medalIndex, int consumedJewel) =>
        SendAppEventJewelConsumedLogic("MEDAL_" + medalIndex.ToString(CultureInfo.InvariantCulture), consumedJewel);

    public void SendAppEventJewelConsumedByUpgrade(int upgradeIndex, int consumedJewel) =>
        SendAppEventJewelConsumedLogic("UPGRADE_" + (UpgradeLevelType)upgradeIndex, consumedJewel);

    public void SendAppEventJewelConsumedByPartStage(int partStageIndex, int consumedJewel) =>
        SendAppEventJewelConsumedLogic("PART_STAGE_" + partStageIndex.ToString(CultureInfo.InvariantCulture), consumedJewel);

    /// <summary><paramref name="weaponType"/>: "AirStrike", "Emp", "ExplosionBullet", "SprayedBullet" or "StrengthenBullet".</summary>
    public void SendAppEventJewelConsumedBySpecialWeapon(string weaponType, int consumedJewel) =>
        SendAppEventJewelConsumedLogic("SPECIAL_WEAPON_" + weaponType, consumedJewel);

    public void SendAppEventJewelConsumedBySpecialOperation(SpecialOperationType type, int consumedJewel) =>
        SendAppEventJewelConsumedLogic("SPECIAL_OPERATION_" + type, consumedJewel);

    public void SendAppEventCoinConsumedByUpgrade(int upgradeIndex, long consumedCoin) =>
        SendAppEventCoinConsumedLogic("UPGRADE_" + (UpgradeLevelType)upgradeIndex, consumedCoin);

    public void SendAppEventJewelEarnedByQuest(QuestType type, int earnedJewel) =>
        SendAppEventJewelEarnedLogic("QUEST_" + type, earnedJewel);

    public void SendAppEventJewelEarnedByAirDrop(int earnedJewel) => SendAppEventJewelEarnedLogic("AIR_DROP", earnedJewel);

    public void SendAppEventJewelEarnedByJewelAd(int earnedJewel) => SendAppEventJewelEarnedLogic("JEWEL_AD", earnedJewel);

    public void SendAppEventJewelEarnedByBossReward(int bossStage, int earnedJewel) =>
        SendAppEventJewelEarnedLogic("BOSS_" + bossStage.ToString(CultureInfo.InvariantCulture), earnedJewel);

    public void SendAppEventJewelEarnedByDiamondDungeon(int earnedJewel) => SendAppEventJewelEarnedLogic("DIAMOND_DUNGEON", earnedJewel);

    public void SendAppEventJewelConsumedLogic(string place, int consumedJewel)
    {
        SendAppEvent("JEWEL_CONSUMED", consumedJewel, new Dictionary<string, object> { ["PLACE"] = place, ["CONSUMED_JEWEL"] = consumedJewel });
        SendApp(EventCurrencySpend, new Dictionary<string, object> { [ParamItem] = place, [ParamCurrency] = "JEWEL", [ParamValue] = consumedJewel });
    }

    // Coins spent reach the social app events only, as they always have.
    public void SendAppEventCoinConsumedLogic(string place, long consumedCoin) =>
        SendAppEvent("COIN_CONSUMED", consumedCoin, new Dictionary<string, object> { ["PLACE"] = place, ["CONSUMED_COIN"] = consumedCoin });

    public void SendAppEventJewelEarnedLogic(string place, int earnedJewel)
    {
        SendAppEvent("JEWEL_EARNED", earnedJewel, new Dictionary<string, object> { ["PLACE"] = place, ["EARNED_JEWEL"] = earnedJewel });
        SendApp(EventCurrencyEarn, new Dictionary<string, object> { [ParamCurrency] = "JEWEL", [ParamValue] = earnedJewel });
    }

    /// <summary>
    /// A social app event: the name with "_v2", the number to sum if any, the standing values and
    /// then the event's own. Dropped while the social SDK has not been activated.
    /// </summary>
    public void SendAppEvent(string name, float? valueToSum, Dictionary<string, object> parameters)
    {
        if (!AnalyticsSinks.SocialActive) return;
        var values = new Dictionary<string, object>(6 + parameters.Count);
        SetDefaultParam(values);
        foreach (var (key, value) in parameters) values[key] = value;
        AnalyticsSinks.Social(AddFbEventVersion(name), valueToSum, values);
    }

    /// <summary>The social app events' standing values.</summary>
    public static void SetDefaultParam(Dictionary<string, object> values)
    {
        values["JEWEL"] = (int)GameDataManager.jewel;
        values["COIN"] = (long)GameDataManager.coin;
        values["STAGE"] = (int)GameDataManager.stage;
        values["REPUTATION"] = (int)GameDataManager.reputation;
        values["HIGHEST_RANK"] = GameUtils.GetHighestRank();
        values["DEVICE_ID"] = SystemInfo.deviceUniqueIdentifier;
    }

    public static string AddFbEventVersion(string name) => name + "_v2";

    // "USER_INFO", "BUY_NCO", "BUY_ACADEMY": the player's five values, in this order.
    void SendPlayerEvent(string name) => SendApp(name, new Dictionary<string, object>
    {
        ["JEWEL"] = (int)GameDataManager.jewel,
        ["COIN"] = (long)GameDataManager.coin,
        ["STAGE"] = (int)GameDataManager.stage,
        ["REPUTATION"] = (int)GameDataManager.reputation,
        ["HIGHEST_RANK"] = GameUtils.GetHighestRank(),
    });

    void SendApp(string name, Dictionary<string, object>? parameters) => AnalyticsSinks.App(userId, name, parameters);

    static string CurrentStageText() => ((int)GameDataManager.currentStage).ToString(CultureInfo.InvariantCulture);
}
