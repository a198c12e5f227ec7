using Chevronade.services.analytics;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>
/// The engine analytics events: a name with the "_v3" suffix and a map of values, the player's
/// five standing values first. The event being built is kept in <see cref="eventTitle"/> and
/// <see cref="sendData"/>, both replaced for every event; a sent map is never touched again, so
/// the background writer may read it.
/// </summary>
public static class PlexaAnalyticsManager
{
    public static string eventTitle = "";
    public static Dictionary<string, object> sendData = new();

    public static void SendAppLaunchEvent()
    {
        Begin("APP_LAUNCH");
        sendData["app_version"] = Application.version;
        sendData["device_id"] = SystemInfo.deviceUniqueIdentifier;
        Send();
    }

    /// <summary>The player the game service signed in (id and name), set by it before it reports the sign-in.</summary>
    public static (string id, string name) signedInPlayer = ("", "");

    /// <summary>The sign-in with the game service has ended, whatever its result.</summary>
    public static void SendEventGPGSLogin()
    {
        Begin("GPGS_LOGIN");
        sendData["social_id"] = signedInPlayer.id;
        sendData["social_name"] = signedInPlayer.name;
        sendData["app_version"] = Application.version;
        sendData["device_id"] = SystemInfo.deviceUniqueIdentifier;
        Send();
    }

    public static void SendEventCloudSaveSuccess(string status) => SendCloudEvent("CLOUD_SAVE_SUCCESS", status);
    public static void SendEventCloudSaveFailed(string status) => SendCloudEvent("CLOUD_SAVE_FAILED", status);
    public static void SendEventCloudLoadSuccess(string status) => SendCloudEvent("CLOUD_LOAD_SUCCESS", status);
    public static void SendEventCloudLoadFailed(string status) => SendCloudEvent("CLOUD_LOAD_FAILED", status);

    static void SendCloudEvent(string name, string status)
    {
        Begin(name);
        sendData["status"] = status;
        sendData["time"] = GameDataManager.headTime ?? "";
        sendData["rank"] = GameDataManager.headRank;
        Send();
    }

    /// <summary>The NCO academy offer was shown; <paramref name="place"/> is "popup" or "buy_button".</summary>
    public static void SendShowNCOAcademyEvent(string place) => SendWith("SHOW_NCO", "place", place);

    /// <summary>The NCO academy was bought; <paramref name="place"/> is "popup" or "buy_button".</summary>
    public static void SendBuyNCOAcademyEvent(string place) => SendWith("BUY_NCO", "place", place);

    /// <summary>An event with only the standing values ("SHOW_OFFICER", "BUY_OFFICER").</summary>
    public static void SendEventCustom(string eventName)
    {
        Begin(eventName);
        Send();
    }

    public static void SendGameStartEvent() => SendWith("GAME_START_v3", "current_stage", (int)GameDataManager.currentStage);

    /// <summary>A special operation was entered: "DiamondSupplyOperation", "AttackPowerValuation", "GoldSupplyOperation", "BattleOfHonor" or "KillingField".</summary>
    public static void SendSpecialOperationEvent(string operation_type) => SendWith("SPECIAL_OPERATION_v3", "operation_type", operation_type);

    public static void SendMedalEvent(int medalIndex) =>
        SendWith("MEDAL_v3", "medal_index_str", medalIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>An upgrade was bought; <paramref name="luckyBoxRank"/> is the rank a lucky box drew, else 0.</summary>
    public static void SendUpgradeEvent(int upgradeIndex, int luckyBoxRank)
    {
        Begin("UPGRADE_v3");
        sendData["purchase_index_str"] = upgradeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        sendData["lucky_box_rank_str"] = luckyBoxRank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Send();
    }

    public static void SendPartStageJewelEvent(string stage_in_episode, int price)
    {
        Begin("PART_STAGE_JEWEL_v3");
        sendData["stage_in_episode"] = stage_in_episode;
        sendData["price"] = price;
        Send();
    }

    public static void SendPartStageFreeEvent(string stage_in_episode) => SendWith("PART_STAGE_FREE_v3", "stage_in_episode", stage_in_episode);

    // The name keeps its double I: the events already collected are filed under it.
    public static void SendUsePenetrationBullet(int useCount) => SendWith("USE_PENETRATIION_BULLET_v3", "use_count", useCount);
    public static void SendUseEmp(int useCount) => SendWith("USE_EMP_v3", "use_count", useCount);
    public static void SendUseSprayedBullet(int useCount) => SendWith("USE_SPRAYED_BULLET_v3", "use_count", useCount);
    public static void SendUseStrengthen(int useCount) => SendWith("USE_STRENGTHEN_v3", "use_count", useCount);
    public static void SendUseBomb(int useCount) => SendWith("USE_BOMB_v3", "use_count", useCount);

    /// <summary>A rewarded ad has paid out the reward of <paramref name="type"/>.</summary>
    public static void SendRewardAdEvent(TimeType type) => SendWith("REWARD_AD_v3", "ad_type", type.ToString());

    /// <summary>
    /// "GAME_START" with the new play count, each time the lobby board is shown: sent as it
    /// stands, without the suffix or the standing values.
    /// </summary>
    public static void SendLobbyShownEvent(int totalPlayCount)
    {
        eventTitle = "GAME_START";
        sendData = new Dictionary<string, object>(1) { ["total_play_count"] = totalPlayCount };
        Send();
    }

    /// <summary>Forgets the last event and the signed-in player, as a fresh process has them.</summary>
    public static void ResetStatics()
    {
        eventTitle = "";
        sendData = new Dictionary<string, object>();
        signedInPlayer = ("", "");
    }

    /// <summary>Adds the player's standing values to <see cref="sendData"/>, in their fixed order.</summary>
    public static void SetDefaultData()
    {
        sendData["jewel"] = (int)GameDataManager.jewel;
        sendData["coin"] = (long)GameDataManager.coin;
        sendData["stage"] = (int)GameDataManager.stage;
        sendData["reputation"] = (int)GameDataManager.reputation;
        sendData["utc_now"] = Clock.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The name as sent: "_v3" appended unless it is there already.</summary>
    public static string AddVersion(string name) => name.EndsWith("_v3", StringComparison.Ordinal) ? name : name + "_v3";

    static void Begin(string name)
    {
        eventTitle = AddVersion(name);
        sendData = new Dictionary<string, object>(8);
        SetDefaultData();
    }

    // An event with one value of its own.
    static void SendWith(string name, string key, object value)
    {
        Begin(name);
        sendData[key] = value;
        Send();
    }

    static void Send() => AnalyticsSinks.Engine(eventTitle, sendData);
}
