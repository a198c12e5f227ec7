using BenchmarkDotNet.Attributes;
using Chevronade.demos;

namespace Chevronade.Bench;

/// <summary>One whole frame of the proving-ground scene, headless: the engine's per-frame overhead.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        ProvingGround.Build();
        host.RunFrames(120);
    }

    [Benchmark]
    public void OneFrame() => host.Step();
}
