using BenchmarkDotNet.Attributes;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Bench.persistence;

/// <summary>
/// The save runs inside a frame (opening a list panel, pressing the battle button), so it must
/// stay well under 16 ms; the load and the open run once at start-up; the backup at quiet moments.
/// All against a real database in a temp folder, synced to disk on every commit.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    string folder = "";
    int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "chevronade-bench-" + Guid.NewGuid().ToString("N"));
        Log.Enabled = false;
        Preferences.Open(folder);
        GameStart.isAppLaunchCompleted = true;
        LocalDataManager.Init_USER_INFO();
        // A player some weeks in: a full board, trained ranks, bosses beaten.
        GameDataManager.itemLevels = Enumerable.Range(0, 49).Select(i => 1 + i % 30).ToArray();
        GameDataManager.trainingLevels = Enumerable.Range(0, 40).Select(i => 1 + i % 60).ToArray();
        for (int i = 0; i < 9; i++) GameDataManager.bossClearFlags[i] = true;
        LocalDataManager.Save_USER_INFO();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Preferences.Close();
        Directory.Delete(folder, recursive: true);
    }

    // What changes between two saves in play: gold, the stage, a quest, a merge on the board.
    [Benchmark]
    public bool Save_USER_INFO()
    {
        round++;
        GameDataManager.coin = 1_000_000 + round;
        GameDataManager.stage = 100 + round % 50;
        GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest] = round * 0.5f;
        GameDataManager.itemLevels[round % 49] = 1 + round % 40;
        return LocalDataManager.Save_USER_INFO();
    }

    // The worst case: every stored value differs from the last save (after a cloud load).
    [Benchmark]
    public bool Save_USER_INFO_every_value_changed()
    {
        round++;
        for (int i = 0; i < GameDataManager.upgradeLevels.Length; i++) GameDataManager.upgradeLevels[i] = 1 + (round + i) % 30;
        for (int i = 0; i < GameDataManager.medalLevels.Length; i++) GameDataManager.medalLevels[i] = (round + i) % 20;
        for (int i = 0; i < GameDataManager.questCompletion.Length; i++) GameDataManager.questCompletion[i] = round + i;
        for (int i = 0; i < 40; i++)
        {
            GameDataManager.rankSpecialties[i] = 1 + (round + i) % 7;
            GameDataManager.rankUnlockFlag[i] = round % 2;
        }
        for (int i = 0; i < GameDataManager.rankAchievementFlag.Length; i++) GameDataManager.rankAchievementFlag[i] = round % 2;
        for (int i = 0; i < 18; i++) GameDataManager.bossClearFlags[i] = round % 2 == 0;
        for (int i = 0; i < GameDataManager.presentFlags.Length; i++) GameDataManager.presentFlags[i] = round % 2 == 0;
        GameDataManager.isSoundOn = GameDataManager.isBgmOn = GameDataManager.isWeaponLock = round % 2 == 0;
        GameDataManager.reputation = 10_000 + round;
        GameDataManager.combatPower = round;
        GameDataManager.jewel = round;
        GameDataManager.enlistTick = GameDataManager.supplyLiftTick = GameDataManager.mobilizationOrderTick = round;
        return Save_USER_INFO();
    }

    [Benchmark]
    public void Init_USER_INFO() => LocalDataManager.Init_USER_INFO();

    // Start-up's open: the lock, the integrity check and reading every row, then the load.
    [Benchmark]
    public void Open_and_Init_USER_INFO()
    {
        Preferences.Close();
        Preferences.Open(folder);
        LocalDataManager.Init_USER_INFO();
    }

    [Benchmark]
    public bool Backup() => Preferences.Backup();
}
