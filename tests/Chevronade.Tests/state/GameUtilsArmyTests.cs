/*
 * Checks the figures GameUtils derives from the board and the training, upgrade, specialty and
 * quest tables: ball and fire power, rank queries, training prices, lucky box rewards and
 * completion tests. A test typically sets the board with Board, adjusts single table entries and
 * then calls the static query. Ranks run from 1 to 40 and 0 marks an empty slot, while the tables
 * indexed by rank start at 0, so rank 10 is trained at index 9. Several rows feed values outside
 * these ranges, because a damaged save must still give a usable answer.
 */
using Chevronade.state;

namespace Chevronade.Tests.state;

public class GameUtilsArmyTests : GameStateTest
{
    /// <summary>
    /// Runs before each test case, so upgrades start from their first-run levels and a test only
    /// has to set those it is about.
    /// </summary>
    public GameUtilsArmyTests() => LoadFirstRunUpgradeLevels();

    [Theory]
    [InlineData(1, 4, 1)]       // 0.5 rounds to 0, then the floor of 1
    [InlineData(5, 4, 2)]       // 2.5 rounds to even
    [InlineData(7, 4, 4)]       // 3.5 rounds to even
    [InlineData(3, 3, 2)]
    [InlineData(13, 3, 10)]
    [InlineData(25, 3, 20)]     // 0.8 in single precision is a hair above: still 20
    [InlineData(22, 2, 44)]
    [InlineData(22, 1, 22)]     // no specialty
    [InlineData(22, 7, 22)]     // specialties without a power factor
    [InlineData(0, 1, 1)]       // never below 1
    public void Ball_power_applies_the_specialty_factor(int power, int specialty, int expected) =>
        Assert.Equal(expected, GameUtils.GetBallPower(power, specialty));

    [Fact]
    public void An_empty_board_has_no_fire_power()
    {
        Board();
        Assert.Equal(0, GameUtils.GetFirePower());
    }

    /// <summary>
    /// Training level 3 gives three balls, so each expected value is three times the power of one
    /// ball. In the fourth row attack level 9 adds 8 to 22, making 30; the medal bonus rounds to 1,
    /// and 3 × 31 is 93. A bonus of 2 would give 96.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 66)]           // one rank 10 of training 3: 3 × 22
    [InlineData(4, 0, 1, 75)]           // attack-power level 4 adds 3 to each ball: 3 × 25
    [InlineData(1, 1, 1, 69)]           // medal 2 level 1: 5 percent of 22 is 1.1, one more per ball
    [InlineData(9, 1, 1, 93)]           // 30 × 0.01 × 5 is 1.4999999 in single precision: 1, not 2
    [InlineData(1, 0, 2, 132)]          // specialty 2 doubles the base power
    [InlineData(1, 0, 4, 33)]           // specialty 4 halves it
    public void Fire_power_sums_each_ranks_balls_times_their_power(int attackLevel, int medal2, int specialty, int expected)
    {
        Board(10);
        // Index 9 belongs to rank 10, the one rank on this board.
        GameDataManager.trainingLevels[9] = 3;
        Level(UpgradeLevelType.TotalAttackPowerLevel, attackLevel);
        GameDataManager.medalLevels[2] = medal2;
        GameUtils.SetRankSpecialty(10, specialty);
        Assert.Equal(expected, GameUtils.GetFirePower());
    }

    [Fact]
    public void Only_the_twenty_four_highest_ranks_count_for_fire_power()
    {
        // The lone rank 1 stands first but is the 25th in order of rank, so it is left out.
        // Counting it would give 49 instead of 48.
        Board([1, .. Enumerable.Repeat(2, 24)]);
        Assert.Equal(24 * 2, GameUtils.GetFirePower());
    }

    [Fact]
    public void A_damaged_board_with_values_that_are_no_ranks_still_has_fire_power()
    {
        // The empty slot fires nothing, while 45, -2 and the real rank 1 give one each.
        Board(45, 0, -2, 1);
        // 45 and -2 fire one ball of power 1, like the guarded power and attack lookups give.
        Assert.Equal(3, GameUtils.GetFirePower());
    }

    /// <summary>
    /// Columns are the board, highest rank, lowest rank, lowest rank held twice, and whether a
    /// merge is possible. An empty board reads as highest 1 but lowest 0. The lowest pair is
    /// reported even when it is rank 40, so the merge answer needs its own limit: with 40, 40, 39,
    /// 39 the pair of 39s makes it true.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 0, 0, false)]
    [InlineData(new[] { 0, 3, 0, 5 }, 5, 3, 0, false)]    // two empty slots are no pair
    [InlineData(new[] { 7, 3, 7, 3 }, 7, 3, 3, true)]
    [InlineData(new[] { 40, 40, 12 }, 40, 12, 40, false)] // rank 40 cannot merge
    [InlineData(new[] { 40, 40, 39, 39 }, 40, 39, 39, true)]
    [InlineData(new[] { 45, 2 }, 40, 2, 0, false)]        // a damaged value reads as at most 40
    public void Rank_queries_read_the_board(int[] ranks, int highest, int lowest, int lowestPair, bool canUnite)
    {
        Board(ranks);
        Assert.Equal(highest, GameUtils.GetHighestRank());
        Assert.Equal(lowest, GameUtils.GetLowestRank());
        Assert.Equal(lowestPair, GameUtils.GetLowestPairRank());
        Assert.Equal(canUnite, GameUtils.IsUniteCondition());
    }

    [Fact]
    public void The_lowest_rank_index_is_its_first_slot()
    {
        // Rank 4 stands in slots 2 and 4 and the earlier one wins. An empty board gives -1, which
        // callers must check before using it as an index.
        Board(0, 6, 4, 9, 4);
        Assert.Equal(2, GameUtils.GetLowestRankIndex());
        Board();
        Assert.Equal(-1, GameUtils.GetLowestRankIndex());
    }

    /// <summary>
    /// The values just outside 1 to 40. Setting a specialty for them must be ignored, which the
    /// last check proves by finding the table still full of 1s, and reading one gives 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    public void Values_that_are_no_ranks_have_no_specialty(int rank)
    {
        GameUtils.SetRankSpecialty(rank, 5);
        Assert.Equal(0, GameUtils.GetRankSpecialty(rank));
        Assert.All(GameDataManager.rankSpecialties, s => Assert.Equal(1, s));
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(26, 2)]
    [InlineData(35, 3)]
    [InlineData(36, 4)]
    public void Background_steps_change_every_five_ranks_above_twenty(int rank, int expected) =>
        Assert.Equal(expected, GameUtils.GetBgColorStep(rank));

    [Fact]
    public void A_lucky_box_pays_at_least_one_hundred_thousand()
    {
        // A quarter of 12800 is only 3200, so the minimum takes over.
        Board(12);      // the dearest training, rank 12 at level 1, costs 12800
        Assert.Equal(100000L, GameUtils.GetGoldLuckyBoxReward());
    }

    [Fact]
    public void A_lucky_box_pays_a_quarter_of_the_dearest_training()
    {
        Board(30);
        Assert.Equal(1392800L, GameUtils.GetGoldLuckyBoxReward());
    }

    [Fact]
    public void The_dearest_training_counts_every_rank_up_to_the_highest_on_the_board()
    {
        Board(12);
        // Index 2 is rank 3. At level 99 its training costs more than that of rank 12, so looking
        // only at ranks present on the board would miss it. The reward follows: 2911200 / 4 is
        // 727800.
        GameDataManager.trainingLevels[2] = 99;     // rank 3, not on the board, trained far
        Assert.Equal(2911200L, GameUtils.GetHighestTrainingPrice());
        Assert.Equal(727800L, GameUtils.GetGoldLuckyBoxReward());
    }

    /// <summary>
    /// A course counts as owned at level 2, and the result is 1 with none. The highest course
    /// decides alone: CSCLevel gives 5 without the earlier ones, and the last row gives 6 whatever
    /// else is owned.
    /// </summary>
    [Theory]
    [InlineData(new UpgradeLevelType[0], 1)]
    [InlineData(new[] { UpgradeLevelType.OfficerAcademyLevel }, 2)]
    [InlineData(new[] { UpgradeLevelType.OBCLevel }, 3)]
    [InlineData(new[] { UpgradeLevelType.OBCLevel, UpgradeLevelType.OACLevel }, 4)]
    [InlineData(new[] { UpgradeLevelType.CSCLevel }, 5)]
    [InlineData(new[] { UpgradeLevelType.BattalionCommander, UpgradeLevelType.OBCLevel }, 6)]
    public void The_academy_step_is_the_highest_course_owned(UpgradeLevelType[] owned, int expected)
    {
        foreach (var course in owned) Level(course, 2);
        Assert.Equal(expected, GameUtils.CheckAcademyStep());
    }

    /// <summary>
    /// Reaching the goal exactly is enough: play time completes at 2400, not just above it.
    /// </summary>
    [Theory]
    [InlineData(QuestType.PlayTimeQuest, 2399.9f, false)]
    [InlineData(QuestType.PlayTimeQuest, 2400f, true)]
    [InlineData(QuestType.StageClear, 1f, true)]
    public void A_quest_is_complete_at_its_goal(QuestType quest, float progress, bool expected)
    {
        GameDataManager.questCompletion[(int)quest] = progress;
        Assert.Equal(expected, GameUtils.CheckQuestCompletion((int)quest));
    }

    [Fact]
    public void Quests_and_trainings_outside_their_tables_are_not_complete()
    {
        Assert.False(GameUtils.CheckQuestCompletion(9));
        Assert.False(GameUtils.CheckQuestCompletion(-1));
        // The argument is a zero-based index, not a rank, so 40 is one past the last of the 40
        // entries. Level 1 is the untrained state and does not count, as index 2 shows.
        Assert.False(GameUtils.CheckTrainingOverLv1(40));
        GameDataManager.trainingLevels[3] = 2;
        Assert.True(GameUtils.CheckTrainingOverLv1(3));
        Assert.False(GameUtils.CheckTrainingOverLv1(2));
    }
}
