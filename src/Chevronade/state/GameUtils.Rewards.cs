namespace Chevronade.state;

// The traits drawn for new blocks, the shrinking of large gold rewards, boss rewards and the
// conditions that open bosses, medals and special operations.
public static partial class GameUtils
{
    static readonly BlockTrait[] explosionTraits =
        [BlockTrait.Explosion, BlockTrait.ExplosionHorizontal, BlockTrait.ExplosionVertical, BlockTrait.ExplosionCross];

    static readonly BlockTrait[] killingFieldTraits =
        [BlockTrait.Explosion, BlockTrait.ExplosionCross, BlockTrait.ExplosionVertical, BlockTrait.ExplosionHorizontal];

    static readonly BlockTrait[] battleOfHonorTraits =
        [BlockTrait.Shield, BlockTrait.Maelstorm, BlockTrait.ExplosionCross, BlockTrait.Heal];

    static bool OneIn(int n) => Random.Range(0, n) == 0;

    /// <summary>The trait of a new block on a normal stage; traits appear as the campaign advances.</summary>
    public static BlockTrait DrawBlockTrait()
    {
        int s = GameDataManager.currentStage;
        if (s > 20 && OneIn(10))
        {
            int k = s <= 60 ? 1 : s <= 100 ? 2 : s <= 140 ? 3 : 4;
            return explosionTraits[Random.Range(0, k)];
        }

        var marked = BlockTrait.None;
        if (s > 180 && OneIn(10))
        {
            if (s <= 270) return BlockTrait.Heal;
            if (Random.Range(0, 3) < 2) return BlockTrait.Heal;
            marked = BlockTrait.HealMultiple;
        }
        if (s > 360 && marked == BlockTrait.None && OneIn(10)) marked = BlockTrait.Shield;
        if (s > 450 && marked == BlockTrait.None && OneIn(15)) return BlockTrait.Maelstorm;
        return marked;
    }

    public static BlockTrait DrawBlockTraitForKillingField() => killingFieldTraits[Random.Range(0, 4)];

    public static BlockTrait DrawBlockTraitForBattleOfHonor() => battleOfHonorTraits[Random.Range(0, 4)];

    /// <summary>Gold traits grow rarer with every one destroyed, and stop after 35.</summary>
    public static BlockTrait DrawBlockTraitForGoldSupplyOperation()
    {
        int earned = GameDataManager.earnedGoldTrait;
        if (earned > 35) return BlockTrait.None;
        return OneIn(Mathf.RoundToInt(earned * 0.5f) + 8) ? BlockTrait.Gold : BlockTrait.None;
    }

    /// <summary>Jewel traits grow rarer with every jewel earned, and stop after 25.</summary>
    public static BlockTrait DrawBlockTraitForJewelDungeon()
    {
        int earned = GameDataManager.earnedJewel;
        if (earned > 25) return BlockTrait.None;
        return OneIn(Mathf.RoundToInt(earned * 0.5f) + 5) ? BlockTrait.Jewel : BlockTrait.None;
    }

    /// <summary>
    /// Shrinks a large gold reward, never below 30 percent. Computed in single precision as the
    /// balance was tuned, so the result may sit a few coins off the round percentage.
    /// </summary>
    public static long AdjustRewardDecrease(long rewardGold)
    {
        float f = Mathf.Max(0.3f, (float)((100000000f - rewardGold) / 100000000f));
        if (f > 0.95f) f = 1.0f;
        return (long)(float)(f * rewardGold);
    }

    /// <summary>Jewels for clearing boss <paramref name="index"/>: full the first time, less once it lags behind.</summary>
    public static int GetBossReward(int index) => BossClearReward(index);

    /// <summary>Reputation for clearing boss <paramref name="index"/>, by the same rule as its jewels.</summary>
    public static int GetReputationReward(int index) => BossClearReward(index);

    static int BossClearReward(int index)
    {
        if (!IsBossClear(index)) return FirstBossClearReward(index);
        int o = GetBossOpenIndex();
        return index < o - 3 ? 1 : index < o - 1 ? 5 : 10;
    }

    static int FirstBossClearReward(int index) => 70 + 10 * index;

    public static bool IsBossClear(int index)
    {
        var flags = GameDataManager.bossClearFlags;
        return index >= 0 && index < flags.Length && flags[index];
    }

    /// <summary>
    /// The highest open boss index. It reaches 18, one past the last boss, at the end of the
    /// campaign: bound it before indexing with it.
    /// </summary>
    public static int GetBossOpenIndex() => Math.Min(GameDefine.maxBossCount, (GameDataManager.stage - 1) / 60);

    /// <summary>The first stage at which boss <paramref name="index"/> is open (the inverse of <see cref="GetBossOpenIndex"/>).</summary>
    public static int GetBossOpenStage(int index) => 60 * index + 1;

    /// <summary>The episode shown as the unlock condition of a boss.</summary>
    public static int GetBossUnlockStage(int index) => 6 * index + 1;

    /// <summary>Raises the reputation to at least what the beaten bosses paid on their first clear.</summary>
    public static void SetReputationAsMinimum()
    {
        int minimum = 0;
        var flags = GameDataManager.bossClearFlags;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) minimum += FirstBossClearReward(i);
        if (GameDataManager.reputation < minimum) GameDataManager.reputation = minimum;
    }

    static readonly int[] medalOpenConditions = [0, 0, 50, 100, 500, 1000, 5000, 10000, 15000, 20000];

    /// <summary>Reputation needed to buy a medal.</summary>
    public static int GetMedalOpenCondition(int index) =>
        index >= 0 && index < medalOpenConditions.Length ? medalOpenConditions[index] : 0;

    public static bool CheckJewelDungeonOpenCondition() => GameDataManager.stage > 30;
    public static bool CheckFtxOpenCondition() => GameDataManager.stage > 60;
    public static bool CheckGoldSupplyOperationOpenCondition() => GameDataManager.stage > 90;
    public static bool CheckBattleOfHonorOpenCondition() => GameDataManager.stage > 120;
    public static bool CheckKillingFieldOpenCondition() => GameDataManager.stage > 150;
}
