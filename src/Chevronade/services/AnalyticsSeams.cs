using Chevronade.platform;

namespace Chevronade.services;

// The analytics calls the battle and the purchases make. The analytics services are not wired yet: until they
// are, each call only leaves a log line, so the purchases they report can be followed.

/// <summary>The social SDK's app events.</summary>
public static class AppEventManager
{
    public static void SendAppEventJewelConsumedBySpecialWeapon(string name, int price) =>
        Log.Info($"AppEvent jewel consumed by special weapon {name}: {price}");

    public static void SendAppEventStageEnd(int stage, string result) => Log.Info($"AppEvent stage end {stage}: {result}");

    public static void SendAppEventBuyNCO() => Log.Info("AppEvent BUY_NCO");
    public static void SendAppEventBuyAcademy() => Log.Info("AppEvent BUY_ACADEMY");
    public static void SendAppEventUpgradeBuy(int upgradeIndex) => Log.Info($"AppEvent UPGRADE_BUY {upgradeIndex}");
    public static void SendAppEventJewelConsumedByUpgrade(int upgradeIndex, int price) => Log.Info($"AppEvent jewel consumed by upgrade {upgradeIndex}: {price}");
    public static void SendAppEventJewelConsumedByMedal(int medalIndex, int price) => Log.Info($"AppEvent jewel consumed by medal {medalIndex}: {price}");
}

/// <summary>The analytics service's events: the weapons' (with the new use count of the stage), the academies', upgrades' and medals'.</summary>
public static class PlexaAnalyticsManager
{
    public static void SendUseBomb(int count) => Send("UseBomb", count);
    public static void SendUseEmp(int count) => Send("UseEmp", count);
    public static void SendUseStrengthen(int count) => Send("UseStrengthen", count);
    public static void SendUseSprayedBullet(int count) => Send("UseSprayedBullet", count);
    public static void SendUsePenetrationBullet(int count) => Send("UsePenetrationBullet", count);

    public static void SendShowNCOAcademyEvent(string place) => Log.Info($"Analytics SHOW_NCO: {place}");
    public static void SendBuyNCOAcademyEvent(string place) => Log.Info($"Analytics BUY_NCO: {place}");
    public static void SendEventCustom(string eventName) => Log.Info($"Analytics {eventName}");
    public static void SendMedalEvent(int medalIndex) => Log.Info($"Analytics medal: {medalIndex}");
    public static void SendUpgradeEvent(int upgradeIndex, int luckyBoxRank) => Log.Info($"Analytics upgrade {upgradeIndex}: rank {luckyBoxRank}");

    static void Send(string name, int count) => Log.Info($"Analytics {name}: {count}");
}
