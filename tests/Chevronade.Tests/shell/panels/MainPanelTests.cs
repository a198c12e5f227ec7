/*
 * Drives the title screen by taps: one too early to count, then one that slides the title away and
 * leaves the lobby board of 49 slots showing.
 */
using Chevronade.shell.panels;

namespace Chevronade.Tests.shell.panels;

public class MainPanelTests : GameTest
{
    [Fact]
    public void A_tap_in_the_titles_first_tenth_of_a_second_does_nothing_and_a_later_one_opens_the_lobby()
    {
        Boot();
        var ui = UIControlManager.Instance;
        Assert.False(ui.gameBoardPanel!.gameObject.activeSelf);

        Tap("Title");                                   // two frames: 0.03 s
        // The wait shows that the early tap was dropped rather than delayed, and carries the next
        // tap past the first tenth of a second.
        RunSeconds(0.5f);
        Assert.True(ui.mainPanel!.activeSelf);

        Tap("Title");
        Assert.True(UIControlManager.isMainPanelEffecting);
        RunUntil(() => !ui.mainPanel.activeSelf, 1f, "the title sliding away");

        Assert.False(UIControlManager.isMainPanelEffecting);
        Assert.True(ui.gameBoardPanel.gameObject.activeInHierarchy);
        Assert.Equal(49, GameObject.Find("Sheet")!.transform.childCount);
        Assert.Equal(PanelType.GAME, ui.currentPanelType);
    }
}
