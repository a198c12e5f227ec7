/*
 * Plays boss battles and checks where the boss and its minions stand, how minions are replaced
 * after a turn, how the fight is won and what weapons do to the blocks. The battle tests boot a
 * stage above one million, wait for the launcher to aim, then act and read the grid. Boss and
 * Minions search Manager.cells anew at each use, so a group that must be remembered across a turn
 * or a removal is copied first. CellOf turns drawn positions into grid cells, which IsBossArea
 * then judges.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class BossTests : BattleTest
{
    /// <summary>
    /// Single throws unless exactly one boss is on the grid, so this cannot be read once the boss
    /// has been destroyed.
    /// </summary>
    Cell Boss => Manager.cells.Single(c => c.blockType == BlockType.Boss);

    IEnumerable<Cell> Minions => Manager.cells.Where(c => c.blockType != BlockType.Boss);

    // The grid cell a block stands on, from where it is drawn.
    (int x, int y) CellOf(Cell c)
    {
        // Rows grow downward while y falls, hence the minus sign, and stepX is the step on both
        // axes. A block drawn at x = 6 steps and y = -3 steps gives (5, 3).
        var p = c.transform.localPosition;
        return ((int)MathF.Round(p.X / Manager.stepX) - 1, (int)MathF.Round(-p.Y / Manager.stepX));
    }

    /// <summary>
    /// The true cases are opposite corners of the 3 × 3 square around (5, 3); the false ones lie
    /// one cell outside it on each side.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true)]
    [InlineData(6, 4, true)]
    [InlineData(5, 1, false)]  // above the boss
    [InlineData(5, 5, false)]  // below it
    [InlineData(3, 3, false)]
    [InlineData(7, 3, false)]
    public void Minions_keep_off_the_boss_cells_only(int column, int row, bool boss) =>
        Assert.Equal(boss, GameManager.IsBossArea(column, row));

    [Fact]
    public void The_boss_stands_on_column_5_row_3_among_minions_that_are_replaced_after_each_turn()
    {
        BootBattle(1000001, army: [10, 10, 10], training: 3);
        RunUntilAiming(15f);

        Assert.Equal((5, 3), CellOf(Boss));
        Assert.Equal(2 * GameUtils.GetBossBallCount(EnemyType.Boss1), Boss.maxCount);
        // ToArray fixes this turn's minions; the lazy query would yield their successors after the
        // volley.
        var first = Minions.ToArray();
        Assert.NotEmpty(first);
        Assert.All(first, m =>
        {
            var (x, y) = CellOf(m);
            Assert.False(GameManager.IsBossArea(x, y), $"a minion at {x}, {y}");
            Assert.InRange(y, 1, 7);
            Assert.Equal(BlockTrait.None, m.blockTrait);
            Assert.Equal(2 * GameUtils.GetBossUnderingBallCount(), m.maxCount);
        });

        AimAndRelease(80f);
        // The turn count alone is not enough: the grid may be read only when the new minions are
        // complete and the launcher listens again.
        RunUntil(() => Manager.nTurn == 1 && Launcher.isSubscribed && !GameManager.isDuringCreateBossUndering, 30f, "the next turn opens");

        Assert.All(first, m => Assert.True(m.IsDestroyed));
        Assert.NotEmpty(Minions);
        Assert.All(Minions, m => Assert.False(GameManager.IsBossArea(CellOf(m).x, CellOf(m).y)));
        Assert.Equal((5, 3), CellOf(Boss));
        Assert.Equal(0, Manager.extraLines);
    }

    [Fact]
    public void Destroying_the_boss_while_minions_remain_wins_the_stage()
    {
        BootBattle(1000002, army: [10, 10]);
        RunUntilAiming(15f);
        int cleared = 0;
        bool lost = false;
        Manager.BossCleared += n => cleared = n;
        Manager.StageLost += () => lost = true;
        Assert.NotEmpty(Minions);

        // Damage equal to the whole remaining count kills the boss in one hit while the minions
        // still stand.
        Boss.DamageTank(Boss.Count);
        RunSeconds(0.5f);

        Assert.Equal(2, cleared);
        Assert.False(lost);
        Assert.True(Manager.success);
        Assert.Empty(Manager.cells);
        // A boss fight is no campaign stage: it is neither advanced nor raised.
        Assert.Equal(1000002, (int)GameDataManager.currentStage);
        Assert.True(GameDataManager.stage < GameDefine.bossLevelStart);
    }

    [Fact]
    public void An_explosive_splash_reaches_the_minions_that_share_the_hit_ones_column()
    {
        BootBattle(1000001);
        RunUntilAiming(15f);
        // The copy is needed because the loop removes from the very list that Minions enumerates.
        foreach (var m in Minions.ToArray())
        {
            Manager.cells.Remove(m);
            EngineObject.Destroy(m.gameObject);
        }
        // Two minions one above the other: created together, they carry the same line number.
        var hit = Manager.CreateBrick(2, 1)!;
        var below = Manager.CreateBrick(2, 2)!;
        Assert.Equal(hit.gridY, below.gridY);
        int hitCount = hit.Count, belowCount = below.Count;

        // The splash takes the full 10 from the neighbour, while the hit block passed in is left
        // out and keeps its count.
        Manager.DamageByPenetration(hit.transform.position, hit, 10);

        Assert.Equal(belowCount - 10, below.Count);
        Assert.Equal(hitCount, hit.Count);
    }

    [Fact]
    public void An_air_strike_takes_only_a_twentieth_or_so_of_the_boss()
    {
        BootBattle(1000001, afterLoad: () => GameDataManager.jewel = 100);
        RunUntilAiming(15f);
        int before = Boss.Count;

        Tap("BombButton");
        RunUntil(() => !GameManager.isDuringAirStrike, 10f, "the strike ends");

        int taken = before - Boss.Count;
        // The strike takes 5 to 8 percent, both bounds truncated: a full count of 210 would allow
        // 10 to 16.
        Assert.InRange(taken, (int)(0.05f * Boss.maxCount), (int)(0.08f * Boss.maxCount));
    }
}
