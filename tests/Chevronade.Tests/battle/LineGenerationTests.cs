/*
 * Checks which blocks a new line receives: the fixed layout of a stage, random filling, the quick
 * refill of an emptied grid and the Battle of Honor pattern. The battle tests boot with a seed,
 * and where chance would blur the result they overwrite the Manager's probabilities before making
 * lines. A block's gridY is the number of the line it was made on, not its present row, so it
 * stays the same as the grid moves down. The last tests read the layout table without a battle.
 */
using Chevronade.battle;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class LineGenerationTests : BattleTest
{
    static string PictureOf(Cell c) => c.spriteRenderer!.sprite!.name;

    [Fact]
    public void Stage_one_is_its_layout_alone_a_single_block_in_column_five_of_the_first_line()
    {
        BootBattle(1);
        RunUntilAiming();

        var cell = Assert.Single(Manager.cells);
        Assert.Equal((5, 0), (cell.gridX, cell.gridY));
        Assert.Equal(2, Manager.currentLine);
        // Two lines moved the grid twice: the block stands on row 2.
        Assert.Equal(Manager.GetPositionFromModel(5, 2).Y, cell.transform.localPosition.Y, 3);
    }

    /// <summary>
    /// The fixed block must be present under every seed listed, and a block on any line other than
    /// 2 shows that random filling took place.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Stage_eleven_fills_its_lines_at_random_around_its_fixed_block(int seed)
    {
        BootBattle(11, seed: seed);
        RunUntilAiming();

        var type = GameUtils.GetEnemyTypeByManualType(2, 11);
        var fixedBlock = Manager.cells.Single(c => c.gridX == 5 && c.gridY == 2);
        Assert.Equal($"enemy_{(int)type}", PictureOf(fixedBlock));
        Assert.Contains(Manager.cells, c => c.gridY != 2);
    }

    [Fact]
    public void An_empty_grid_with_lines_left_gets_a_line_every_fifth_of_a_second_up_to_seven()
    {
        BootBattle(300);
        RunUntilAiming();
        RunSeconds(1f);               // the lines due after the first batch have come
        var gm = Manager;
        gm.emptyProbability = 0;
        // With no weight for an empty cell and the range cut to the sum of the brick weights,
        // every draw lands on a brick, so chance cannot leave a line empty.
        gm.maxCellProbability = gm.brickProbabilities.Sum();
        // Twenty is more than the refill may use, so it is the limit of seven that stops it: 20 -
        // 7 leaves 13.
        gm.extraLines = 20;
        foreach (var c in gm.cells.ToArray()) c.DamageTank(c.Count);
        int before = gm.currentLine;

        gm.CheckAndCreateNewLine(false);
        // The first line is made inside the call itself; the loop then samples every 0.2 seconds,
        // and its last three samples show that the refill has stopped.
        var made = new List<int> { gm.currentLine - before };
        for (int i = 0; i < 9; i++)
        {
            RunSeconds(0.2f);
            made.Add(gm.currentLine - before);
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 7, 7, 7], made);
        Assert.Equal(13, gm.extraLines);
    }

    [Fact]
    public void The_battle_of_honor_leaves_even_lines_empty_and_fills_the_even_columns_of_odd_ones()
    {
        BootBattle(300);
        RunUntilAiming();
        var gm = Manager;
        gm.emptyProbability = 0;
        gm.maxCellProbability = gm.brickProbabilities.Sum();
        // Set only after the normal start, so just the two lines made below follow this rule.
        GameDataManager.specialOperationType = SpecialOperationType.BattleOfHonor;
        // Each CreateLine uses the current number and moves it on by one, which gives one even
        // line, 100, and one odd line, 101.
        gm.currentLine = 100;

        gm.CreateLine();
        gm.CreateLine();

        Assert.DoesNotContain(gm.cells, c => c.gridY == 100);
        Assert.Equal([2, 4, 6, 8], gm.cells.Where(c => c.gridY == 101).Select(c => c.gridX).Order());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(11, 10)]
    [InlineData(45, 39)]
    [InlineData(180, 30)]
    [InlineData(200, 0)]          // above 180 every stage takes layout 0
    [InlineData(1000003, -1)]     // a boss stage: its boss at (5, 2)
    public void Each_stage_takes_its_layout(int stage, int layout)
    {
        var blocks = GameDataManager.GetManualBlockData(stage);
        if (layout < 0) Assert.Equal([new ManualBlockData(5, 2, 3)], blocks);
        else Assert.Equal(GameDataManager.GetManualBlockData(LayoutStage(layout)), blocks);
        // Stages 1 to 10 and the boss stages consist of their layout alone; the others add random
        // blocks to it.
        Assert.Equal(stage <= 10 || stage > GameDefine.bossLevelStart, GameDataManager.IsTotalManualStage(stage));
    }

    // A stage of 1–40 that shows the layout, as the table maps them one to one there.
    static int LayoutStage(int layout) => layout <= 39 ? layout + 1 : 61 + layout - 40;

    [Fact]
    public void Stage_two_hundred_still_places_its_one_block_on_line_one()
    {
        // Layout lines count from 1 while gridY counts from 0: stage 1 shares this entry, and its
        // block has gridY 0. Stage 0 falls back to the same layout.
        Assert.Equal([new ManualBlockData(5, 1, 1)], GameDataManager.GetManualBlockData(200));
        Assert.Equal([new ManualBlockData(5, 1, 1)], GameDataManager.GetManualBlockData(0));
    }
}
