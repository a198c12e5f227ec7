using BenchmarkDotNet.Attributes;

namespace Chevronade.Bench;

/// <summary>
/// A thousand tweens running at once, several times the busiest battle frame (81 blocks moving
/// down, the queue sliding, banners and flying pieces): one frame's tween update must stay far below
/// a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Count = 1000;
    HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => host = Scene(_ => { });

    [GlobalSetup(Target = nameof(Moves))]
    public void SetUpMoves() => host = Scene(t => t.TweenLocalMove(new Vector3(3f, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo));

    // The same thousand tweens in 250 looping sequences of four (a move joined by a scale, twice),
    // the shape of the game's flashes and loops.
    [GlobalSetup(Target = nameof(Sequences))]
    public void SetUpSequences()
    {
        int i = 0;
        Sequence? current = null;
        host = Scene(Count / 2, t =>
        {
            if (i++ % 2 == 0) current = Tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
            current!.Append(t.TweenLocalMoveX(2f, 0.3f)).Join(t.TweenScale(1.3f, 0.3f));
        });
    }

    static HeadlessHost Scene(Action<Transform> animate) => Scene(Count, animate);

    static HeadlessHost Scene(int objects, Action<Transform> animate)
    {
        var host = new HeadlessHost(540, 960);
        for (int i = 0; i < objects; i++) animate(new GameObject("piece").transform);
        host.RunFrames(120);    // warm: every tween started, lists at their size
        return host;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => host.Step();

    [Benchmark]
    public void Moves() => host.Step();

    [Benchmark]
    public void Sequences() => host.Step();
}
