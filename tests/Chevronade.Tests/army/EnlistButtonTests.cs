/*
 * Tests the enlist button: what a tap does with an empty, normal or full board, which rank a
 * recruit gets, how the stock refills and how the button is laid out on narrow screens. Most tests
 * enter the lobby with a prepared army, tap, and read the result from the static game data, the
 * board ranks and the labels. Time moves only as the test advances its clock, and frames must run
 * afterwards for the game to notice.
 */
using Chevronade.army;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.state;

namespace Chevronade.Tests.army;

public class EnlistButtonTests : GameTest
{
    [Fact]
    public void A_tap_places_a_recruit_of_rank_1_on_an_empty_slot_and_spends_one_from_the_stock()
    {
        // Rank 0 stands for an empty slot, so the board starts without insignia.
        EnterLobby(WithArmy(0));
        int stock = GameDataManager.enlistCount;

        Tap("EnlistButton");

        Assert.Equal(1, GameDataManager.capacity);
        // Single also fails if the tap placed two insignia; the slot itself is left open.
        Assert.Equal(1, BoardRanks().Single(r => r > 0));
        Assert.Equal(stock - 1, GameDataManager.enlistCount);
        Assert.Equal(1f, GameDataManager.questCompletion[(int)QuestType.Enlist]);
        Assert.Contains($"({stock - 1} / {GameDataManager.maxEnlistCount})", LabelOf("EnlistText"));
    }

    [Fact]
    public void An_empty_stock_shakes_the_label_and_says_so()
    {
        EnterLobby(WithArmy(0));
        GameDataManager.enlistCount = 0;
        AdmobManager.Instance.StartTimeData(TimeType.Enlist);   // the next recruit is a full interval away

        Tap("EnlistButton");

        Assert.Equal(0, GameDataManager.capacity);
        Assert.Contains("No recruits", string.Join("|", Banners()), StringComparison.OrdinalIgnoreCase);
        Assert.True(Tweens.IsTweening(Find("EnlistText").GetComponent<Text>()!));
    }

    [Fact]
    public void A_full_board_keeps_the_stock_and_shakes_the_supply_count()
    {
        EnterLobby(WithArmy([.. Enumerable.Range(1, 40)]));       // more than any board maximum
        // The ranks 1 to 40 are all different, and the capacity below must stay at 40: the tap
        // neither adds nor merges.
        int stock = GameDataManager.enlistCount;

        Tap("EnlistButton");

        Assert.Equal(stock, GameDataManager.enlistCount);
        Assert.Equal(40, GameDataManager.capacity);
        Assert.Single(Banners());
        Assert.True(Tweens.IsTweening(UIControlManager.Instance.supplyText!));
    }

    [Fact]
    public void The_general_mobilization_merges_the_lowest_pair_on_a_full_board()
    {
        // Ranks 4, 4 and then 5 to 40 fill 38 slots, and the two 4s are the only pair.
        EnlistFull([4, 4, .. Enumerable.Range(5, 36)]);
        int stock = GameDataManager.enlistCount;

        Tap("EnlistButton");
        RunFrames(2);

        // The pair leaves slot 0 empty and makes a 5 in slot 1. The tap costs one from the stock,
        // yet neither quest advances.
        Assert.Equal([0, 5], BoardRanks().Take(2));
        Assert.Equal(stock - 1, GameDataManager.enlistCount);
        Assert.Equal(0f, GameDataManager.questCompletion[(int)QuestType.MergeRankQuest]);   // not during the mobilization
        Assert.Equal(0f, GameDataManager.questCompletion[(int)QuestType.Enlist]);
    }

    /// <summary>
    /// Sets both the mobilization's flag and its timer, once the lobby has been entered with the
    /// given ranks.
    /// </summary>
    void EnlistFull(int[] ranks)
    {
        EnterLobby(WithArmy(ranks));
        GameDataManager.generalMobilizationOn = true;
        AdmobManager.Instance.StartTimeData(TimeType.MobilizationOrderActive);
    }

    [Theory]
    [InlineData(AcademyToggleStateType.AllTurnOff, 1)]
    [InlineData(AcademyToggleStateType.NCO, 5)]
    [InlineData(AcademyToggleStateType.Military, 10)]      // no officer course bought
    public void The_academy_switched_on_chooses_the_recruits_rank(AcademyToggleStateType academy, int rank)
    {
        // EnlistRank is static and is asked directly here, without a tap or a lobby.
        GameDataManager.academyToggleState = academy;
        Assert.Equal(rank, EnlistButton.EnlistRank());
    }

    [Fact]
    public void The_stock_refills_one_per_interval_and_a_full_stock_holds_the_clock_without_writing_it_every_frame()
    {
        EnterLobby(WithArmy(0));
        GameDataManager.enlistCount = GameDataManager.maxEnlistCount;
        RunFrames(2);
        // Read after two frames with a full stock, as the value to compare with after the thirty
        // frames below.
        double stored = Preferences.Masked.GetDouble(AdmobManager.KEY_Enlist);

        clock.Advance(TimeSpan.FromMinutes(10));
        RunFrames(30);                                          // full all the while

        Assert.Equal(stored, Preferences.Masked.GetDouble(AdmobManager.KEY_Enlist));   // no write a frame
        Tap("EnlistButton");
        // The interval must start at the tap. One second short of it nothing has come back; the
        // 1.5 seconds below bring the total to half a second past it, and one recruit returns. Had
        // the ten full minutes counted, the stock would already be full at the first check.
        clock.Advance(TimeSpan.FromSeconds(GameDataManager.enlistTickGap - 1));
        RunFrames(2);
        Assert.Equal(GameDataManager.maxEnlistCount - 1, GameDataManager.enlistCount);   // time spent full does not count
        clock.Advance(TimeSpan.FromSeconds(1.5));
        RunFrames(2);
        Assert.Equal(GameDataManager.maxEnlistCount, GameDataManager.enlistCount);

        // While the stock is full the clock moves in memory only, so the stored value is compared
        // with lastEnlistTick after an explicit save.
        Assert.True(Chevronade.persistence.LocalDataManager.Save_USER_INFO());
        Assert.Equal(AdmobManager.Instance.lastEnlistTick, Preferences.Masked.GetDouble(AdmobManager.KEY_Enlist));   // rides on the save
    }

    [Theory]
    [InlineData(540, 960, -72f, 47f, 300f)]          // 9:16: as laid out
    [InlineData(411, 960, -72f, 39f, 137f)]          // 9:21: the label moves in and narrows
    [InlineData(500, 960, -103.2f, 43.7f, 300f)]     // a little narrower: part of the move, the full width
    public void On_narrow_screens_the_fill_and_the_label_move_closer(int width, int height, float fillX, float labelX, float labelWidth)
    {
        // Boots and taps through the title by hand, because the window size has to be given at
        // boot.
        Boot(null, width, height);
        RunSeconds(0.2f);
        Tap("Title");
        RunFrames(2);                               // the button starts as the lobby shows

        var enlist = Find("EnlistButton").GetComponent<EnlistButton>()!;

        Assert.Equal(fillX, enlist.progress!.rectTransform.anchoredX, 1);
        Assert.Equal(fillX, enlist.progressShadow!.rectTransform.anchoredX, 1);
        // Positions are compared to one decimal, the label's width only to a whole number.
        Assert.Equal(labelX, enlist.enlistText!.rectTransform.anchoredX, 1);
        Assert.Equal(labelWidth, enlist.enlistText.rectTransform.sizeDelta.X, 0);
    }
}
