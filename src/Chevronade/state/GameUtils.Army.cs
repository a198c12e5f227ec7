namespace Chevronade.state;

// The army on the board and the player's levels: fire power, ball power, rank queries and the
// yes/no conditions of the lobby lists.
public static partial class GameUtils
{
    /// <summary>The army's fire power: the ranks going into battle, their training, upgrades and medals.</summary>
    public static int GetFirePower()
    {
        int m = SpecDataManager.GetMedalAddPower();
        int c = SpecDataManager.GetUpgradeStatsInt(UpgradeLevelType.TotalAttackPowerLevel);
        int sum = 0;
        foreach (int r in GameDataManager.GetItemLevelsList())
        {
            int p = SpecDataManager.GetCurrentPower_2(r) + c;
            int bonus = Mathf.RoundToInt((float)(p * 0.01f) * m);
            sum += SpecDataManager.GetCurrentAttack(r) * (p + bonus);
        }
        return sum;
    }

    /// <summary>The power of one ball of a rank with a specialty; never below 1.</summary>
    public static int GetBallPower(int power, int specialty)
    {
        int result = specialty switch
        {
            2 => Mathf.RoundToInt(power * 2.0f),
            3 => Mathf.RoundToInt(power * 0.8f),
            4 => Mathf.RoundToInt(power * 0.5f),
            _ => power,
        };
        return Math.Max(1, result);
    }

    /// <summary>The highest rank on the board, between 1 and 40 whatever the board holds.</summary>
    public static int GetHighestRank()
    {
        int highest = 1;
        foreach (int rank in GameDataManager.itemLevels)
            if (rank > highest) highest = rank;
        return Math.Min(highest, GameDefine.maxRankStep);
    }

    /// <summary>The lowest rank on the board, 0 for an empty board.</summary>
    public static int GetLowestRank()
    {
        int index = GetLowestRankIndex();
        return index < 0 ? 0 : GameDataManager.itemLevels[index];
    }

    /// <summary>The slot of the lowest rank (the first such slot), -1 for an empty board.</summary>
    public static int GetLowestRankIndex()
    {
        var levels = GameDataManager.itemLevels;
        int index = -1;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] > 0 && (index < 0 || levels[i] < levels[index])) index = i;
        return index;
    }

    /// <summary>The lowest rank standing in at least two slots, 0 if none does.</summary>
    public static int GetLowestPairRank()
    {
        Span<int> counts = stackalloc int[GameDefine.maxRankStep + 1];
        foreach (int rank in GameDataManager.itemLevels)
            if (rank >= 1 && rank <= GameDefine.maxRankStep) counts[rank]++;
        for (int rank = 1; rank <= GameDefine.maxRankStep; rank++)
            if (counts[rank] >= 2) return rank;
        return 0;
    }

    /// <summary>
    /// Whether some merge is possible: two insignias of one rank below 40 stand on the board.
    /// A board without pairs gives no pair rank (0), which must not count as a pair of empty slots.
    /// </summary>
    public static bool IsUniteCondition()
    {
        int rank = GetLowestPairRank();
        return rank >= 1 && rank < GameDefine.maxRankStep;
    }

    /// <summary>The specialty of a rank (1 none, 2 to 7); 0 for a value that is no rank.</summary>
    public static int GetRankSpecialty(int rank)
    {
        var specialties = GameDataManager.rankSpecialties;
        return rank >= 1 && rank <= GameDefine.maxRankStep && rank <= specialties.Length ? specialties[rank - 1] : 0;
    }

    public static void SetRankSpecialty(int rank, int specialty)
    {
        var specialties = GameDataManager.rankSpecialties;
        if (rank >= 1 && rank <= GameDefine.maxRankStep && rank <= specialties.Length) specialties[rank - 1] = specialty;
    }

    /// <summary>The background colour step of a rank: 0 up to rank 20, then one step every five ranks.</summary>
    public static int GetBgColorStep(int rankNum) =>
        rankNum > 35 ? 4 : rankNum > 30 ? 3 : rankNum > 25 ? 2 : rankNum > 20 ? 1 : 0;

    /// <summary>The dearest next training among the ranks up to the highest on the board.</summary>
    public static long GetHighestTrainingPrice()
    {
        long highest = 0;
        int top = GetHighestRank();
        for (int r = 1; r <= top; r++)
            highest = Math.Max(highest, SpecDataManager.GetTrainingPrice(r, GameDataManager.trainingLevels[r - 1]));
        return highest;
    }

    /// <summary>The gold in a lucky box: a quarter of the dearest training, at least 100000.</summary>
    public static long GetGoldLuckyBoxReward()
    {
        long reward = (long)(float)(GetHighestTrainingPrice() * 0.25f);
        return reward > 100000 ? reward : 100000;
    }

    /// <summary>Difference value: startVal + level × startVal × (level − 1) ÷ 2, truncating.</summary>
    public static long GetDifferencesValue(long startVal, int level) => startVal + level * startVal * (level - 1) / 2;

    /// <summary>Whether a quest's progress has reached its goal.</summary>
    public static bool CheckQuestCompletion(int index)
    {
        var progress = GameDataManager.questCompletion;
        if (index < 0 || index >= progress.Length || index >= SpecDataManager.questMaxCompletion.Length) return false;
        return progress[index] >= SpecDataManager.GetQuestMaxCompletion(index);
    }

    public static bool CheckTrainingOverLv1(int index)
    {
        var levels = GameDataManager.trainingLevels;
        return index >= 0 && index < levels.Length && levels[index] > 1;
    }

    /// <summary>The academy step: 6 with the battalion commander, 5, 4, 3 with the officer courses, else the officer academy's level.</summary>
    public static int CheckAcademyStep()
    {
        var levels = GameDataManager.upgradeLevels;
        if (levels[(int)UpgradeLevelType.BattalionCommander] > 1) return 6;
        if (levels[(int)UpgradeLevelType.CSCLevel] > 1) return 5;
        if (levels[(int)UpgradeLevelType.OACLevel] > 1) return 4;
        if (levels[(int)UpgradeLevelType.OBCLevel] > 1) return 3;
        return levels[(int)UpgradeLevelType.OfficerAcademyLevel];
    }
}
