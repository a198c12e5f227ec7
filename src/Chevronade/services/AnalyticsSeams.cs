using Chevronade.platform;

namespace Chevronade.services;

// The analytics calls the battle and the lobby's lists make. The analytics services are not wired yet: until they
// are, each call only leaves a log line, so the purchases they report can be followed.

/// <summary>The social SDK's app events.</summary>
public static class AppEventManager
{
    public static void SendAppEventJewelConsumedBySpecialWeapon(string name, int price) =>
        Log.Info($"AppEvent jewel consumed by special weapon {name}: {price}");

    public static void SendAppEventStageEnd(int stage, string result) => Log.Info($"AppEvent stage end {stage}: {result}");

    // The lobby lists' purchases.
    public static void SendAppEventUpgradeBuy(int index) => Log.Info($"AppEvent upgrade buy {index}");
    public static void SendAppEventCoinConsumedByUpgrade(int index, long price) => Log.Info($"AppEvent coin consumed by upgrade {index}: {price}");
    public static void SendAppEventJewelConsumedByUpgrade(int index, long price) => Log.Info($"AppEvent jewel consumed by upgrade {index}: {price}");
    public static void SendAppEventJewelEarnedByQuest(int index, int amount) => Log.Info($"AppEvent jewel earned by quest {index}: {amount}");
}

/// <summary>The analytics service's weapon events, each with the weapon's new use count of the stage.</summary>
public static class PlexaAnalyticsManager
{
    public static void SendUseBomb(int count) => Send("UseBomb", count);
    public static void SendUseEmp(int count) => Send("UseEmp", count);
    public static void SendUseStrengthen(int count) => Send("UseStrengthen", count);
    public static void SendUseSprayedBullet(int count) => Send("UseSprayedBullet", count);
    public static void SendUsePenetrationBullet(int count) => Send("UsePenetrationBullet", count);

    /// <summary>An upgrade bought; the rank drawn for a lucky box, else 0.</summary>
    public static void SendUpgradeEvent(int index, int rank) => Log.Info($"Analytics Upgrade {index}: rank {rank}");

    static void Send(string name, int count) => Log.Info($"Analytics {name}: {count}");
}
