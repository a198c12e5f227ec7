/*
 * Follows the discharge popup from its button to the changed board. Army lays out the ranks,
 * OpenRemove opens the popup, and the tests answer Yes or No and compare the cells, the saved
 * ranks, the capacity and the banners. The three cases are several insignia, a single one and
 * none.
 */
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

public class RemoveInsigniaPopupTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;

    /// <summary>
    /// Returns a rank for every cell of the board, with 0 for an empty one. Slots count from 0,
    /// unnamed slots stay empty, a slot named twice keeps its last rank, and one outside the board
    /// throws.
    /// </summary>
    static int[] Army(params (int slot, int rank)[] placed)
    {
        var ranks = new int[GameDefine.maxCellCount];
        foreach (var (slot, rank) in placed) ranks[slot] = rank;
        return ranks;
    }

    void OpenRemove()
    {
        Tap("RemoveInsigniaButton");
        LetPopupOpen();
    }

    [Fact]
    public void Yes_discharges_the_first_insignia_of_the_lowest_rank_and_the_count_follows_a_frame_later()
    {
        // Slot 12 is named before slot 3 though both hold rank 6, so the discharge from slot 3
        // proves that board order decides between equals.
        EnterLobby(WithArmy(Army((12, 6), (3, 6), (20, 9))));
        OpenRemove();
        var popup = Assert.IsType<RemoveInsigniaPopup>(Popups.currentPopup);
        Assert.Equal(6, popup.lowestRank);
        Assert.Equal(LocalizationText.FormatText("POPUP_REMOVE_INSIGNIA_DESC", LocalizationText.GetRankText(6)), popup.descText!.text);

        TapOnTop("YesButton");
        Assert.Null(MapManager().Cell(3)!.GetItem());
        Assert.NotNull(MapManager().Cell(12)!.GetItem());
        // The cell is empty at once, but the rank list and the capacity are brought up to date
        // during the next step: three insignia become two.
        Step();

        Assert.Equal(0, GameDataManager.itemLevels[3]);
        Assert.Equal(6, GameDataManager.itemLevels[12]);
        Assert.Equal(2, GameDataManager.capacity);
        Assert.Null(Popups.currentPopup);
        Assert.Contains(LocalizationText.FormatText("REMOVE_INSIGNIA_COMPLETE", LocalizationText.GetRankText(6)), Banners());
    }

    [Fact]
    public void The_last_insignia_stays_and_the_popup_with_it()
    {
        // With one insignia left, Yes is answered by a banner and the popup stays open, so No is
        // needed to leave.
        EnterLobby(WithArmy(Army((7, 4))));
        OpenRemove();

        TapOnTop("YesButton");
        RunFrames(2);

        Assert.Equal(4, GameDataManager.itemLevels[7]);
        Assert.IsType<RemoveInsigniaPopup>(Popups.currentPopup);
        Assert.Equal([LocalizationText.GetText("JUST_ONE_LEFT_INSIGNIA")!], Banners());
        TapOnTop("NoButton");
        Assert.Null(Popups.currentPopup);
    }

    [Fact]
    public void On_an_empty_board_there_is_nothing_to_discharge()
    {
        EnterLobby(WithArmy(Army()));
        OpenRemove();
        var popup = Popups.Top<RemoveInsigniaPopup>()!;
        // Rank 0 means that nothing was found, so the description stays empty and Yes changes no
        // cell.
        Assert.Equal(0, popup.lowestRank);
        Assert.Equal("", popup.descText!.text);

        TapOnTop("YesButton");
        RunFrames(2);
        Assert.All(GameDataManager.itemLevels, rank => Assert.Equal(0, rank));
    }

    static Chevronade.army.MapManager MapManager() => Chevronade.army.MapManager.Instance;
}
