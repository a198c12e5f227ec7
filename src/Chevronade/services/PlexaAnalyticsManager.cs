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
    public static void SendShowNCOAcademyEvent(string place) => SendPlaceEvent("SHOW_NCO", place);

    /// <summary>The NCO academy was bought; <paramref name="place"/> is "popup" or "buy_button".</summary>
    public static void SendBuyNCOAcademyEvent(string place) => SendPlaceEvent("BUY_NCO", place);

    static void SendPlaceEvent(string name, string place)
    {
        Begin(name);
        sendData["place"] = place;
        Send();
    }

    /// <summary>An event with only the standing values ("SHOW_OFFICER", "BUY_OFFICER").</summary>
    public static void SendEventCustom(string eventName)
    {
        Begin(eventName);
        Send();
    }

    public static void SendGameStartEvent()
    {
        Begin("GAME_START_v3");
        sendData["current_stage"] = (int)GameDataManager.currentStage;
        Send();
    }

    /// <summary>A special operation was entered: "DiamondSupplyOperation", "AttackPowerValuation", "GoldSupplyOperation", "BattleOfHonor" or "KillingField".</summary>
    public static void SendSpecialOperationEvent(string operation_type)
    {
        Begin("SPECIAL_OPERATION_v3");
        sendData["operation_type"] = operation_type;
        Send();
    }

    public static void SendMedalEvent(int medalIndex)
    {
        Begin("MEDAL_v3");
        sendData["medal_index_str"] = medalIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Send();
    }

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

    public static void SendPartStageFreeEvent(string stage_in_episode)
    {
        Begin("PART_STAGE_FREE_v3");
        sendData["stage_in_episode"] = stage_in_episode;
        Send();
    }

    // The name keeps its double I: the events already collected are filed under it.
    public static void SendUsePenetrationBullet(int useCount) => SendUseEvent("USE_PENETRATIION_BULLET_v3", useCount);
    public static void SendUseEmp(int useCount) => SendUseEvent("USE_EMP_v3", useCount);
    public static void SendUseSprayedBullet(int useCount) => SendUseEvent("USE_SPRAYED_BULLET_v3", useCount);
    public static void SendUseStrengthen(int useCount) => SendUseEvent("USE_STRENGTHEN_v3", useCount);
    public static void SendUseBomb(int useCount) => SendUseEvent("USE_BOMB_v3", useCount);

    static void SendUseEvent(string name, int useCount)
    {
        Begin(name);
        sendData["use_count"] = useCount;
        Send();
    }

    /// <summary>A rewarded ad has paid out the reward of <paramref name="type"/>.</summary>
    public static void SendRewardAdEvent(TimeType type)
    {
        Begin("REWARD_AD_v3");
        sendData["ad_type"] = type.ToString();
        Send();
    }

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

    static void Send() => AnalyticsSinks.Engine(eventTitle, sendData);
}
