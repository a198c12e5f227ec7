/*
 * Creates the blocks and feeds new lines into the grid. CreateLine fills row 0, MoveGrid slides
 * every block down one row, and AfterGridMove then asks CheckAndCreateNewLine whether another line
 * is due, so lines follow one another until the condition fails. currentLine counts the lines made
 * in this stage and is stamped on each block, which is how the condition knows how old the
 * surviving blocks are. Each block made is registered in cells, the list the rest of the battle
 * works on, and leaves it when a ball destroys it.
 */
using System.Collections;
using Chevronade.state;

namespace Chevronade.battle;

// Line generation: a new line of blocks at row 0, the grid moving down under it, and the rule
// that decides when a line is due.
public partial class GameManager
{
    /// <summary>
    /// Scratch list of the nine column numbers, refilled and shuffled for a line; CreateLineForBoss
    /// uses it too.
    /// </summary>
    readonly int[] columns = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    public void CreateLine()
    {
        int stage = GameDataManager.currentStage;
        if (GameDataManager.specialOperationType == SpecialOperationType.BattleOfHonor)
        {
            // Only every second line gets blocks here, on columns 2, 4, 6 and 8. The lines between
            // stay empty but still raise currentLine.
            if (currentLine % 2 == 1)
                for (int c = 2; c <= 8; c += 2) CreateBrick(c, 0);
        }
        else
        {
            for (int i = 0; i < columns.Length; i++) columns[i] = i + 1;
            for (int i = 0; i < columns.Length; i++)
            {
                // An in-place shuffle: each slot swaps with itself or a later one. Every column is
                // still visited once; only the order in which blocks are made and join cells
                // changes.
                int j = Random.Range(i, columns.Length);
                (columns[i], columns[j]) = (columns[j], columns[i]);
            }
            var layout = GameDataManager.GetManualBlockData(stage);
            bool layoutOnly = GameDataManager.IsTotalManualStage(stage);
            foreach (int c in columns)
            {
                ManualBlockData? entry = null;
                // Layout lines count from 1 and currentLine from 0, so the first line reads the
                // entries with y 1. If two entries share a cell, the first one wins.
                foreach (var e in layout)
                    if (e.x == c && e.y == currentLine + 1) { entry = e; break; }
                if (entry is not null) CreateManualBrick(c, 0, GameUtils.GetEnemyTypeByManualType(entry.type, stage));
                else if (!layoutOnly) CreateBrick(c, 0);
            }
        }
        // Raised last, because the layout lookup and the line number stamped on each block both
        // need the old value.
        currentLine += 1;
    }

    /// <summary>A random block at grid cell (x, y), or none when the draw falls on emptiness.</summary>
    public Cell? CreateBrick(int x, int y)
    {
        // The draw is matched against the running sum of the weights. With weights 30 and 20 and
        // emptiness 50, r = 12 gives type 0, r = 42 gives type 1, and r = 70 passes both and
        // leaves the cell empty.
        float r = Random.Range(0f, maxCellProbability);
        int type = -1;
        float sum = 0;
        for (int i = 0; i < brickProbabilities.Length; i++)
        {
            sum += brickProbabilities[i];
            if (r < sum) { type = i; break; }
        }
        if (type < 0 || type >= blockTemplates.Length) return null;
        var enemy = (EnemyType)type;
        var cell = Instantiate(blockTemplates[type], x, y, BlockType.Normal);
        if (cell is null) return null;

        cell.SetBlockTrait(GameUtils.IsBossStage() ? BlockTrait.None : DrawTrait(x, cell.gridY, manual: false));
        Register(cell);

        // The integer upper bound is exclusive, so the + 1 lets the maximum itself be drawn.
        int b0 = Random.Range(currentMinCellCount, currentMaxCellCount + 1);
        int count = GameDataManager.specialOperationType switch
        {
            SpecialOperationType.None => GameUtils.IsBossStage() ? GameUtils.GetBossUnderingBallCount() : GameUtils.GetBallCountWithBrickMultiply(b0, enemy),
            SpecialOperationType.BattleOfHonor => GameUtils.GetBattleOfHonorBallCount(enemy),
            SpecialOperationType.KillingField => GameUtils.GetKillingFieldBallCount(enemy),
            _ => GameUtils.GetSpecialOperationBallCount(enemy),
        };
        SetCountAndColors(cell, count, enemy);
        return cell;
    }

    public Cell? CreateManualBrick(int x, int y, EnemyType type)
    {
        Log.Info("CreateManualBrick " + x + "//" + currentLine);
        bool boss = GameUtils.IsBossType(type);
        int t = (int)type;
        // Boss templates have their own array starting at Boss1, so the type is shifted to make
        // Boss1 index 0.
        var template = boss ? Template(bossTemplates, t - (int)EnemyType.Boss1) : Template(blockTemplates, t);
        var cell = Instantiate(template, x, y, boss ? BlockType.Boss : BlockType.Normal);
        if (cell is null) return null;

        cell.SetBlockTrait(boss || GameUtils.IsBossStage() ? BlockTrait.None : DrawTrait(x, cell.gridY, manual: true));
        Register(cell);

        int b0 = Random.Range(currentMinCellCount, currentMaxCellCount + 1);
        // The order of the first two cases matters: the guarded one takes normal stages, so the
        // second sees boss stages only and separates the boss from its minions.
        int count = GameDataManager.specialOperationType switch
        {
            SpecialOperationType.None when !GameUtils.IsBossStage() => GameUtils.GetBallCountWithBrickMultiply(b0, type),
            SpecialOperationType.None => boss ? GameUtils.GetBossBallCount(type) : GameUtils.GetBossUnderingBallCount(),
            SpecialOperationType.BattleOfHonor => GameUtils.GetBattleOfHonorBallCount(type),
            SpecialOperationType.KillingField => GameUtils.GetKillingFieldBallCount(type),
            _ => GameUtils.GetSpecialOperationBallCount(type),
        };
        SetCountAndColors(cell, count, type);
        return cell;
    }

    /// <summary>The trait of a new block of a normal stage or an operation (bosses and boss stages have none).</summary>
    static BlockTrait DrawTrait(int column, int line, bool manual)
    {
        if (!GameDataManager.isEndless) return GameUtils.DrawBlockTrait();
        return GameDataManager.specialOperationType switch
        {
            SpecialOperationType.GoldSupply => GameUtils.DrawBlockTraitForGoldSupplyOperation(),
            SpecialOperationType.BattleOfHonor => GameUtils.DrawBlockTraitForBattleOfHonor(),
            // A hand-placed block skips the one-in-three draw.
            SpecialOperationType.KillingField => KillingFieldTrait(column, line, manual || Random.Range(0, 3) == 0),
            _ => GameDataManager.isJewelDungeon ? GameUtils.DrawBlockTraitForJewelDungeon() : BlockTrait.None,
        };
    }

    // The killing field's checkerboard: traits on even columns of odd lines (a random block only
    // one time in three) and on odd columns of even lines.
    static BlockTrait KillingFieldTrait(int column, int line, bool drawn)
    {
        bool evenColumn = column % 2 == 0, oddLine = line % 2 == 1;
        bool gets = (evenColumn && oddLine && drawn) || (!evenColumn && !oddLine);
        return gets ? GameUtils.DrawBlockTraitForKillingField() : BlockTrait.None;
    }

    /// <summary>
    /// An index outside the array gives null, which Instantiate turns into a warning and a missing
    /// block instead of an exception.
    /// </summary>
    static Prefab? Template(Prefab?[] templates, int index) => index >= 0 && index < templates.Length ? templates[index] : null;

    Cell? Instantiate(Prefab? template, int x, int y, BlockType blockType)
    {
        if (template is null || grid is null)
        {
            Log.Warning($"No block template for column {x}");
            return null;
        }
        var go = template.Instantiate(grid);
        go.transform.localScale = new Vector3(stepX, stepX, 1);
        go.transform.localPosition = GetPositionFromModel(x, y);
        var cell = go.GetComponent<Cell>()!;
        cell.gridX = x;
        // The line number comes from currentLine, not from y, which only sets the position. A
        // minion made at row 5 while currentLine is 7 gets gridY 7.
        cell.gridY = currentLine;
        cell.blockType = blockType;
        return cell;
    }

    /// <summary>
    /// The handler takes the block out of cells when a ball destroys it. GameOver and the minion
    /// replacement remove blocks from the list themselves.
    /// </summary>
    void Register(Cell cell)
    {
        cell.OnDestroyedByBall += Cell_OnDestroyedByBall;
        cells.Add(cell);
    }

    void SetCountAndColors(Cell cell, int ballCount, EnemyType type)
    {
        // The count is twice the computed number, and the colour step uses the same doubled value:
        // 15 becomes 30 in both.
        cell.SetCount(2 * ballCount);
        cell.SetColors(cellColors, GameUtils.GetColorStep(2 * ballCount, type, cellColors.Length));
    }

    public void Cell_OnDestroyedByBall(IHitableByBall sender)
    {
        if (sender is Cell c) cells.Remove(c);
    }

    /// <summary>
    /// A line just made at row 0 is already in cells, so it moves with the others and comes to rest
    /// on row 1.
    /// </summary>
    public void MoveGrid(bool isAfterTurnEnd)
    {
        foreach (var cell in cells)
        {
            var t = cell.transform;
            // A move still under way finishes first, so every block comes to rest on its row.
            Tweens.Complete(t);
            t.TweenLocalMoveY(t.localPosition.Y - stepX, 0.2f).SetEase(Ease.Linear).SetOwner(cell.gameObject);
        }
        Track(StartCoroutine(AfterGridMove(isAfterTurnEnd)));
    }

    IEnumerator AfterGridMove(bool isAfterTurnEnd)
    {
        // As long as the slide itself, so the next line is not placed in row 0 before the last one
        // has left it.
        yield return new WaitForSeconds(0.2f);
        CheckAndCreateNewLine(isAfterTurnEnd);
    }

    /// <summary>More lines remain, the first batch is made, and fewer than seven lines separate the oldest surviving one from the top.</summary>
    public bool CheckCreateNewLineCondition()
    {
        int lowest = 1000000;
        foreach (var c in cells) lowest = Math.Min(lowest, c.gridY);
        return currentLine - lowest < 7 && currentLine > 4 && extraLines > 0;
    }

    /// <summary>
    /// Inserts one line or, after a turn, runs the block traits. isAfterTurnEnd travels through
    /// MoveGrid and AfterGridMove back to here, so the traits wait until the last due line has
    /// settled and then run once.
    /// </summary>
    public void CheckAndCreateNewLine(bool isAfterTurnEnd)
    {
        if (isDuringGameOver) return;
        if (CheckCreateNewLineCondition())
        {
            CreateLine();
            MoveGrid(isAfterTurnEnd);
            GrowDifficulty();
            extraLines -= 1;
            if (!GameDataManager.isEndless) RefreshExtraLineText();
        }
        else if (isAfterTurnEnd) PerformEnemyTrait();
    }

    // nTurn is not reset before a stage's first lines: they grow with the turns the last stage ended on.
    void GrowDifficulty()
    {
        // Turn 0 always passes, and with a step of 3 so do turns 3 and 6. This runs once per line,
        // so several lines inserted in one such turn each raise the range, and the rise shows from
        // the next line on.
        if (nTurn % nTurnToUpgradeMinCellCount == 0) currentMinCellCount += upgradeMinCellCount;
        if (nTurn % nTurnToUpgradeMaxCellCount == 0) currentMaxCellCount += upgradeMaxCellCount;
    }
}
