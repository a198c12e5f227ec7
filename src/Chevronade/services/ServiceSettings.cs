using System.Text;

namespace Chevronade.services;

/// <summary>
/// The settings of the game's outside services, one group per section of the executable's settings
/// ("Debug:Enabled" is <see cref="DebugEnabled"/>). Every outside address is empty by default: offline.
/// </summary>
public sealed record ServiceSettings
{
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

    // The record's printed form leaves the secrets out, so a logged settings object leaks nothing.
    bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"DebugEnabled = {DebugEnabled}, AnalyticsEnabled = {AnalyticsEnabled}, AnalyticsUploadUrl = {AnalyticsUploadUrl}, ");
        builder.Append($"AnalyticsUploadKey = {(AnalyticsUploadKey is null ? "" : "(set)")}, AnalyticsMaxFileBytes = {AnalyticsMaxFileBytes}");
        return true;
    }
}
