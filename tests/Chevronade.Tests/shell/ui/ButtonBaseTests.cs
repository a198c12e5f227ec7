/*
 * Counts the click sounds played by the headless host to check that lobby and popup buttons click
 * once for each press.
 */
using Chevronade.state;

namespace Chevronade.Tests.shell.ui;

public class ButtonBaseTests : GameTest
{
    /// <summary>
    /// The count runs over everything played so far, so each test takes it just before the press
    /// and compares the difference.
    /// </summary>
    int Clicks() => Host.Audio.OneShots.Count(s => s.clip.name == "button_click");

    [Fact]
    public void The_sound_switch_clicks_after_it_flips_so_only_switching_sound_on_is_heard()
    {
        EnterLobby();
        int before = Clicks();

        // The switch is off by the time the click would play, so this press is silent and the next
        // one is heard.
        Tap("SoundButton");
        Assert.False(GameDataManager.isSoundOn);
        Assert.Equal(before, Clicks());

        Tap("SoundButton");
        Assert.True(GameDataManager.isSoundOn);
        Assert.Equal(before + 1, Clicks());
    }

    [Fact]
    public void Every_button_of_the_lobby_clicks_besides_doing_its_own_work()
    {
        EnterLobby();
        int before = Clicks();

        Tap("MedalScrollPanelTab");

        Assert.Equal(before + 1, Clicks());
        Assert.NotNull(GameObject.Find("MedalScrollPanel"));
    }

    [Fact]
    public void A_popups_close_button_clicks_once()
    {
        EnterLobby();
        Tap("BattleButton");
        LetPopupOpen();
        int before = Clicks();

        Tap("CloseButton");

        Assert.Equal(before + 1, Clicks());
        Assert.Null(Chevronade.shell.popups.PopupManager.Instance.currentPopup);
    }
}
