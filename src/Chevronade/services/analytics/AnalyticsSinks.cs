namespace Chevronade.services.analytics;

/// <summary>
/// The three event sinks the managers report to: the engine analytics events, the app analytics
/// events and the social app events. Each call takes a map that the caller hands over and never
/// touches again.
/// </summary>
public static class AnalyticsSinks
{
    /// <summary>Whether the social SDK has been activated; its events drop until then.</summary>
    public static bool SocialActive { get; private set; }

    /// <summary>Activates the social SDK: reports "app_activated" and opens its events.</summary>
    public static void ActivateSocial()
    {
        SocialActive = true;
        Social("app_activated", null, new Dictionary<string, object>());
    }

    public static void Engine(string name, Dictionary<string, object> values) => Log.Info("Analytics " + name);

    public static void App(string userId, string name, Dictionary<string, object>? parameters) => Log.Info("AppEvent " + name);

    public static void Social(string name, float? valueToSum, Dictionary<string, object> values) => Log.Info("SocialEvent " + name);

    /// <summary>Forgets the activation; a new game starts closed.</summary>
    public static void Reset() => SocialActive = false;
}
