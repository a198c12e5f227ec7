/*
 * Checks the static game state held by GameDataManager: reset values, the 49-slot board, the
 * fitting of loaded arrays, and the timers derived from upgrade levels. Board tests fill either
 * the plain rank array through Board or the slot objects through CellsOf, depending on which of
 * the two the method under test reads. A second class drives a manager instance frame by frame to
 * pin down which frames count towards play time and the play-time quest. Because these values are
 * static, they outlive the manager instance, and the frame tests count on both starting at zero.
 */
using Chevronade.services;
using Chevronade.state;

namespace Chevronade.Tests.state;

public class GameDataManagerTests : GameStateTest
{
    sealed record Insignia(int Rank) : IBoardInsignia;

    sealed record Slot(IBoardInsignia? Insignia) : IBoardSlot;

    /// <summary>
    /// A rank of 0 becomes a slot without an insignia, so a slot that exists but is empty can be
    /// tested apart from a null entry in the cells array.
    /// </summary>
    static Slot[] Slots(params int[] ranks) =>
        ranks.Select(r => new Slot(r > 0 ? new Insignia(r) : null)).ToArray();

    /// <summary>
    /// Replaces the whole cells array, then copies the given slots to its front. Entries past the
    /// last given rank stay null, so the code under test meets both null cells and cells with no
    /// insignia.
    /// </summary>
    static void CellsOf(params int[] ranks)
    {
        GameDataManager.cells = new IBoardSlot?[GameDefine.maxCellCount];
        Slots(ranks).CopyTo(GameDataManager.cells, 0);
    }

    [Fact]
    public void A_new_game_starts_from_the_first_run_values()
    {
        // Spoils two values first, so that the checks below prove the reset writes them and does
        // not merely find them untouched.
        GameDataManager.coin = 1;
        GameDataManager.upgradeLevels[3] = 9;
        GameDataManager.ResetToInitialValues();

        Assert.Equal(2000L, (long)GameDataManager.coin);
        Assert.Equal(1, (int)GameDataManager.stage);
        Assert.Equal(10, (int)GameDataManager.jewel);
        Assert.Equal(9, GameDataManager.capacity);
        Assert.Equal(new int[26], GameDataManager.upgradeLevels);
        Assert.Equal(GameDataManager.DefaultItemLevels(), GameDataManager.itemLevels);
        Assert.All(GameDataManager.trainingLevels, l => Assert.Equal(1, l));
        Assert.Equal(40, GameDataManager.trainingLevels.Length);
        Assert.Equal(10f, GameDataManager.enlistTickGap);
        Assert.Equal(300f, GameDataManager.supplyLiftTickGap);
        Assert.Null(GameDataManager.itemLevelsRaw);
    }

    [Fact]
    public void The_first_board_has_rank_one_in_slots_two_and_four()
    {
        var board = GameDataManager.DefaultItemLevels();
        Assert.Equal(49, board.Length);
        Assert.Equal([0, 0, 1, 0, 1, 0], board.Take(6));
        // With ones already seen in slots 2 and 4, a sum of 2 shows that the other slots add
        // nothing.
        Assert.Equal(2, board.Sum());
    }

    [Fact]
    public void An_empty_board_has_no_army()
    {
        Board();
        GameDataManager.CalculateCapacityCount();
        Assert.Empty(GameDataManager.GetItemLevelsList());
        Assert.Equal(0, GameDataManager.capacity);
        Assert.Null(GameDataManager.GetLowestRankCell());
    }

    [Fact]
    public void Only_the_twenty_four_highest_ranks_go_into_battle_highest_first()
    {
        // The board holds 31 ranks: 1 to 30 and a second 30. The best 24 are the two 30s followed
        // by 29 down to 8, which is 22 more. Capacity still counts the full 31, so it is not
        // limited by the size of the army.
        Board([.. Enumerable.Range(1, 30), 0, 0, 30]);
        var army = GameDataManager.GetItemLevelsList();
        Assert.Equal([30, 30, .. Enumerable.Range(8, 22).Reverse()], army);
        GameDataManager.CalculateCapacityCount();
        Assert.Equal(31, GameDataManager.capacity);
    }

    [Fact]
    public void The_record_is_rewritten_from_the_insignias_on_the_board()
    {
        // Three of the five slots carry an insignia, hence capacity 3. The null cells behind them
        // must be written as 0, keeping the record 49 long.
        CellsOf(0, 4, 0, 2, 9);
        GameDataManager.RefreshItemLevels();
        Assert.Equal([0, 4, 0, 2, 9, 0], GameDataManager.itemLevels.Take(6));
        Assert.Equal(49, GameDataManager.itemLevels.Length);
        Assert.Equal(3, GameDataManager.capacity);
    }

    [Fact]
    public void The_lowest_rank_cell_is_the_first_slot_holding_it()
    {
        CellsOf(0, 6, 3, 8, 3, 0);
        // Rank 3 sits in slots 2 and 4. Slots are records and compare by value, so Assert.Equal
        // would accept either one; only the reference check proves that the first was returned.
        Assert.Same(GameDataManager.cells[2], GameDataManager.GetLowestRankCell());
        CellsOf();
        Assert.Null(GameDataManager.GetLowestRankCell());
    }

    /// <summary>
    /// Each row gives the raw saved text, the levels already loaded from it, and the expected
    /// board. The raw text matters only as null or present, since the test supplies the levels
    /// itself. In the three-slot row the loaded 5 replaces the default 1 in slot 2, while the
    /// default 1 in slot 4 survives.
    /// </summary>
    public static TheoryData<string?, int[], int[]> SavedBoards => new()
    {
        { null, [], GameDataManager.DefaultItemLevels() },                      // no saved board
        { "", new int[49], new int[49] },                                        // a full-size saved board is kept as loaded
        { "x", [5, 5, 5], [5, 5, 5, 0, 1, .. new int[44]] },                     // a smaller board keeps the defaults behind
        { "x", [.. Enumerable.Repeat(7, 25)], [.. Enumerable.Repeat(7, 25), .. new int[24]] },
        { "x", [.. Enumerable.Repeat(3, 60)], [.. Enumerable.Repeat(3, 49)] },   // a damaged longer board is cut
    };

    [Theory]
    [MemberData(nameof(SavedBoards))]
    public void Loaded_boards_are_fitted_to_forty_nine_slots(string? raw, int[] loaded, int[] expected)
    {
        GameDataManager.itemLevelsRaw = raw;
        GameDataManager.itemLevels = loaded;
        GameDataManager.ApplyBoardAndTrainingDefaults();
        Assert.Equal(expected, GameDataManager.itemLevels);
    }

    [Fact]
    public void Loaded_training_levels_are_fitted_to_forty_ranks()
    {
        // Two loaded levels are kept and the other 38 ranks are filled with 1, the lowest training
        // level.
        GameDataManager.trainingLevelsRaw = "x";
        GameDataManager.trainingLevels = [9, 8];
        GameDataManager.ApplyBoardAndTrainingDefaults();
        Assert.Equal([9, 8, .. Enumerable.Repeat(1, 38)], GameDataManager.trainingLevels);

        // The array still holds 9 and 8 from the step above, so a null raw value must discard what
        // is in memory and not just fill gaps.
        GameDataManager.trainingLevelsRaw = null;
        GameDataManager.ApplyBoardAndTrainingDefaults();
        Assert.Equal(Enumerable.Repeat(1, 40), GameDataManager.trainingLevels);
    }

    [Fact]
    public void Start_up_derives_the_gaps_and_limits_from_the_upgrades()
    {
        // The first-run levels are loaded before the five Level calls, which then override single
        // entries. In the other order the load could overwrite them.
        LoadFirstRunUpgradeLevels();
        Level(UpgradeLevelType.EnlistTimeLevel, 20);
        Level(UpgradeLevelType.MaxEnlistCountLevel, 3);
        Level(UpgradeLevelType.SupplyTimeLevel, 2);
        Level(UpgradeLevelType.MobilizationOrderCoolTimeLevel, 10);
        Level(UpgradeLevelType.MobilizationOrderLevel, 2);

        GameDataManager.InitGameStartData();

        // The float checks here have no tolerance, so a change in the order of the arithmetic that
        // shifts the last bit can fail them. The last check reads the result from the AdmobManager
        // singleton, where start-up also writes.
        Assert.Equal(5.1f, GameDataManager.enlistTickGap);
        Assert.Equal(7, GameDataManager.maxEnlistCount);
        Assert.Equal(590f, GameDataManager.supplyLiftTickGap);
        Assert.Equal(1710f, GameDataManager.mobilizationOrderTickGap);
        Assert.Equal(35, AdmobManager.Instance.mobilizationOrderActiveGapTime);
    }
}

public class GameDataManagerFrameTests : GameStateTest
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new test class instance for each test, so no start-up or focus flag carries
    /// over between tests through the manager.
    /// </summary>
    readonly GameDataManager manager = new();

    float Quest => GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest];

    [Fact]
    public void Play_time_counts_every_frame_and_the_quest_from_the_frame_after_start_up()
    {
        // StartQuestPlayTime makes the next frame a start-up frame: its 2.5 seconds go into play
        // time but not into the quest. From then on both grow by the same amount.
        manager.StartQuestPlayTime();
        manager.RunFrameDuties(2.5f);       // the start-up frame
        manager.RunFrameDuties(Frame);
        manager.RunFrameDuties(Frame);

        Assert.Equal(2.5f + 2 * Frame, GameDataManager.playTime, 5);
        Assert.Equal(2 * Frame, Quest, 5);
    }

    [Fact]
    public void The_first_frame_after_a_return_from_the_background_counts_for_neither()
    {
        // Two frames are run because the first is used up as the start-up frame; after the second
        // the quest is above zero, so a wrong reset to zero would show as well.
        manager.StartQuestPlayTime();
        manager.RunFrameDuties(Frame);
        manager.RunFrameDuties(Frame);
        float playTime = GameDataManager.playTime, quest = Quest;

        manager.OnFocusRegained();
        manager.RunFrameDuties(600f);       // ten minutes away
        // Compared without tolerance, because the skipped frame must add nothing at all. The skip
        // lasts one frame only: the next one counts for both again.
        Assert.Equal(playTime, GameDataManager.playTime);
        Assert.Equal(quest, Quest);

        manager.RunFrameDuties(Frame);
        Assert.Equal(playTime + Frame, GameDataManager.playTime, 5);
        Assert.Equal(quest + Frame, Quest, 5);
    }

    [Fact]
    public void Without_start_up_the_quest_does_not_count()
    {
        manager.RunFrameDuties(Frame);
        manager.RunFrameDuties(Frame);
        Assert.Equal(0f, Quest);
        Assert.Equal(2 * Frame, GameDataManager.playTime, 5);
    }
}
