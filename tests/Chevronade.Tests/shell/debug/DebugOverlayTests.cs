/*
 * Checks the debug overlay that F12 brings up in the lobby: whether the run's debug setting lets
 * it open, what its buttons write into GameDataManager, and how the back key closes it. A test
 * enters the lobby with its own run description, presses F12 through a helper that also steps the
 * game, and then looks for the overlay's objects by name, so a null from Find means the overlay is
 * closed.
 */
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.debug;

public class DebugOverlayTests : GameTest
{
    static RunDescription Debugging(bool on) => new() { Seed = 1, Services = new() { DebugEnabled = on } };

    void PressF12()
    {
        Host.TapKey(KeyCode.F12);
        Step();
    }

    [Fact]
    public void Without_the_debug_setting_F12_does_nothing()
    {
        EnterLobby(Debugging(false));
        PressF12();

        Assert.Null(GameObject.Find("DebugCanvas"));
        Assert.Null(GameObject.Find("JewelUp"));
    }

    [Fact]
    public void The_operations_change_the_record_directly()
    {
        EnterLobby(Debugging(true));
        Assert.Null(GameObject.Find("JewelUp"));
        // Both amounts are read before the taps, so the checks hold whatever the run starts with:
        // two JewelUp taps add 200000, which makes 100000 a tap.
        int jewels = GameDataManager.jewel;
        long coins = GameDataManager.coin;
        GameDataManager.stage = 500;
        PressF12();

        Tap("JewelUp");
        Tap("JewelUp");
        Tap("StageMax");                                                 // even from further on
        Tap("GoldUp");

        Assert.Equal(jewels + 200000, (int)GameDataManager.jewel);
        Assert.Equal(100, (int)GameDataManager.stage);
        Assert.Equal(coins + 10000000, (long)GameDataManager.coin);
        Assert.Equal(GameUtils.FormatComma(coins + 10000000), LabelOf("CoinText"));      // redrawn
    }

    [Fact]
    public void Escape_closes_the_overlay_without_reaching_the_game()
    {
        EnterLobby(Debugging(true));
        PressF12();
        Assert.NotNull(GameObject.Find("JewelUp"));

        PressBack();

        Assert.Null(GameObject.Find("JewelUp"));
        Assert.Null(PopupManager.Instance.currentPopup);                 // no quit popup
        // A second press now opens the quit popup, which proves that the first one was used up by
        // the overlay.
        PressBack();
        Assert.Equal(PopupType.QuitPopup, PopupManager.Instance.currentPopup?.popupType);
    }
}
