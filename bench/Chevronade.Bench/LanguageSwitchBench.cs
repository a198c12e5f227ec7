using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Chevronade.shell.localization;
using Chevronade.shell.startup;

namespace Chevronade.Bench;

/// <summary>
/// A tap on another language in the full lobby: the general table rebuilt, every lobby label,
/// title picture and insignia refreshed, and the next frame drawn with the new texts. A player
/// waits for this; it should stay under 100 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 12)]
public class LanguageSwitchBench
{
    LobbyBenchScene scene = null!;
    int next;

    static readonly string[] Languages = ["JP", "HI", "RU", "KR", "CN", "DE"];

    [GlobalSetup]
    public void Setup() => scene = LobbyBenchScene.Start(new HeadlessHost(540, 960));

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void SwitchAndDraw()
    {
        LocalizationText.SetLanguage(Languages[next++ % Languages.Length]);
        GameStart.RefreshLocalizing();
        scene.Frame(withPieces: false);
    }
}
