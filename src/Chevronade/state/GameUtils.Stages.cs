namespace Chevronade.state;

// Stage arithmetic, enemy kinds and weights, and the hit counts of blocks.
public static partial class GameUtils
{
    public static int GetEpisode(int stage) => (stage - 1) / 10 + 1;
    public static int GetStageInEpisode(int stage) => (stage - 1) % 10 + 1;
    public static int GetHighestEpisode() => GetEpisode(GameDataManager.stage);

    /// <summary>The episode from which battles count for the quests.</summary>
    public static int GetQuestConditionEpisode() => GetHighestEpisode();

    /// <summary>Background theme 1 to 6: each block of 18 episodes of a 108-episode cycle has its own.</summary>
    public static int GetThemeIndex(int stage)
    {
        int e = (stage - 1) / 10 - (stage - 1) / 1080 * 108;
        return e / 18 + 1;
    }

    public static int GetMaxStage() => GameDefine.maxEpisode * 10;
    public static int GetEndlessMaxStage() => GameDefine.endlessMaxEpisode * 10;

    /// <summary>The current stage, or on a boss stage the boss number.</summary>
    public static int GetBossStage()
    {
        int s = GameDataManager.currentStage;
        return s > GameDefine.bossLevelStart ? s - GameDefine.bossLevelStart : s;
    }

    public static bool IsBossStage() => GameDataManager.currentStage > GameDefine.bossLevelStart;

    static bool IsBossStage(int stage) => stage > GameDefine.bossLevelStart;

    public static bool IsBossType(EnemyType type) => type is >= EnemyType.Boss1 and <= EnemyType.Boss18;

    /// <summary>The enemy of a tier (1 to 4) in the family that the stage's episode fights.</summary>
    public static EnemyType FilterTankTypeByEpisode(int tier, int stage)
    {
        if (tier < 1 || tier > 4) return EnemyType.Tank1;
        // The 108th episode of each cycle gives 0 here and belongs to the space ships.
        int e = GetEpisode(stage) % GameDefine.maxEpisode;
        int familyStart = e switch
        {
            >= 1 and <= 18 => (int)EnemyType.Tank1,
            >= 19 and <= 36 => (int)EnemyType.YellowTank1,
            >= 37 and <= 54 => (int)EnemyType.GrayTank1,
            >= 55 and <= 72 => (int)EnemyType.AirCraft1,
            >= 73 and <= 90 => (int)EnemyType.Ship1,
            _ => (int)EnemyType.SpaceShip1,
        };
        return (EnemyType)(familyStart + tier - 1);
    }

    /// <summary>The enemy of a hand-made layout cell: a boss on a boss stage, else a tier.</summary>
    public static EnemyType GetEnemyTypeByManualType(int type, int stage) =>
        IsBossStage(stage) && type is >= 1 and <= GameDefine.maxBossCount
            ? (EnemyType)(type + 23)
            : FilterTankTypeByEpisode(type, stage);

    // The enemy a boss's underlings are made of, by boss number − 1.
    static readonly EnemyType[] bossUnderlingTypes =
    [
        EnemyType.Tank1, EnemyType.Tank2, EnemyType.Tank3,
        EnemyType.YellowTank1, EnemyType.YellowTank2, EnemyType.YellowTank3,
        EnemyType.GrayTank1, EnemyType.GrayTank2, EnemyType.GrayTank3,
        EnemyType.AirCraft1, EnemyType.AirCraft2, EnemyType.AirCraft3,
        EnemyType.Ship1, EnemyType.Ship2, EnemyType.Ship3,
        EnemyType.SpaceShip1, EnemyType.SpaceShip2, EnemyType.SpaceShip3,
    ];

    // Tier weights (T1..T4) of normal stages by episode 1 to 18, then the three rows that episodes
    // from 19 on repeat; each by the stage's place: 1 to 5, 6 to 9, 10. Some rows do not sum to 100.
    static readonly int[][][] episodeWeights =
    [
        [[100, 0, 0, 0], [100, 0, 0, 0], [100, 0, 0, 0]],
        [[100, 0, 0, 0], [90, 10, 0, 0], [90, 10, 0, 0]],
        [[80, 10, 10, 0], [70, 20, 10, 0], [60, 20, 10, 10]],
        [[90, 10, 0, 0], [85, 15, 0, 0], [75, 25, 0, 0]],
        [[70, 30, 0, 0], [75, 15, 10, 0], [50, 30, 20, 0]],
        [[60, 20, 20, 0], [40, 30, 20, 10], [0, 60, 30, 10]],
        [[80, 20, 0, 0], [75, 25, 0, 0], [70, 30, 0, 0]],
        [[75, 25, 0, 0], [70, 20, 10, 0], [60, 20, 20, 0]],
        [[50, 40, 10, 0], [60, 20, 10, 10], [0, 70, 20, 10]],
        [[80, 20, 0, 0], [75, 25, 0, 0], [65, 35, 0, 0]],
        [[70, 30, 0, 0], [65, 25, 10, 0], [60, 20, 20, 0]],
        [[60, 30, 10, 0], [60, 20, 10, 10], [0, 85, 10, 5]],
        [[80, 20, 0, 0], [70, 30, 0, 0], [60, 40, 0, 0]],
        [[70, 30, 0, 0], [70, 20, 10, 0], [60, 20, 10, 10]],
        [[50, 30, 20, 0], [50, 20, 20, 10], [0, 85, 10, 5]],
        [[80, 20, 0, 0], [75, 25, 0, 0], [70, 30, 0, 0]],
        [[60, 35, 0, 0], [60, 30, 10, 0], [30, 30, 20, 20]],
        [[40, 40, 20, 0], [40, 30, 20, 10], [0, 75, 15, 10]],
        [[60, 40, 0, 0], [50, 50, 0, 0], [40, 60, 0, 0]],
        [[65, 35, 0, 0], [55, 25, 20, 0], [40, 30, 20, 10]],
        [[50, 30, 20, 0], [40, 30, 20, 10], [0, 60, 20, 20]],
    ];

    /// <summary>
    /// Relative draw weights of the 42 enemy kinds on a stage. They need not sum to 100: the
    /// battle draws by relative weight against the empty-cell weight.
    /// </summary>
    public static float[] GetBrickProbabilities(int stage)
    {
        var weights = new float[(int)EnemyType.MAX];
        if (GameDataManager.specialOperationType != SpecialOperationType.None)
        {
            for (int tier = 1; tier <= 4; tier++) weights[(int)FilterTankTypeByEpisode(tier, stage)] = 25;
        }
        else if (IsBossStage(stage))
        {
            // A boss stage weights one enemy kind directly; past the last boss there is none.
            int boss = stage - GameDefine.bossLevelStart;
            if (boss <= GameDefine.maxBossCount) weights[(int)bossUnderlingTypes[boss - 1]] = 100;
        }
        else
        {
            int e = GetEpisode(stage);
            int row = e <= 18 ? e - 1 : 18 + (e - 19) % 3;
            int place = GetStageInEpisode(stage);
            int column = place <= 5 ? 0 : place <= 9 ? 1 : 2;
            var tiers = episodeWeights[row][column];
            for (int tier = 1; tier <= 4; tier++)
                if (tiers[tier - 1] > 0) weights[(int)FilterTankTypeByEpisode(tier, stage)] = tiers[tier - 1];
        }
        return weights;
    }

    /// <summary>The tier factor of an enemy: 1 to 4 by tier, 1 for bosses.</summary>
    public static int GetMultiply(EnemyType type) =>
        type is >= EnemyType.Tank1 and <= EnemyType.SpaceShip4 ? (int)type % 4 + 1 : 1;

    public static int GetBrickMultiply(EnemyType type) =>
        ((GameDataManager.currentStage - 1) / 30 + 1) * GetMultiply(type);

    /// <summary>The colour step of a block's hit count; the enemy kind is not used.</summary>
    public static int GetColorStep(int ballCount, EnemyType enemyType, int cellColorsCount) =>
        cellColorsCount == 0 ? 0 : Math.Max(cellColorsCount, ballCount / cellColorsCount);

    /// <summary>Shuffles in place, every order equally likely.</summary>
    public static void reshuffle(int[] arr)
    {
        for (int i = 0; i < arr.Length; i++)
        {
            int j = Random.Range(i, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    public static int GetBallCountWithBrickMultiply(int defaultCount, EnemyType type) => defaultCount * GetBrickMultiply(type);

    static int SpecialOperationFactor(EnemyType type) =>
        type is >= EnemyType.Tank2 and <= EnemyType.SpaceShip4 ? GetMultiply(type) : 1;

    public static int GetSpecialOperationBallCount(EnemyType type) =>
        Math.Max(100, GameDataManager.currentFirePower / 50) * SpecialOperationFactor(type);

    public static int GetBattleOfHonorBallCount(EnemyType type) =>
        Math.Max(200, GameDataManager.currentFirePower / 25) * SpecialOperationFactor(type);

    public static int GetKillingFieldBallCount(EnemyType type) =>
        Math.Max(50, GameDataManager.currentFirePower / 100) * SpecialOperationFactor(type);

    static readonly int[] bossBallCounts =
    [
        4800, 9600, 19200, 38400, 76800, 115200, 192000, 307200, 499200,
        806400, 1305600, 2112000, 3417600, 5529600, 8947200, 14476800, 23424000, 37900800,
    ];

    /// <summary>A boss's hit count.</summary>
    public static int GetBossBallCount(EnemyType type) =>
        IsBossType(type) ? bossBallCounts[type - EnemyType.Boss1] : bossBallCounts[0];

    static readonly int[] bossUnderlingBallCounts =
    [
        80, 160, 320, 480, 800, 1280, 2080, 3360, 5440,
        8800, 14240, 23040, 37280, 60320, 97600, 157920, 255520, 413440,
    ];

    /// <summary>The hit count of the underlings of the boss being fought.</summary>
    public static int GetBossUnderingBallCount()
    {
        int boss = GameDataManager.currentStage - GameDefine.bossLevelStart;
        return boss is >= 1 and <= GameDefine.maxBossCount ? bossUnderlingBallCounts[boss - 1] : bossUnderlingBallCounts[0];
    }

    public static int GetMaxBossUnderingBallCount() => GetBossUnderingBallCount();
}
