namespace Chevronade.state;

// The board as the state record sees it: the ranks by slot, their count, and the army queue.
public partial class GameDataManager
{
    const int trainedRankCount = GameDefine.maxRankStep;

    /// <summary>The first board: rank 1 in slots 2 and 4.</summary>
    public static int[] DefaultItemLevels()
    {
        var levels = new int[GameDefine.maxCellCount];
        levels[2] = 1;
        levels[4] = 1;
        return levels;
    }

    public static int[] DefaultTrainingLevels() => Enumerable.Repeat(1, trainedRankCount).ToArray();

    /// <summary>
    /// Run by the save store right after loading: a missing board or training text gives the
    /// defaults, and a shorter array (a save from a smaller board) is widened with the defaults
    /// behind its own values.
    /// </summary>
    public static void ApplyBoardAndTrainingDefaults()
    {
        itemLevels = itemLevelsRaw == null ? DefaultItemLevels() : FitToLength(itemLevels, DefaultItemLevels(), "itemLevels");
        trainingLevels = trainingLevelsRaw == null ? DefaultTrainingLevels() : FitToLength(trainingLevels, DefaultTrainingLevels(), "trainingLevels");
    }

    // Entries past the board (or past rank 40) cannot stand anywhere and would be read as slots
    // that do not exist: a damaged save's surplus is dropped, with a line in the log.
    static int[] FitToLength(int[] loaded, int[] defaults, string name)
    {
        if (loaded.Length == defaults.Length) return loaded;
        if (loaded.Length > defaults.Length)
            Log.Warning($"{name} has {loaded.Length} entries, keeping the first {defaults.Length}");
        Array.Copy(loaded, defaults, Math.Min(loaded.Length, defaults.Length));
        return defaults;
    }

    public static void CalculateCapacityCount()
    {
        int count = 0;
        foreach (int rank in itemLevels)
            if (rank > 0) count++;
        capacity = count;
    }

    /// <summary>Rewrites the ranks by slot and the capacity from the insignias standing on the board.</summary>
    public static void RefreshItemLevels()
    {
        Log.Info("RefreshItemLevels");
        if (itemLevels.Length != cells.Length) itemLevels = new int[cells.Length];
        int occupied = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            var insignia = cells[i]?.Insignia;
            itemLevels[i] = insignia?.Rank ?? 0;
            if (insignia != null) occupied++;
        }
        capacity = occupied;
        RefreshSupplyText();
    }

    /// <summary>Redraws the lobby's supply text; the lobby sets it when it is built.</summary>
    public static Action? supplyTextRefresher;

    static void RefreshSupplyText() => supplyTextRefresher?.Invoke();

    /// <summary>The ranks that go into battle: every occupied slot's rank, highest first, at most 24.</summary>
    public static List<int> GetItemLevelsList()
    {
        var ranks = new List<int>(GameDefine.maxCellCount);
        foreach (int rank in itemLevels)
            if (rank != 0) ranks.Add(rank);
        ranks.Sort((a, b) => b.CompareTo(a));
        if (ranks.Count > GameDefine.maxBattleCount) ranks.RemoveRange(GameDefine.maxBattleCount, ranks.Count - GameDefine.maxBattleCount);
        return ranks;
    }

    /// <summary>The first slot, in slot order, that holds the lowest rank on the board; none for an empty board.</summary>
    public static IBoardSlot? GetLowestRankCell()
    {
        IBoardSlot? lowest = null;
        int lowestRank = 0;
        foreach (var cell in cells)
        {
            if (cell?.Insignia is not { } insignia) continue;
            if (lowest == null || insignia.Rank < lowestRank)
            {
                lowest = cell;
                lowestRank = insignia.Rank;
            }
        }
        return lowest;
    }
}
