/*
 * Checks the rewards and chances computed by GameUtils: gold reduction, the random traits of
 * blocks, boss rewards, reputation, and the stages or reputation at which things open. The trait
 * draws are random, so they are repeated many times by Frequencies and the measured shares are
 * compared with the expected ones within a statistical tolerance. The draws take their inputs from
 * static fields of GameDataManager, such as the current stage or the amounts already earned, which
 * must be set before drawing. The other tests compare exact values at the edges of each range.
 */
using Chevronade.state;

namespace Chevronade.Tests.state;

public class GameUtilsRewardTests : GameStateTest
{
    /// <summary>
    /// The rows fit a cut of 5 percent for each 5 million: 10 million keeps 90 percent, and 70
    /// million is 14 steps, leaving 30 percent. The last digits depend on float arithmetic, so
    /// computing in double or decimal would break the two largest rows.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(4000000L, 4000000L)]
    [InlineData(4999999L, 4749999L)]        // the factor is 0.95 here already, not 1
    [InlineData(5000000L, 4750000L)]
    [InlineData(10000000L, 9000000L)]
    [InlineData(70000000L, 21000000L)]      // the 30 percent floor
    [InlineData(90000000L, 27000002L)]      // the floor multiplied in single precision: 2 above 30 percent
    [InlineData(200000000L, 60000004L)]
    public void Large_gold_rewards_shrink_by_the_single_precision_formula(long reward, long expected) =>
        Assert.Equal(expected, GameUtils.AdjustRewardDecrease(reward));

    /// <summary>
    /// Each draw adds 1/count to its trait, so the shares sum to about 1. A trait that is not drawn
    /// has no key at all, which callers use to test which traits can appear.
    /// </summary>
    static Dictionary<BlockTrait, double> Frequencies(Func<BlockTrait> draw, int count)
    {
        var seen = new Dictionary<BlockTrait, double>();
        for (int i = 0; i < count; i++)
        {
            var t = draw();
            seen[t] = seen.GetValueOrDefault(t) + 1.0 / count;
        }
        return seen;
    }

    // Five standard deviations of a share measured over n draws: wide enough for chance, narrow
    // enough to tell 1 in 8 from 1 in 9.
    static void AssertShare(double expected, double actual, int n)
    {
        // For a share of 1/8 over 100000 draws this is about 0.0052, well under the 0.0139 between
        // 1/8 and 1/9. For an expected share of 0 only the 1e-9 remains, so a single draw of that
        // trait fails.
        double tolerance = 5 * Math.Sqrt(expected * (1 - expected) / n) + 1e-9;
        Assert.InRange(actual, expected - tolerance, expected + tolerance);
    }

    static void AssertShares(Dictionary<BlockTrait, double> expected, Dictionary<BlockTrait, double> actual, int n)
    {
        // Compared first and in sorted order, since the order of keys depends on the draws. It
        // catches unexpected traits as well as missing ones, and makes the lookup by key below
        // succeed.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (trait, share) in expected) AssertShare(share, actual[trait], n);
    }

    [Fact]
    public void Early_stages_give_no_traits()
    {
        GameDataManager.currentStage = 20;
        Assert.Equal([BlockTrait.None], Frequencies(GameUtils.DrawBlockTrait, 2000).Keys);
    }

    [Fact]
    public void Up_to_stage_sixty_only_the_plain_explosion_appears()
    {
        GameDataManager.currentStage = 60;
        AssertShares(new() { [BlockTrait.Explosion] = 0.1, [BlockTrait.None] = 0.9 }, Frequencies(GameUtils.DrawBlockTrait, 100000), 100000);
    }

    // Each row is the first stage past a threshold, or the last stage before one.
    [Theory]
    [InlineData(21, "Explosion")]
    [InlineData(60, "Explosion")]
    [InlineData(61, "Explosion ExplosionHorizontal")]
    [InlineData(101, "Explosion ExplosionHorizontal ExplosionVertical")]
    [InlineData(141, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross")]
    [InlineData(180, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross")]
    [InlineData(181, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross Heal")]
    [InlineData(271, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross Heal HealMultiple")]
    [InlineData(360, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross Heal HealMultiple")]
    [InlineData(361, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross Heal HealMultiple Shield")]
    [InlineData(450, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross Heal HealMultiple Shield")]
    [InlineData(451, "Explosion ExplosionHorizontal ExplosionVertical ExplosionCross Heal HealMultiple Shield Maelstorm")]
    public void Each_trait_joins_the_draw_at_its_stage(int stage, string traits)
    {
        GameDataManager.currentStage = stage;
        // None is added here because the rows list only the real traits. At stage 451 the rarest
        // share is 0.025, about 500 of the 20000 draws, so a missing key means the trait is not in
        // the draw and not bad luck.
        var expected = traits.Split(' ').Select(Enum.Parse<BlockTrait>).Append(BlockTrait.None).Order();
        Assert.Equal(expected, Frequencies(GameUtils.DrawBlockTrait, 20000).Keys.Order());
    }

    [Fact]
    public void Late_stages_draw_every_trait_with_its_share()
    {
        // The shares fit draws made one after another, each on what the last left over. Explosions
        // take 0.1, split four ways; healing takes a tenth of the remaining 0.9, split 0.06 and
        // 0.03; the shield takes a tenth of 0.81. Adding or moving a trait therefore changes the
        // shares of those after it.
        GameDataManager.currentStage = 451;
        AssertShares(new()
        {
            [BlockTrait.Explosion] = 0.025, [BlockTrait.ExplosionHorizontal] = 0.025,
            [BlockTrait.ExplosionVertical] = 0.025, [BlockTrait.ExplosionCross] = 0.025,
            [BlockTrait.Heal] = 0.06, [BlockTrait.HealMultiple] = 0.03, [BlockTrait.Shield] = 0.081,
            [BlockTrait.Maelstorm] = 0.0486, [BlockTrait.None] = 0.6804,
        }, Frequencies(GameUtils.DrawBlockTrait, 200000), 200000);
    }

    /// <summary>
    /// The chance is 1 in 8 for gold or 1 in 5 for jewels, with half the earned amount, rounded to
    /// even, added to the divisor. For 35 gold, 17.5 rounds to 18, giving 1 in 26. One more earned
    /// ends the supply.
    /// </summary>
    [Theory]
    [InlineData(BlockTrait.Gold, 0, 1.0 / 8)]
    [InlineData(BlockTrait.Gold, 1, 1.0 / 8)]     // 0.5 rounds to even: 0
    [InlineData(BlockTrait.Gold, 3, 1.0 / 10)]    // 1.5 rounds to 2
    [InlineData(BlockTrait.Gold, 5, 1.0 / 10)]    // 2.5 rounds to 2
    [InlineData(BlockTrait.Gold, 35, 1.0 / 26)]
    [InlineData(BlockTrait.Gold, 36, 0.0)]        // no more gold traits
    [InlineData(BlockTrait.Jewel, 0, 1.0 / 5)]
    [InlineData(BlockTrait.Jewel, 3, 1.0 / 7)]
    [InlineData(BlockTrait.Jewel, 25, 1.0 / 17)]
    [InlineData(BlockTrait.Jewel, 26, 0.0)]       // no more jewel traits
    public void Supply_traits_grow_rarer_as_they_are_earned(BlockTrait supply, int earned, double share)
    {
        Func<BlockTrait> draw;
        if (supply == BlockTrait.Gold)
        {
            GameDataManager.earnedGoldTrait = earned;
            draw = GameUtils.DrawBlockTraitForGoldSupplyOperation;
        }
        else
        {
            GameDataManager.earnedJewel = earned;
            draw = GameUtils.DrawBlockTraitForJewelDungeon;
        }
        var seen = Frequencies(draw, 100000);
        // Reads 0 for a supply that was not drawn, which is what the exhausted rows expect.
        AssertShare(share, seen.GetValueOrDefault(supply), 100000);
        Assert.True(seen.Keys.All(t => t == supply || t == BlockTrait.None));
    }

    [Fact]
    public void Operations_draw_from_their_own_four_traits()
    {
        // The four shares add up to 1, so in these two operations a block without a trait would be
        // an unexpected key and fail.
        AssertShares(new() { [BlockTrait.Explosion] = 0.25, [BlockTrait.ExplosionCross] = 0.25, [BlockTrait.ExplosionVertical] = 0.25, [BlockTrait.ExplosionHorizontal] = 0.25 },
            Frequencies(GameUtils.DrawBlockTraitForKillingField, 100000), 100000);
        AssertShares(new() { [BlockTrait.Shield] = 0.25, [BlockTrait.Maelstorm] = 0.25, [BlockTrait.ExplosionCross] = 0.25, [BlockTrait.Heal] = 0.25 },
            Frequencies(GameUtils.DrawBlockTraitForBattleOfHonor, 100000), 100000);
    }

    /// <summary>
    /// A first clear pays 70 plus 10 for each index. After that the distance to the open index
    /// counts: at stage 301 that index is 5, so boss 4 lags by one and pays 10, bosses 2 and 3 pay
    /// 5, and boss 0 pays 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 301, 70)]     // first clear pays in full
    [InlineData(4, false, 301, 110)]
    [InlineData(0, true, 301, 1)]       // open index 5: far behind
    [InlineData(2, true, 301, 5)]
    [InlineData(3, true, 301, 5)]
    [InlineData(4, true, 301, 10)]      // the newest open bosses pay most
    [InlineData(17, true, 1080, 10)]
    public void Beaten_bosses_pay_less_the_further_they_lag(int index, bool beaten, int stage, int expected)
    {
        GameDataManager.bossClearFlags[index] = beaten;
        GameDataManager.stage = stage;
        Assert.Equal(expected, GameUtils.GetBossReward(index));
        // Reputation must follow the same scale as the boss reward; a change to one of them alone
        // fails here.
        Assert.Equal(expected, GameUtils.GetReputationReward(index));
    }

    /// <summary>
    /// The index is (stage - 1) / 60 in whole numbers, capped at 18: stage 61 gives 1 and 1080
    /// gives 17. Since 18 is no boss, code indexing by this value must allow for it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(61, 1)]
    [InlineData(1080, 17)]
    [InlineData(1081, 18)]  // one past the last boss at the end of the campaign
    [InlineData(99999, 18)]
    public void Bosses_open_every_sixty_stages(int stage, int expected)
    {
        GameDataManager.stage = stage;
        Assert.Equal(expected, GameUtils.GetBossOpenIndex());
    }

    [Fact]
    public void Reputation_is_raised_to_what_the_beaten_bosses_paid()
    {
        // Bosses 0 and 2 paid 70 and 90 on their first clear, so 10 is raised to 160. The sum is a
        // lower limit and is not added, which is why 5000 stays as it is.
        GameDataManager.bossClearFlags[0] = true;
        GameDataManager.bossClearFlags[2] = true;
        GameDataManager.reputation = 10;
        GameUtils.SetReputationAsMinimum();
        Assert.Equal(70 + 90, (int)GameDataManager.reputation);

        GameDataManager.reputation = 5000;
        GameUtils.SetReputationAsMinimum();
        Assert.Equal(5000, (int)GameDataManager.reputation);
    }

    [Fact]
    public void Boss_clear_flags_outside_the_list_read_as_not_beaten()
    {
        // Valid indexes are 0 to 17; the open index can reach 18, so the upper check is a case
        // that play can produce.
        Assert.False(GameUtils.IsBossClear(-1));
        Assert.False(GameUtils.IsBossClear(18));
    }

    [Theory]
    [InlineData(30, false, false)]
    [InlineData(31, true, false)]
    [InlineData(61, true, true)]
    public void Operations_open_past_their_stage(int stage, bool diamondSupply, bool ftx)
    {
        GameDataManager.stage = stage;
        Assert.Equal(diamondSupply, GameUtils.CheckJewelDungeonOpenCondition());
        Assert.Equal(ftx, GameUtils.CheckFtxOpenCondition());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 50)]
    [InlineData(9, 20000)]
    public void Medals_need_reputation_to_open(int index, int expected) =>
        Assert.Equal(expected, GameUtils.GetMedalOpenCondition(index));
}
