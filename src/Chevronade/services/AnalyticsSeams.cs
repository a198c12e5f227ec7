using Chevronade.platform;

namespace Chevronade.services;

// The analytics calls the battle makes. The analytics services are not wired yet: until they
// are, each call only leaves a log line, so the purchases they report can be followed.

/// <summary>The social SDK's app events.</summary>
public static class AppEventManager
{
    public static void SendAppEventJewelConsumedBySpecialWeapon(string name, int price) =>
        Log.Info($"AppEvent jewel consumed by special weapon {name}: {price}");

    public static void SendAppEventStageEnd(int stage, string result) => Log.Info($"AppEvent stage end {stage}: {result}");
}

/// <summary>The analytics service's weapon events, each with the weapon's new use count of the stage.</summary>
public static class PlexaAnalyticsManager
{
    public static void SendUseBomb(int count) => Send("UseBomb", count);
    public static void SendUseEmp(int count) => Send("UseEmp", count);
    public static void SendUseStrengthen(int count) => Send("UseStrengthen", count);
    public static void SendUseSprayedBullet(int count) => Send("UseSprayedBullet", count);
    public static void SendUsePenetrationBullet(int count) => Send("UsePenetrationBullet", count);

    public static void SendEventGPGSLogin() => Log.Info("Analytics GPGS_LOGIN");
    public static void SendEventCloudSaveSuccess(string status) => Log.Info("Analytics CLOUD_SAVE_SUCCESS: " + status);
    public static void SendEventCloudSaveFailed(string status) => Log.Info("Analytics CLOUD_SAVE_FAILED: " + status);
    public static void SendEventCloudLoadSuccess(string status) => Log.Info("Analytics CLOUD_LOAD_SUCCESS: " + status);
    public static void SendEventCloudLoadFailed(string status) => Log.Info("Analytics CLOUD_LOAD_FAILED: " + status);

    static void Send(string name, int count) => Log.Info($"Analytics {name}: {count}");
}
