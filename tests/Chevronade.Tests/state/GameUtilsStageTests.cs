/*
 * Checks how GameUtils turns a stage number into an episode, theme, enemy family, spawn weights
 * and hit counts. Ten stages make an episode and 108 episodes a cycle, divided into six families
 * of 18 episodes each. Stage numbers above GameDefine.bossLevelStart stand for boss fights and
 * take separate paths. Some methods receive the stage as an argument while the hit counts read
 * currentStage or currentFirePower from GameDataManager, so those tests set the static field
 * first. The last test covers the seeded shuffle.
 */
using Chevronade.state;

namespace Chevronade.Tests.state;

public class GameUtilsStageTests : GameStateTest
{
    /// <summary>
    /// Stages count from 1, so the episode is (stage - 1) / 10 + 1: stage 10 still belongs to
    /// episode 1 and stage 11 starts the second.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(10, 1, 10)]
    [InlineData(11, 2, 1)]
    [InlineData(20, 2, 10)]
    [InlineData(1080, 108, 10)]
    public void Ten_stages_make_an_episode(int stage, int episode, int inEpisode)
    {
        Assert.Equal(episode, GameUtils.GetEpisode(stage));
        Assert.Equal(inEpisode, GameUtils.GetStageInEpisode(stage));
    }

    /// <summary>
    /// The theme is the episode's place in its cycle divided by 18. Stage 1261 is episode 127, the
    /// 19th of the second cycle, hence theme 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(180, 1)]
    [InlineData(181, 2)]    // episode 19
    [InlineData(1071, 6)]   // episode 108
    [InlineData(1080, 6)]
    [InlineData(1081, 1)]   // the next cycle starts over
    [InlineData(1261, 2)]
    public void Each_eighteen_episodes_of_a_cycle_have_their_own_theme(int stage, int theme) =>
        Assert.Equal(theme, GameUtils.GetThemeIndex(stage));

    /// <summary>
    /// The tier picks the member and the stage picks the family. Episode 108 is the case to watch:
    /// its remainder by 108 is 0, which would fall before the first family if not handled. A tier
    /// outside 1 to 4 gives Tank1 whatever the stage.
    /// </summary>
    [Theory]
    [InlineData(2, 1, EnemyType.Tank2)]
    [InlineData(4, 171, EnemyType.Tank4)]           // episode 18
    [InlineData(1, 181, EnemyType.YellowTank1)]     // episode 19
    [InlineData(3, 351, EnemyType.YellowTank3)]     // episode 36
    [InlineData(1, 361, EnemyType.GrayTank1)]       // episode 37
    [InlineData(2, 541, EnemyType.AirCraft2)]       // episode 55
    [InlineData(4, 721, EnemyType.Ship4)]           // episode 73
    [InlineData(3, 891, EnemyType.Ship3)]           // episode 90
    [InlineData(1, 901, EnemyType.SpaceShip1)]      // episode 91
    [InlineData(2, 1061, EnemyType.SpaceShip2)]     // episode 107
    [InlineData(2, 1071, EnemyType.SpaceShip2)]     // episode 108: 0 in the cycle, still space ships
    [InlineData(2, 1081, EnemyType.Tank2)]          // episode 109 begins the next cycle
    [InlineData(1, 2341, EnemyType.YellowTank1)]    // episode 235 is the 19th of its cycle
    [InlineData(0, 1, EnemyType.Tank1)]             // not a tier
    [InlineData(5, 901, EnemyType.Tank1)]
    public void The_episode_chooses_the_enemy_family(int tier, int stage, EnemyType expected) =>
        Assert.Equal(expected, GameUtils.FilterTankTypeByEpisode(tier, stage));

    [Fact]
    public void A_boss_stage_turns_hand_made_types_into_bosses()
    {
        // Both calls use the same boss stage and differ only in the first argument, so the boss
        // number comes from the type and not from the stage. On an ordinary stage the same
        // argument is a tier.
        Assert.Equal(EnemyType.Boss1, GameUtils.GetEnemyTypeByManualType(1, GameDefine.bossLevelStart + 4));
        Assert.Equal(EnemyType.Boss18, GameUtils.GetEnemyTypeByManualType(18, GameDefine.bossLevelStart + 4));
        Assert.Equal(EnemyType.YellowTank3, GameUtils.GetEnemyTypeByManualType(3, 200));
    }

    /// <summary>
    /// The position in the weight array is the numeric value of the EnemyType, so reordering that
    /// enum changes what each weight means. Comparing the non-zero entries as a whole also catches
    /// a weight set for a type that should have none.
    /// </summary>
    static Dictionary<EnemyType, float> NonZero(float[] weights) =>
        weights.Select((w, i) => (w, i)).Where(p => p.w != 0).ToDictionary(p => (EnemyType)p.i, p => p.w);

    /// <summary>
    /// Weights are relative and need not total 100, as the 95 of stage 161 shows. Rows change
    /// inside an episode too: 165 and 166 differ. From episode 19 the rows repeat every 30 stages
    /// while the family still follows the episode, so 211 equals 181.
    /// </summary>
    public static TheoryData<int, Dictionary<EnemyType, float>> NormalStageWeights => new()
    {
        { 1, new() { [EnemyType.Tank1] = 100 } },
        { 16, new() { [EnemyType.Tank1] = 90, [EnemyType.Tank2] = 10 } },
        { 30, new() { [EnemyType.Tank1] = 60, [EnemyType.Tank2] = 20, [EnemyType.Tank3] = 10, [EnemyType.Tank4] = 10 } },
        { 60, new() { [EnemyType.Tank2] = 60, [EnemyType.Tank3] = 30, [EnemyType.Tank4] = 10 } },   // no tier 1
        { 161, new() { [EnemyType.Tank1] = 60, [EnemyType.Tank2] = 35 } },                          // sums to 95
        { 165, new() { [EnemyType.Tank1] = 60, [EnemyType.Tank2] = 35 } },
        { 166, new() { [EnemyType.Tank1] = 60, [EnemyType.Tank2] = 30, [EnemyType.Tank3] = 10 } },
        { 181, new() { [EnemyType.YellowTank1] = 60, [EnemyType.YellowTank2] = 40 } },             // episode 19: first repeating row
        { 196, new() { [EnemyType.YellowTank1] = 55, [EnemyType.YellowTank2] = 25, [EnemyType.YellowTank3] = 20 } },
        { 210, new() { [EnemyType.YellowTank2] = 60, [EnemyType.YellowTank3] = 20, [EnemyType.YellowTank4] = 20 } },
        { 211, new() { [EnemyType.YellowTank1] = 60, [EnemyType.YellowTank2] = 40 } },             // episode 22 repeats 19
        { 1071, new() { [EnemyType.SpaceShip1] = 50, [EnemyType.SpaceShip2] = 30, [EnemyType.SpaceShip3] = 20 } },
    };

    [Theory]
    [MemberData(nameof(NormalStageWeights))]
    public void Normal_stages_weight_the_tiers_of_their_family(int stage, Dictionary<EnemyType, float> expected) =>
        Assert.Equal(expected, NonZero(GameUtils.GetBrickProbabilities(stage)));

    /// <summary>
    /// Three bosses share a family and take its tiers 1 to 3 in turn. For boss 12, (12 - 1) / 3 is
    /// 3, the fourth family, and the remainder 2 means tier 3: AirCraft3.
    /// </summary>
    [Theory]
    [InlineData(1, EnemyType.Tank1)]
    [InlineData(3, EnemyType.Tank3)]
    [InlineData(4, EnemyType.YellowTank1)]
    [InlineData(12, EnemyType.AirCraft3)]
    [InlineData(18, EnemyType.SpaceShip3)]
    public void A_boss_stage_weights_one_kind_of_underling(int boss, EnemyType underling) =>
        Assert.Equal(new Dictionary<EnemyType, float> { [underling] = 100 },
            NonZero(GameUtils.GetBrickProbabilities(GameDefine.bossLevelStart + boss)));

    /// <summary>
    /// The number after boss 18 must return an array of zeros rather than throw, so code that picks
    /// by weight has to cope with a total of 0.
    /// </summary>
    [Fact]
    public void One_past_the_last_boss_has_no_weights() =>
        Assert.All(GameUtils.GetBrickProbabilities(GameDefine.bossLevelStart + 19), w => Assert.Equal(0f, w));

    [Fact]
    public void A_special_operation_weights_all_four_tiers_alike()
    {
        // The operation replaces only the weights. The family still comes from the stage: 400 is
        // episode 40, in the gray range.
        GameDataManager.specialOperationType = SpecialOperationType.Ftx;
        Assert.Equal(
            new Dictionary<EnemyType, float> { [EnemyType.GrayTank1] = 25, [EnemyType.GrayTank2] = 25, [EnemyType.GrayTank3] = 25, [EnemyType.GrayTank4] = 25 },
            NonZero(GameUtils.GetBrickProbabilities(400)));
    }

    /// <summary>
    /// The count is the tier times (stage - 1) / 30 + 1. SpaceShip2 at stage 91 has tier 2 and
    /// factor 4, which gives 8.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Tank1, 1, 1)]
    [InlineData(EnemyType.Tank4, 30, 4)]
    [InlineData(EnemyType.Tank4, 31, 8)]            // every 30 stages the factor grows
    [InlineData(EnemyType.SpaceShip2, 91, 8)]
    [InlineData(EnemyType.Boss3, 31, 2)]            // bosses have tier factor 1
    public void Hit_counts_grow_with_tier_and_stage(EnemyType type, int stage, int expected)
    {
        GameDataManager.currentStage = stage;
        Assert.Equal(expected, GameUtils.GetBrickMultiply(type));
        // Seven is an arbitrary base count; the second method must multiply it by the same factor
        // as the first returns.
        Assert.Equal(7 * expected, GameUtils.GetBallCountWithBrickMultiply(7, type));
    }

    /// <summary>
    /// At fire power 20000 the base count is 400, a fiftieth; battle of honor takes double and
    /// killing field half. The same ratios hold for the minimums, which apply at fire power 0.
    /// </summary>
    [Theory]
    [InlineData(0, EnemyType.Tank3, 300, 600, 150)]             // the floors
    [InlineData(20000, EnemyType.Tank1, 400, 800, 200)]
    [InlineData(20000, EnemyType.Boss5, 400, 800, 200)]         // bosses take the base count
    public void Special_operation_blocks_scale_with_the_armys_fire_power(
        int firePower, EnemyType type, int operation, int battleOfHonor, int killingField)
    {
        GameDataManager.currentFirePower = firePower;
        Assert.Equal(operation, GameUtils.GetSpecialOperationBallCount(type));
        Assert.Equal(battleOfHonor, GameUtils.GetBattleOfHonorBallCount(type));
        Assert.Equal(killingField, GameUtils.GetKillingFieldBallCount(type));
    }

    /// <summary>
    /// The last row is no boss stage and gets the count of the first boss, so a call outside a boss
    /// fight still returns a usable number.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.bossLevelStart + 1, 80)]
    [InlineData(GameDefine.bossLevelStart + 2, 160)]
    [InlineData(GameDefine.bossLevelStart + 18, 413440)]
    [InlineData(55, 80)]
    public void A_bosss_underlings_take_more_hits_the_later_the_boss(int currentStage, int expected)
    {
        GameDataManager.currentStage = currentStage;
        Assert.Equal(expected, GameUtils.GetBossUnderingBallCount());
    }

    /// <summary>
    /// A type that is not a boss falls back to the count of Boss1.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Boss1, 4800)]
    [InlineData(EnemyType.Boss18, 37900800)]
    [InlineData(EnemyType.Tank2, 4800)]
    public void Bosses_have_their_own_hit_counts(EnemyType type, int expected) =>
        Assert.Equal(expected, GameUtils.GetBossBallCount(type));

    /// <summary>
    /// The step is the hit count divided by the number of colours: 100 / 4 is 25. For 8 hits that
    /// would be 2, so the colour count 4 is used instead. Zero colours must return 0 before any
    /// division.
    /// </summary>
    [Theory]
    [InlineData(100, 4, 25)]
    [InlineData(8, 4, 4)]       // never below the colour count
    [InlineData(100, 0, 0)]
    public void Colour_steps_follow_the_hit_count(int ballCount, int colours, int expected) =>
        Assert.Equal(expected, GameUtils.GetColorStep(ballCount, EnemyType.Tank1, colours));

    [Fact]
    public void Reshuffling_keeps_every_element_and_depends_only_on_the_seed()
    {
        int[] Shuffled(int seed)
        {
            // The generator is shared, so it is seeded again on each call; without this the second
            // Shuffled(7) would continue the sequence and differ.
            Random.InitState(seed);
            var a = Enumerable.Range(0, 20).ToArray();
            GameUtils.reshuffle(a);
            return a;
        }
        // Sorting the result back to 0 to 19 proves that nothing was lost or doubled. The last
        // check is needed because a shuffle that does nothing would pass the first two.
        Assert.Equal(Enumerable.Range(0, 20), Shuffled(7).Order());
        Assert.Equal(Shuffled(7), Shuffled(7));
        Assert.NotEqual(Enumerable.Range(0, 20), Shuffled(7));
    }
}
