/*
 * Static tables and lookups that turn a stage number into its list of hand-placed blocks.
 * GetManualBlockData sends levels above GameDefine.bossLevelStart to the boss table; for levels 1
 * to 180 it goes through manualblockMapType, which names an entry of emptyBlockData, so several
 * stages can share one layout. Whatever finds no entry gets layout 0, so a lookup yields a list
 * with at least one block. IsTotalManualStage is a separate test on the same number, telling
 * whether the layout is the whole stage. The lists are handed out uncopied, so they must stay
 * unchanged after start-up.
 */
namespace Chevronade.state;

// The hand-made stage layouts: the blocks placed at fixed columns and lines of the first 180
// stages and of each boss stage, which the line generator fills around (or, in the first ten
// stages, replaces entirely).
public partial class GameDataManager
{
    static readonly List<List<ManualBlockData>> bossBlockData =
        [.. Enumerable.Range(1, GameDefine.maxBossCount).Select(n => new List<ManualBlockData> { new(5, 2, n) })];

    // Each block as (column, line, manual type).
    static readonly List<List<ManualBlockData>> emptyBlockData =
    [
        /* 0 */ [new(5,1,1)],
        /* 1 */ [new(6,1,1), new(7,2,1)],
        /* 2 */ [new(4,1,1), new(3,2,1)],
        /* 3 */ [new(4,1,1), new(6,1,1), new(3,2,1), new(7,2,1)],
        /* 4 */ [new(4,1,1), new(5,1,1), new(5,2,1), new(6,2,1)],
        /* 5 */ [new(4,1,1), new(5,1,1), new(6,1,1), new(4,2,1), new(5,2,1), new(6,2,1)],
        /* 6 */ [new(4,1,1), new(5,1,1), new(6,1,1), new(4,2,1), new(5,2,1), new(6,2,1), new(4,3,1), new(5,3,1), new(6,3,1)],
        /* 7 */ [new(3,1,1), new(4,1,1), new(5,1,1), new(6,1,1), new(4,2,1), new(5,2,1), new(6,2,1), new(7,2,1), new(3,3,1), new(4,3,1), new(5,3,1), new(6,3,1)],
        /* 8 */ [new(3,1,1), new(4,1,1), new(5,1,1), new(6,1,1), new(4,2,1), new(5,2,1), new(6,2,1), new(7,2,1), new(3,3,1), new(4,3,1), new(5,3,2), new(6,3,1), new(4,4,1), new(5,4,1), new(6,4,1), new(7,4,1)],
        /* 9 */ [new(3,1,1), new(4,1,1), new(5,1,1), new(6,1,1), new(7,1,1), new(3,2,1), new(4,2,1), new(5,2,1), new(6,2,1), new(7,2,1), new(3,3,1), new(4,3,2), new(5,3,2), new(6,3,2), new(7,3,1), new(3,4,1), new(4,4,1), new(5,4,1), new(6,4,1), new(7,4,1)],
        /* 10 */ [new(5,3,2)],
        /* 11 */ [new(4,3,2), new(5,3,2)],
        /* 12 */ [new(5,1,2), new(5,2,2), new(5,3,2)],
        /* 13 */ [new(4,3,2), new(5,3,2), new(6,3,2)],
        /* 14 */ [new(9,1,2), new(8,2,2), new(7,3,2)],
        /* 15 */ [new(7,1,1), new(8,2,1), new(9,3,1)],
        /* 16 */ [new(3,1,2), new(2,2,2), new(1,3,2)],
        /* 17 */ [new(8,2,2), new(7,3,2)],
        /* 18 */ [new(1,4,2), new(1,5,2)],
        /* 19 */ [new(4,3,3), new(5,3,3), new(6,3,3)],
        /* 20 */ [new(1,1,3), new(2,2,2), new(1,4,2), new(2,5,3)],
        /* 21 */ [new(9,1,2), new(8,2,2), new(9,4,3), new(8,5,3)],
        /* 22 */ [new(1,1,1), new(9,1,2), new(2,2,1), new(8,2,2), new(1,6,1), new(9,6,2), new(2,7,1), new(8,7,2)],
        /* 23 */ [new(1,1,1), new(2,2,1), new(3,3,1), new(4,6,3), new(5,6,1), new(6,6,3)],
        /* 24 */ [new(9,1,2), new(8,2,2), new(7,3,2), new(4,4,3), new(5,4,3), new(4,5,2), new(5,5,1)],
        /* 25 */ [new(7,1,1), new(8,2,1), new(9,3,1), new(3,4,3), new(4,4,3), new(3,5,2), new(4,5,1)],
        /* 26 */ [new(3,1,2), new(2,2,2), new(1,3,2), new(6,6,2), new(7,6,1), new(6,7,3), new(7,7,3)],
        /* 27 */ [new(2,2,1), new(8,2,2), new(3,3,1), new(7,3,2), new(3,5,1), new(7,5,2), new(4,6,1), new(6,6,2)],
        /* 28 */ [new(3,3,3), new(7,3,4), new(4,5,4), new(6,5,3)],
        /* 29 */ [new(4,4,4), new(5,4,4), new(4,5,4), new(5,5,4)],
        /* 30 */ [new(4,4,1), new(6,4,1), new(4,7,1), new(6,7,1)],
        /* 31 */ [new(1,4,1), new(9,4,1), new(1,5,1), new(9,5,1), new(4,7,1), new(6,7,1)],
        /* 32 */ [new(1,1,1), new(1,2,1), new(9,3,1), new(9,4,1), new(2,6,1), new(8,6,1), new(4,7,1), new(6,7,1)],
        /* 33 */ [new(9,1,1), new(9,2,1), new(1,3,1), new(1,4,1), new(5,6,1), new(6,6,1), new(5,7,1), new(6,7,1)],
        /* 34 */ [new(8,2,1), new(2,3,1), new(8,5,1), new(2,6,1)],
        /* 35 */ [new(9,2,1), new(9,3,1), new(9,4,2), new(1,5,1), new(1,6,1), new(1,7,1)],
        /* 36 */ [new(2,2,1), new(8,2,2), new(1,5,1), new(9,5,1), new(1,6,1), new(9,6,1), new(1,7,1), new(9,7,1), new(1,8,1), new(9,8,2)],
        /* 37 */ [new(1,2,1), new(3,2,1), new(1,6,1), new(9,6,2), new(2,7,1), new(8,7,2)],
        /* 38 */ [new(7,3,1), new(9,3,1), new(1,4,1), new(2,5,1), new(9,6,2), new(8,7,2)],
        /* 39 */ [new(2,2,2), new(5,2,2), new(4,3,1), new(5,3,2), new(6,3,1), new(5,4,2), new(8,4,2), new(2,6,2), new(8,8,2)],
        /* 40 */ [new(4,1,1), new(6,3,1), new(1,7,1), new(7,9,1), new(3,10,1), new(8,11,1)],
        /* 41 */ [new(3,2,2), new(8,4,2), new(1,8,2), new(7,10,2), new(5,12,2)],
        /* 42 */ [new(4,2,2), new(5,2,1), new(2,7,2), new(3,7,1), new(6,12,2), new(7,12,1)],
        /* 43 */ [new(3,3,3), new(8,5,3), new(1,7,3), new(7,9,3), new(5,12,3)],
        /* 44 */ [new(3,1,3), new(5,3,3), new(2,7,3), new(6,9,3), new(4,10,3), new(8,11,3)],
        /* 45 */ [new(9,3,3), new(1,4,3), new(9,4,2), new(1,5,1), new(1,10,3), new(1,11,1)],
        /* 46 */ [new(4,1,1), new(6,3,1), new(1,5,1), new(7,7,1), new(1,9,2), new(7,10,2), new(5,11,2)],
        /* 47 */ [new(9,1,3), new(9,2,2), new(1,4,3), new(1,5,1), new(7,10,1), new(9,10,1)],
        /* 48 */ [new(1,5,1), new(3,5,1), new(4,9,3), new(5,9,3), new(4,10,2), new(5,10,1)],
        /* 49 */ [new(1,1,3), new(3,3,3), new(5,5,1), new(7,7,2), new(9,9,1)],
    ];

    // The layout index of stage s at index s − 1.
    static readonly int[] manualblockMapType =
    [
        /* 1–10 */ 0, 1, 2, 3, 4, 5, 6, 7, 8, 9,
        /* 11–20 */ 10, 11, 12, 13, 14, 15, 16, 17, 18, 19,
        /* 21–30 */ 20, 21, 22, 23, 24, 25, 26, 27, 28, 29,
        /* 31–40 */ 30, 31, 32, 33, 34, 35, 36, 37, 38, 39,
        /* 41–50 */ 36, 31, 35, 33, 39, 32, 31, 37, 38, 34,
        /* 51–60 */ 33, 38, 35, 36, 34, 32, 30, 20, 10, 39,
        /* 61–70 */ 40, 41, 42, 43, 44, 45, 46, 47, 48, 49,
        /* 71–80 */ 41, 48, 43, 46, 45, 44, 47, 42, 49, 40,
        /* 81–90 */ 49, 38, 47, 36, 45, 34, 43, 32, 41, 30,
        /* 91–100 */ 42, 39, 44, 37, 46, 35, 48, 33, 40, 31,
        /* 101–110 */ 10, 20, 30, 40, 11, 21, 31, 41, 12, 22,
        /* 111–120 */ 32, 42, 13, 23, 33, 43, 14, 24, 34, 44,
        /* 121–130 */ 30, 31, 32, 33, 34, 35, 36, 37, 38, 39,
        /* 131–140 */ 36, 31, 35, 33, 39, 32, 31, 37, 38, 34,
        /* 141–150 */ 33, 38, 35, 36, 34, 32, 30, 20, 10, 39,
        /* 151–160 */ 40, 41, 42, 43, 44, 45, 46, 47, 48, 49,
        /* 161–170 */ 41, 48, 43, 46, 45, 44, 47, 42, 49, 40,
        /* 171–180 */ 49, 38, 47, 36, 45, 34, 43, 32, 41, 30,
    ];

    /// <summary>
    /// These are stage numbers counted from 1, not layout indices. They match the first row of the
    /// stage map, whose layouts 0 to 9 no later stage uses, so those ten can be reshaped without
    /// changing another campaign stage; layout 0 is also the fallback.
    /// </summary>
    static readonly int[] totalManualStage = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>The hand-placed blocks of a stage: a boss stage's boss, a campaign stage's layout, layout 0 for any other.</summary>
    public static IReadOnlyList<ManualBlockData> GetManualBlockData(int level)
    {
        // Boss levels must leave first, as they have a numbering of their own. The comparison is
        // strict: a level equal to bossLevelStart is not a boss stage and goes on to the checks
        // below.
        if (level > GameDefine.bossLevelStart) return GetBossBlockData(level);
        // The upper bound follows the map's length, so adding entries to the map extends the
        // campaign range without a change here.
        if (level >= 1 && level <= manualblockMapType.Length)
        {
            // Stage 41 reads entry 40, which is 36, and so gets the ten blocks of layout 36.
            // Stages 37 and 131 name the same layout, so an edit to it shows in all of them.
            int index = manualblockMapType[level - 1];
            // The map's present values all lie within 0 to 49; the check matters when the map or
            // the layout list is edited, turning a stray index into layout 0 instead of an
            // exception.
            if (index >= 0 && index < emptyBlockData.Count) return emptyBlockData[index];
        }
        return emptyBlockData[0];
    }

    /// <summary>
    /// Can also be called directly: a campaign level gives a negative index here and so layout 0,
    /// not that stage's own layout.
    /// </summary>
    public static IReadOnlyList<ManualBlockData> GetBossBlockData(int level)
    {
        // Boss stages start one above bossLevelStart, so bossLevelStart + 1 gives index 0 and
        // bossLevelStart + 3 gives index 2, the block of type 3.
        int index = level - GameDefine.bossLevelStart - 1;
        // A level past the last boss gets the single type 1 block of layout 0, yet
        // IsTotalManualStage still answers true for it.
        return index >= 0 && index < bossBlockData.Count ? bossBlockData[index] : emptyBlockData[0];
    }

    /// <summary>Stages made of their layout alone: every boss stage and the first ten.</summary>
    public static bool IsTotalManualStage(int level) => level > GameDefine.bossLevelStart || totalManualStage.Contains(level);
}
