namespace Chevronade.services;

/// <summary>Which rewarded-video provider pays for video-priced rewards.</summary>
public enum AdProviderKind
{
    /// <summary>The game's own field briefing, shown for a few seconds.</summary>
    Briefing,
    /// <summary>No videos: every offer says none is ready.</summary>
    None,
}

/// <summary>
/// The settings of the game's outside services, one group per section of the executable's settings
/// ("Debug:Enabled" is <see cref="DebugEnabled"/>). Every outside address is empty by default: offline.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The settings of the run being played (start-up sets them before the managers wake).</summary>
    public static ServiceSettings Current { get; set; } = new();

    public const long DefaultAnalyticsMaxFileBytes = 1024 * 1024;

    /// <summary>The debug overlay and its operations (setting Debug:Enabled, option --debug).</summary>
    public bool DebugEnabled { get; init; }

    /// <summary>Whether events are written to the data folder's analytics/ (Analytics:Enabled).</summary>
    public bool AnalyticsEnabled { get; init; } = true;

    /// <summary>Where batches of events are POSTed (Analytics:UploadUrl); empty: never.</summary>
    public string? AnalyticsUploadUrl { get; init; }

    /// <summary>The bearer token of the uploads (Analytics:UploadKey); never logged or printed.</summary>
    public string? AnalyticsUploadKey { get; init; }

    /// <summary>The size at which an analytics file is rotated (Analytics:MaxFileBytes).</summary>
    public long AnalyticsMaxFileBytes { get; init; } = DefaultAnalyticsMaxFileBytes;

    /// <summary>Reminders on the desktop while the window is minimised (setting Notifications:Enabled).</summary>
    public bool NotificationsEnabled { get; init; } = true;

    /// <summary>The D-Bus address the reminders go to; empty is the session bus (setting Notifications:BusAddress).</summary>
    public string NotificationsBusAddress { get; init; } = "";

    /// <summary>Who shows rewarded videos (Ads:Provider).</summary>
    public AdProviderKind AdsProvider { get; init; } = AdProviderKind.Briefing;

    public const int MinBriefingSeconds = 1, MaxBriefingSeconds = 60;

    /// <summary>How long a field briefing runs before it may be closed (Ads:BriefingSeconds).</summary>
    public int BriefingSeconds { get; init; } = 5;

    /// <summary>The ad service's key (Ads:SdkKey): handed to the provider, never logged.</summary>
    public string? AdsSdkKey { get; init; }

    /// <summary>The rewarded placement (Ads:PlacementId): handed to the provider, never logged.</summary>
    public string? AdsPlacementId { get; init; }

    /// <summary>The connectivity probe, answered by an empty 204 (Network:ProbeUrl).</summary>
    public string? ProbeUrl { get; init; }

    /// <summary>The remote configuration database's root (RemoteConfig:Url).</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>The game's store page, opened by the update popup (Links:StorePage).</summary>
    public string? StorePage { get; init; }

    /// <summary>The folder that plays the game service (GameService:Folder, --game-service-folder); null is signed out.</summary>
    public string? GameServiceFolder { get; init; }

    /// <summary>The name the player shows on the leaderboards (GameService:PlayerName); null is "Player".</summary>
    public string? GameServicePlayerName { get; init; }

    /// <summary>The leaderboards' ids by board (GameService:Boards:HIGHEST_RANK…); a missing one is the board's name.</summary>
    public IReadOnlyDictionary<string, string> GameServiceBoardIds { get; init; } = new Dictionary<string, string>();

    /// <summary>The setting popup's links by name (Links:Support, Links:Facebook…; see <see cref="Links"/>); a missing one hides its button.</summary>
    public IReadOnlyDictionary<string, string> Links { get; init; } = new Dictionary<string, string>();

    /// <summary>The achievements' ids (GameService:Achievements:PROMOTE_TO_RANK_3…); a missing one is the achievement's name.</summary>
    public IReadOnlyDictionary<string, string> GameServiceAchievementIds { get; init; } = new Dictionary<string, string>();

    // A record prints every member; the upload key, the ad service's key and its placement must not
    // reach a log that way.
    public override string ToString() =>
        $"ServiceSettings {{ DebugEnabled = {DebugEnabled}, AnalyticsEnabled = {AnalyticsEnabled}, AnalyticsUploadUrl = {AnalyticsUploadUrl}, "
        + $"AnalyticsUploadKey = {Hidden(AnalyticsUploadKey)}, AnalyticsMaxFileBytes = {AnalyticsMaxFileBytes}, "
        + $"AdsProvider = {AdsProvider}, BriefingSeconds = {BriefingSeconds}, "
        + $"AdsSdkKey = {Hidden(AdsSdkKey)}, AdsPlacementId = {Hidden(AdsPlacementId)}, ProbeUrl = {ProbeUrl}, "
        + $"RemoteConfigUrl = {RemoteConfigUrl}, StorePage = {StorePage}, GameServiceFolder = {GameServiceFolder}, "
        + $"GameServicePlayerName = {GameServicePlayerName}, Links = {string.Join(' ', Links.Keys)}, "
        + $"NotificationsEnabled = {NotificationsEnabled}, NotificationsBusAddress = {NotificationsBusAddress} }}";

    static string Hidden(string? secret) => secret is null ? "(unset)" : "(set)";
}
