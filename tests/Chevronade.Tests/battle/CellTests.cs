/*
 * Checks what happens to a block when it is damaged, destroyed, healed or coloured. Most tests
 * take the only block of stage 1 from OneBlock, give it a trait and a count, and call DamageTank
 * or PerformTrait directly, so no ball has to fly. Results are read at once from the cell or from
 * the running totals in GameDataManager. The explosion test needs neighbours, so it clears a later
 * stage and builds its own line.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class CellTests : BattleTest
{
    /// <summary>
    /// Single makes the test fail here if stage 1 ever holds more or fewer than one block. The
    /// count given also acts as the full count, which healing is measured against.
    /// </summary>
    Cell OneBlock(int count, BlockTrait trait = BlockTrait.None)
    {
        BootBattle(1);
        RunUntilAiming();
        var cell = Assert.Single(Manager.cells);
        cell.SetBlockTrait(trait);
        cell.SetCount(count);
        return cell;
    }

    [Theory]
    [InlineData(2, 1)]            // 2 × 0.33 rounds to 1
    [InlineData(1, 1)]            // never below 1
    [InlineData(10, 3)]
    [InlineData(5, 2)]            // 1.65 rounds to 2
    public void A_shield_takes_a_third_of_the_damage_rounded_and_at_least_one(int damage, int taken)
    {
        // The share is damage × 0.33: 10 gives 3.3 and so 3, while 1 gives 0.33, which would round
        // to 0 and is raised to 1.
        var cell = OneBlock(100, BlockTrait.Shield);
        cell.DamageTank(damage);
        Assert.Equal(100 - taken, cell.Count);
    }

    [Fact]
    public void A_gold_block_of_one_hundred_pays_fifty_thousand()
    {
        var cell = OneBlock(100, BlockTrait.Gold);
        // The record may already hold coins, so the payout is checked as a difference.
        long coin = GameDataManager.coin;

        cell.DamageTank(100);

        Assert.Equal(50000, GameDataManager.earnedGold);
        Assert.Equal(coin + 50000, (long)GameDataManager.coin);
        Assert.Equal(1, GameDataManager.earnedGoldTrait);
    }

    [Fact]
    public void A_destroyed_block_ignores_further_hits_and_pays_once()
    {
        var cell = OneBlock(10);
        cell.DamageTank(10);
        long paid = GameDataManager.earnedGold;

        cell.DamageTank(10);

        Assert.Equal(paid, GameDataManager.earnedGold);
        Assert.Equal(1, GameDataManager.destroyedEnemyCount);
        Assert.Empty(Manager.cells);
    }

    [Fact]
    public void An_explosion_chain_destroys_both_blocks_in_one_call()
    {
        // The extra second lets the lines still due arrive before the grid is cleared; otherwise
        // they could appear among the three blocks made below.
        BootBattle(300);
        RunUntilAiming();
        RunSeconds(1f);
        var gm = Manager;
        foreach (var c in gm.cells.ToArray()) c.DamageTank(c.Count);
        gm.currentLine = 50;
        // The three blocks are made on the same line: columns 3 and 4 touch, column 8 is out of
        // the blast's reach.
        var a = gm.CreateManualBrick(3, 0, EnemyType.Tank1)!;
        var b = gm.CreateManualBrick(4, 0, EnemyType.Tank1)!;
        var far = gm.CreateManualBrick(8, 0, EnemyType.Tank1)!;
        // The area damage is 0.7 of the dying block's full count: 7 here, enough for b.
        foreach (var (c, trait, count) in new[] { (a, BlockTrait.Explosion, 10), (b, BlockTrait.Explosion, 7), (far, BlockTrait.None, 10) })
        {
            c.SetBlockTrait(trait);
            c.SetCount(count);
        }

        // Clearing the grid above has already raised this total, so only the rise of 2 counts.
        // Both blocks explode, and neither may be counted twice.
        int destroyed = GameDataManager.destroyedEnemyCount;

        a.DamageTank(10);

        Assert.True(a.isDestroyed);
        Assert.True(b.isDestroyed);
        Assert.Equal([far], gm.cells);
        Assert.Equal(destroyed + 2, GameDataManager.destroyedEnemyCount);
    }

    [Theory]
    [InlineData(100, 100, 7)]     // full: the last colour of the ramp
    [InlineData(99, 100, 7)]      // above the bands: the last colour
    [InlineData(30, 100, 3)]      // bands of 12: 30 is in band 2, coloured 3
    public void The_colour_follows_the_count_in_bands(int count, int max, int colour)
    {
        var cell = OneBlock(max);
        // With 100 as the maximum the step is 12: 30 / 12 is band 2, coloured 3, and 99 / 12 is
        // band 8, held at the last index, 7.
        cell.SetColors(Manager.cellColors, GameUtils.GetColorStep(max, EnemyType.Tank1, Manager.cellColors.Length));
        Assert.Equal(Manager.cellColors[colour], cell.GetColorFromCount(count));
    }

    [Fact]
    public void Healing_adds_fifteen_percent_up_to_the_full_count_and_shows_the_bar_once_damaged()
    {
        var cell = OneBlock(100, BlockTrait.Heal);
        Assert.False(cell.hpBarBackObj!.activeSelf);
        cell.DamageTank(40);
        Assert.True(cell.hpBarBackObj.activeSelf);

        // Each call adds 15, a share of the full 100 and not of what is left: 60 becomes 75, then
        // 90, and 105 is cut to 100.
        cell.PerformTrait();
        Assert.Equal(75, cell.Count);
        cell.PerformTrait();
        cell.PerformTrait();
        Assert.Equal(100, cell.Count);
    }
}
