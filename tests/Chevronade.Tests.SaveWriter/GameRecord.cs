using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.SaveWriter;

/// <summary>
/// The player record as the game saves it (through <see cref="LocalDataManager"/>), every field
/// set from one number, so a record mixed from two saves, or older than one reported, shows.
/// </summary>
public static class GameRecord
{
    public static void Open(string folder)
    {
        Preferences.Open(folder);
        GameStart.isAppLaunchCompleted = true;
        GameDataManager.ResetToInitialValues();
        LocalDataManager.Init_USER_INFO();
    }

    /// <summary>Sets the record to number <paramref name="index"/> and saves it; false when the save did not land.</summary>
    public static bool Save(int index)
    {
        GameDataManager.stage = index;
        GameDataManager.coin = 3_000_000_000L + index;
        GameDataManager.jewel = index * 2;
        GameDataManager.reputation = index * 3;
        for (int i = 0; i < GameDataManager.questCompletion.Length; i++) GameDataManager.questCompletion[i] = index + i;
        for (int i = 0; i < GameDataManager.medalLevels.Length; i++) GameDataManager.medalLevels[i] = index + i;
        GameDataManager.itemLevels = Enumerable.Range(0, 49).Select(i => (index + i) % 41).ToArray();
        GameDataManager.trainingLevels = Enumerable.Range(0, 40).Select(i => 1 + (index + i) % 99).ToArray();
        return LocalDataManager.Save_USER_INFO();
    }

    /// <summary>The number of the loaded record, 0 for a first launch; a problem when its fields are not one save's.</summary>
    public static int Check(out string? problem)
    {
        problem = null;
        int index = GameDataManager.stage;
        if (index == 1 && GameDataManager.coin == 2000) return 0;
        var expected = new List<(string, object, object)>
        {
            ("coin", 3_000_000_000L + index, (long)GameDataManager.coin),
            ("jewel", index * 2, (int)GameDataManager.jewel),
            ("reputation", index * 3, (int)GameDataManager.reputation),
            ("quest 8", (float)(index + 8), GameDataManager.questCompletion[8]),
            ("medal 9", index + 9, GameDataManager.medalLevels[9]),
            ("board", string.Join(",", Enumerable.Range(0, 49).Select(i => (index + i) % 41)), string.Join(",", GameDataManager.itemLevels)),
            ("training", string.Join(",", Enumerable.Range(0, 40).Select(i => 1 + (index + i) % 99)), string.Join(",", GameDataManager.trainingLevels)),
        };
        foreach (var (name, want, got) in expected)
            if (!want.Equals(got))
            {
                problem = $"{name} {got} in record {index}";
                break;
            }
        return index;
    }
}
