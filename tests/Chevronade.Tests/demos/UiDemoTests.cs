/*
 * Boots the UI demo and drives its button, toggle and scrolling list with simulated taps and
 * drags.
 */
using Chevronade.shell.startup;

namespace Chevronade.Tests.demos;

public class UiDemoTests : GameTest
{
    [Fact]
    public void The_demo_answers_a_players_taps_and_drags()
    {
        Boot(new RunDescription { Demo = DemoKind.Ui });
        RunFrames(10);

        Tap("Tap Button");
        Assert.Equal("Tapped <color=maroon>1</color>", LabelOf("Tap Button"));

        var toggle = Find("Toggle").GetComponent<Toggle>()!;
        Tap("Toggle");
        // One tap turns it off, so the demo has to start with the toggle on.
        Assert.False(toggle.isOn);
        Assert.True(Find("OFF").activeInHierarchy);

        var list = Find("Scroller").GetComponent<RecyclingList>()!;
        float before = list.scrollPosition;
        var from = ScreenOf("Scroller");
        DragBetween(from, from + new Vector2(0, 180));
        RunSeconds(2);

        // Measured from the position before the drag, so the list's starting offset does not
        // matter.
        Assert.True(list.scrollPosition > before + 200);
        Assert.InRange(list.builtViews.Count, 1, 9);    // a thousand rows, a screenful of views
    }
}
