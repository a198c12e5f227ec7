namespace Chevronade.services.analytics;

/// <summary>
/// The three event sinks the managers report to: the engine analytics events, the app analytics
/// events and the social app events, written by one <see cref="AnalyticsWriter"/> into the data
/// folder's analytics/. The time is read here, on the main thread; each call takes a map that
/// the caller hands over and never touches again. Closed (analytics off, or no run open), events
/// go nowhere.
/// </summary>
public static class AnalyticsSinks
{
    public const string FolderName = "analytics";

    static AnalyticsWriter? writer;

    /// <summary>Whether the social SDK has been activated; its events drop until then.</summary>
    public static bool SocialActive { get; private set; }

    /// <summary>Starts the writer (and the uploader, with an upload address) for a run; analytics off: nothing.</summary>
    public static void Open(ServiceSettings settings, string dataFolder)
    {
        Close();
        if (!settings.AnalyticsEnabled) return;
        AnalyticsUploader? uploader = settings.AnalyticsUploadUrl is { Length: > 0 } url
            ? new AnalyticsUploader(new Uri(url), settings.AnalyticsUploadKey, Clock.Provider)
            : null;
        writer = new AnalyticsWriter(Path.Combine(dataFolder, FolderName), settings.AnalyticsMaxFileBytes, uploader);
    }

    /// <summary>Writes what is queued and closes the files; the social SDK is inactive again.</summary>
    public static void Close()
    {
        var open = writer;
        writer = null;
        SocialActive = false;
        open?.Dispose();
    }

    /// <summary>Activates the social SDK: reports "app_activated" and opens its events.</summary>
    public static void ActivateSocial()
    {
        SocialActive = true;
        Social("app_activated", null, null);
    }

    public static void Engine(string name, Dictionary<string, object> values) =>
        writer?.Post(new AnalyticsEvent(AnalyticsSink.Engine, Clock.UtcNow, name, null, null, values));

    public static void App(string userId, string name, Dictionary<string, object>? parameters) =>
        writer?.Post(new AnalyticsEvent(AnalyticsSink.App, Clock.UtcNow, name, userId, null, parameters));

    public static void Social(string name, float? valueToSum, Dictionary<string, object>? values)
    {
        if (!SocialActive) return;
        writer?.Post(new AnalyticsEvent(AnalyticsSink.Social, Clock.UtcNow, name, null, valueToSum, values));
    }
}
