using Chevronade.demos;

namespace Chevronade.Tests.demos;

public class UiDemoTests
{
    readonly HeadlessHost host = new(540, 960);

    public UiDemoTests() => UiDemo.Build();

    static Vector2 ScreenOf(string name)
    {
        var rt = (RectTransform)GameObject.Find(name)!.transform;
        return RectTransformUtility.WorldToScreenPoint(null, new Vector3(rt.WorldRect.center, 0));
    }

    [Fact]
    public void The_demo_answers_a_players_taps_and_drags()
    {
        host.RunFrames(10);
        var tap = ScreenOf("Tap Button");
        host.PointerDown(tap); host.Step();
        host.PointerUp(tap); host.Step();
        Assert.Equal("Tapped <color=maroon>1</color>", GameObject.Find("Tap Button")!.GetComponentInChildren<Text>()!.text);

        var toggle = GameObject.Find("Toggle")!.GetComponent<Toggle>()!;
        var at = ScreenOf("Toggle");
        host.PointerDown(at); host.Step();
        host.PointerUp(at); host.Step();
        Assert.False(toggle.isOn);
        Assert.True(GameObject.Find("OFF")!.activeInHierarchy);

        var list = GameObject.Find("Scroller")!.GetComponent<RecyclingList>()!;
        float before = list.scrollPosition;
        var from = ScreenOf("Scroller");
        host.PointerDown(from); host.Step();
        for (int i = 1; i <= 6; i++) { host.PointerMove(from + new Vector2(0, 30 * i)); host.Step(); }
        host.PointerUp(); host.RunSeconds(2);

        Assert.True(list.scrollPosition > before + 200);
        Assert.InRange(list.builtViews.Count, 1, 9);    // a thousand rows, a screenful of views
    }
}
