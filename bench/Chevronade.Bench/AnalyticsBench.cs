using BenchmarkDotNet.Attributes;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.state;

namespace Chevronade.Bench;

/// <summary>
/// An analytics event is sent on the frame thread (an upgrade bought, a weapon used): reading the
/// values and handing them to the writer must cost next to nothing. With the sinks closed only
/// the map is built, which shows what the hand-over adds; the writer drains to a temp folder.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBench
{
    string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        GameDataManager.ResetToInitialValues();
        GameDataManager.jewel = 1234;
        GameDataManager.coin = 9876543210L;
        folder = Path.Combine(Path.GetTempPath(), "chevronade-bench-" + Guid.NewGuid().ToString("N"));
        AnalyticsSinks.Open(new ServiceSettings(), folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AnalyticsSinks.Close();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SendUpgradeEvent() => PlexaAnalyticsManager.SendUpgradeEvent(19, 7);
}
