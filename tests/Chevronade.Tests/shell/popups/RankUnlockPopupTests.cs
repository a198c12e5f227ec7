using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

public class RankUnlockPopupTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;

    [Fact]
    public void The_first_rank_3_is_announced_once_and_OK_runs_the_rating_check()
    {
        EnterLobby(WithArmy(2, 2, 2, 2, 8));
        GameDataManager.rankUnlockFlag[7] = 1;                          // rank 8, the highest, was announced long ago
        Assert.Null(Popups.currentPopup);

        DragSlot(0, onto: 1);
        // The highest rank is still 8: a new rank that is not the highest is not announced.
        Assert.Null(Popups.currentPopup);

        EnterLobby(WithArmy(2, 2, 2, 2));
        DragSlot(0, onto: 1);
        LetPopupOpen();
        var popup = Assert.IsType<RankUnlockPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.GetRankText(3), popup.rankDesc!.text);
        Assert.Equal(GameUtils.GetRankImageNameByLang(3), popup.rankImage!.sprite!.name);
        Assert.Equal(1, GameDataManager.rankUnlockFlag[2]);

        Tap("OKButton");
        Assert.Null(Popups.currentPopup);
        DragSlot(2, onto: 3);                                           // a second rank 3: nothing
        Assert.Null(Popups.currentPopup);
        Assert.Equal([0, 3, 0, 3], BoardRanks().Take(4));
    }

    [Fact]
    public void OK_offers_the_rating_once_the_army_reaches_rank_8()
    {
        EnterLobby(WithArmy(7, 7));
        // The rating popup comes with the settings; a bare stand-in shows whether OK asks for it.
        Popups.popupList[(int)PopupType.RatingPopup] = new Prefab("RatingPopup", parent =>
        {
            var rt = UI.CreateRect("RatingPopup", parent);
            rt.gameObject.AddComponent<Popup>();
            return rt.gameObject;
        });
        AdmobManager.Instance.lastRatingTick = 0;                       // the rating's wait long over
        DragSlot(0, onto: 1);
        LetPopupOpen();
        Assert.IsType<RankUnlockPopup>(Popups.currentPopup);

        Tap("OKButton");

        Assert.Equal(PopupType.RatingPopup, Popups.currentPopup?.popupType);
        Assert.Single(Popups.reservedPopups);
    }

    [Fact]
    public void A_rank_announced_before_a_restart_is_not_announced_again()
    {
        EnterLobby(WithArmy(2, 2, 2, 2));
        DragSlot(0, onto: 1);
        LetPopupOpen();
        Tap("OKButton");

        Quit();
        EnterLobby(WithArmy(2, 2));
        DragSlot(0, onto: 1);
        Assert.Null(Popups.currentPopup);
        Assert.Equal(1, GameDataManager.rankUnlockFlag[2]);
    }
}
