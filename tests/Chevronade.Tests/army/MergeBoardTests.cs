/*
 * Tests the merge board: dragging one insignia onto another, the automatic merge, the special
 * promotion and the board's return after a restart. Each test enters the lobby with ranks listed
 * slot by slot from slot 0, where 0 means empty, acts by drag or by a call to MapManager, and
 * reads the ranks back. Drags go through simulated pointer input, and frames must pass before the
 * outcome is read.
 */
using Chevronade.army;
using Chevronade.state;

namespace Chevronade.Tests.army;

public class MergeBoardTests : GameTest
{
    [Fact]
    public void Dropping_a_rank_on_its_equal_promotes_it_and_counts_the_merge_quest()
    {
        EnterLobby(WithArmy(7, 7));

        DragSlot(0, onto: 1);

        Assert.Equal([0, 8, 0], BoardRanks().Take(3));
        Assert.Equal(1f, GameDataManager.questCompletion[(int)QuestType.MergeRankQuest]);
        Assert.Equal(1, GameDataManager.capacity);
        // The emptied slot must hold no insignia object, besides reporting rank 0.
        Assert.Null(MapManager.Instance.Cell(0)!.GetItem());
    }

    [Theory]
    [InlineData(40, 40, 40, 40)]    // the highest rank never merges: the two change places
    [InlineData(5, 9, 9, 5)]        // unequal ranks change places
    [InlineData(5, 0, 0, 5)]        // onto an empty slot the insignia moves
    public void Dropping_on_another_rank_or_an_empty_slot_swaps_or_moves(int first, int second, int afterFirst, int afterSecond)
    {
        EnterLobby(WithArmy(first, second));

        DragSlot(0, onto: 1);

        Assert.Equal([afterFirst, afterSecond], BoardRanks().Take(2));
        // None of the three cases may count as a merge, not even the two equal ranks of 40.
        Assert.Equal(0f, GameDataManager.questCompletion[(int)QuestType.MergeRankQuest]);
    }

    [Fact]
    public void A_drag_released_over_no_slot_leaves_the_board_as_it_was()
    {
        EnterLobby(WithArmy(6, 3));

        // The enlist button serves as a release point that is not a slot.
        Drag("Slot 0", "EnlistButton");
        RunFrames(2);

        Assert.Equal([6, 3], BoardRanks().Take(2));
        var item = MapManager.Instance.Cell(0)!.GetItem()!;
        Assert.True(item.image!.enabled);               // shown again in its own slot
        // The dragged picture is held in a static field, so both that reference and the object
        // under the canvas must be gone when the drag ends.
        Assert.Null(DragAndDropItem.icon);
        Assert.DoesNotContain(item.GetComponentInParent<Canvas>()!.transform.Children, t => t.name == "Icon");
    }

    [Fact]
    public void A_merge_into_rank_21_takes_the_second_colour_step()
    {
        EnterLobby(WithArmy(20, 20));

        DragSlot(0, onto: 1);

        var cell = MapManager.Instance.Cell(1)!;
        Assert.Equal("cell_full_1", cell.background!.sprite!.name);
        Assert.Equal("cell_empty", MapManager.Instance.Cell(0)!.background!.sprite!.name);
    }

    [Fact]
    public void The_automatic_merge_unites_the_lowest_pair_into_the_later_slot()
    {
        // Slots 0 and 2 hold the 3s, slots 1 and 3 the 5s. One call merges only the 3s: slot 0
        // empties, slot 2 becomes 4, and the 5s stay.
        EnterLobby(WithArmy(3, 5, 3, 5));

        Assert.True(MapManager.Instance.CheckAndUniteItem());
        RunFrames(2);

        Assert.Equal([0, 5, 4, 5], BoardRanks().Take(4));
    }

    [Fact]
    public void The_automatic_merge_finds_nothing_on_a_board_without_pairs()
    {
        EnterLobby(WithArmy(3, 5, 40, 40));     // two of the highest rank are no pair to merge

        Assert.False(MapManager.Instance.CheckAndUniteItem());
        RunFrames(2);

        Assert.Equal([3, 5, 40, 40], BoardRanks().Take(4));
    }

    [Fact]
    public void The_board_as_merged_is_there_after_a_restart()
    {
        EnterLobby(WithArmy(2, 2, 9));
        // The two 2s become a 3 in slot 1, which opens a popup that is closed before the next
        // drag.
        DragSlot(0, onto: 1);
        LetPopupOpen();
        Tap("OKButton");                        // the first rank 3 is announced
        DragSlot(2, onto: 5);

        Quit();
        // Entered without an army this time, so the ranks must come from what was saved, both the
        // merge and the 9 moved from slot 2 to slot 5.
        EnterLobby();

        Assert.Equal([0, 3, 0, 0, 0, 9], BoardRanks().Take(6));
        Assert.NotNull(MapManager.Instance.Cell(5)!.GetItem());
    }

    // A seed whose first draw out of fifty is the special promotion's 0 (or, wanted false, is not).
    static int SeedWhoseFirstDrawIs(bool zero)
    {
        // Tries seeds from 1 upwards until the first draw suits. The search itself uses up that
        // draw, so the caller must set the seed again before the draw that matters.
        for (int seed = 1; ; seed++)
        {
            Random.InitState(seed);
            if ((Random.Range(0, 50) == 0) == zero) return seed;
        }
    }

    /// <summary>
    /// With luck 7 becomes 7 + 2 = 9, while 39 + 2 = 41 is held at 40. Without luck 7 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(7, true, 9)]        // two steps at once
    [InlineData(39, true, 40)]      // but never past the highest rank
    [InlineData(7, false, 8)]
    public void The_special_promotion_sometimes_skips_a_rank(int rank, bool lucky, int promoted)
    {
        EnterLobby(WithArmy(rank, rank));
        GameDataManager.specialPromotionOn = true;
        int seed = SeedWhoseFirstDrawIs(lucky);
        // The drag is spelled out instead of calling DragSlot, since the seed has to be set
        // between the last move and the release; draws made in earlier frames would otherwise use
        // it up.
        Vector2 from = ScreenOf("Slot 0"), onto = ScreenOf("Slot 1");
        Host.PointerDown(from);
        Step();
        for (int i = 1; i <= 6; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, onto, i / 6f));
            Step();
        }
        Random.InitState(seed);                    // the release draws next
        Host.PointerUp(onto);
        RunFrames(3);

        Assert.Equal([0, promoted], BoardRanks().Take(2));
        // The lucky case must show the floating text and no banner; in the ordinary case that
        // combination must not occur.
        Assert.Equal(lucky, Banners().Length == 0 && Scene.Active.FindObjectsOfType<Text>().Any(t => t.name == "IngameTextEffect" && !t.IsDestroyed));
    }
}
