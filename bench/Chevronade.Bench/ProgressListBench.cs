using BenchmarkDotNet.Attributes;
using Chevronade.progression;

namespace Chevronade.Bench;

/// <summary>
/// One headless frame of the real lobby with the training list open on 500 rows (the forty ranks
/// over and over: picture, badge, labels, buy button), flung 40 layout units a frame after a
/// warm-up pass. Rows coming into view get a fresh display record; nothing else should allocate,
/// and the frame should stay under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class ProgressListBench
{
    LobbyBenchScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = LobbyBenchScene.Start(new HeadlessHost(540, 960), ScrollPanelType.TrainingScrollPanel);
        var rows = new ScrollData();
        for (int i = 0; i < 500; i++) rows.Add(ScrollPanelType.TrainingScrollPanel, i % 40);
        LobbyBenchScene.OpenPanel.SpawnItems(rows);
        // Down and back up once, so every row's labels are in the text cache as in a real session.
        for (int i = 0; i < 6500; i++) scene.ScrollFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void ScrollOneFrame() => scene.ScrollFrame();
}
