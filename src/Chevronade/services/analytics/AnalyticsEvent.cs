namespace Chevronade.services.analytics;

/// <summary>The three sinks, each its own file: engine.jsonl, app.jsonl, social.jsonl.</summary>
public enum AnalyticsSink { Engine, App, Social }

/// <summary>
/// One event as read on the main thread: its time, name and values. The values' map belongs to
/// the event from then on; the writer reads it on its own thread.
/// </summary>
public readonly record struct AnalyticsEvent(
    AnalyticsSink Sink, DateTime Time, string Name, string? UserId, float? ValueToSum, Dictionary<string, object>? Values);
