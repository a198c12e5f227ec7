/*
 * Checks that social events sent before ActivateSocial are discarded while engine events sent at
 * the same moment are written. The sinks are static, so the test opens them on a temporary folder
 * and closes them before reading the files back; Dispose closes them again in case an assertion or
 * call failed in between.
 */
using Chevronade.services;
using Chevronade.services.analytics;

namespace Chevronade.Tests.services.analytics;

public class AnalyticsSinksTests : IDisposable
{
    readonly TempDataFolder folder = new();

    [Fact]
    public void Social_events_before_the_activation_are_dropped_and_the_others_are_not()
    {
        AnalyticsSinks.Open(new ServiceSettings(), folder.Path);
        AnalyticsSinks.Social("EARLY_v2", 1f, null);
        AnalyticsSinks.Engine("EARLY_v3", []);
        AnalyticsSinks.ActivateSocial();
        AnalyticsSinks.Social("LATE_v2", null, null);
        AnalyticsSinks.Close();

        string Read(AnalyticsSink sink) => File.ReadAllText(Path.Combine(folder.Path, AnalyticsSinks.FolderName, AnalyticsWriter.FileName(sink)));
        var social = Read(AnalyticsSink.Social).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // ActivateSocial writes app_activated itself, so that line comes first and LATE_v2 second.
        Assert.Equal(2, social.Length);
        Assert.Contains("\"name\":\"app_activated\"", social[0], StringComparison.Ordinal);
        Assert.Contains("\"name\":\"LATE_v2\"", social[1], StringComparison.Ordinal);
        Assert.Contains("EARLY_v3", Read(AnalyticsSink.Engine), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        AnalyticsSinks.Close();
        folder.Dispose();
    }
}
