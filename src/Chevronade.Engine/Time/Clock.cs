namespace Chevronade.Engine;

/// <summary>
/// The game's two wall clocks, UTC and local, behind one injectable provider. Tests and tools set
/// <see cref="Provider"/> to a fake; nothing in the game reads the system clock directly.
/// </summary>
public static class Clock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Local wall-clock time, of kind <see cref="DateTimeKind.Local"/>.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The provider's local time zone (the fake's, in tests).</summary>
    public static TimeZoneInfo LocalTimeZone => Provider.LocalTimeZone;

    /// <summary>Monotonic seconds for measuring real time; independent of wall-clock changes.</summary>
    public static double MonotonicSeconds => Provider.GetTimestamp() / (double)Provider.TimestampFrequency;

    public static void Reset() => Provider = TimeProvider.System;
}
