using BenchmarkDotNet.Attributes;
using Chevronade.services.gameservice;
using Chevronade.state;

namespace Chevronade.Bench.services;

/// <summary>
/// The main thread's share of a cloud save and a load: building the three snapshots' texts, and
/// checking and applying the two data snapshots. The file work runs on workers; this is what a
/// frame pays when the answer arrives (it should stay far under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class CloudSaveBench
{
    string weapons = "", main = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        // A player some weeks in: a full board, trained ranks, bosses beaten, quests under way.
        GameDataManager.itemLevels = [.. Enumerable.Range(0, 49).Select(i => 1 + i % 30)];
        GameDataManager.trainingLevels = [.. Enumerable.Range(0, 40).Select(i => 1 + i % 60)];
        for (int i = 0; i < 9; i++) GameDataManager.bossClearFlags[i] = true;
        for (int i = 0; i < GameDataManager.questCompletion.Length; i++) GameDataManager.questCompletion[i] = i * 3.5f;
        GameDataManager.coin = 123_456_789;
        weapons = CloudSnapshots.BuildSpecialWeapon();
        main = CloudSnapshots.BuildMain();
    }

    [Benchmark]
    public int BuildForSave() =>
        CloudSnapshots.BuildSpecialWeapon().Length + CloudSnapshots.BuildMain().Length + CloudSnapshots.BuildHead("2024-05-01-12-00-00", 30).Length;

    [Benchmark]
    public void ParseAndApplyLoad()
    {
        var w = CloudSnapshots.ParseSpecialWeapon(weapons, out _)!;
        var m = CloudSnapshots.ParseMain(main, out _)!;
        w.Apply();
        m.Apply();
    }
}
