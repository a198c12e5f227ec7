using BenchmarkDotNet.Attributes;
using Chevronade.Content.art;

namespace Chevronade.Bench;

/// <summary>
/// Start-up cost of the pictures: drawing the whole catalogue (first start, or a new art
/// version) against reading it back from the cache (every other start).
/// </summary>
[MemoryDiagnoser]
public class ArtCatalogBench
{
    string cache = "";

    [GlobalSetup]
    public void Setup()
    {
        cache = Path.Combine(Path.GetTempPath(), "chevronade-art-bench");
        if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        SpriteCatalog.LoadOrBuild(cache);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(cache, recursive: true);

    [Benchmark] public SpriteCatalog DrawEverything() => SpriteCatalog.Build();

    [Benchmark(Baseline = true)] public SpriteCatalog LoadFromCache() => SpriteCatalog.LoadOrBuild(cache);
}
