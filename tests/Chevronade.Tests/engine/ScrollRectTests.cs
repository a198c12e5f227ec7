/*
 * Drives a vertical or horizontal ScrollRect through simulated pointer, wheel and frame steps, and
 * checks where its content comes to rest. The constructor builds the view for each test, since
 * xUnit makes a new instance per test, so a test may reshape the content or the movement type
 * freely. Positions given to Px are layout units from the canvas centre, y upwards, which puts the
 * view's top edge at 500 and its bottom at −500. Input moves the content, host steps advance glide
 * and spring, and the assertions read anchoredY, velocity or the recorded draw commands.
 */
namespace Chevronade.Tests.engine;

public class ScrollRectTests : UIFixture
{
    readonly ScrollRect scroll;
    readonly RectTransform content;

    /// <summary>A view 600 × 1000 in the middle of the canvas over content 3000 tall, hung from its top.</summary>
    public ScrollRectTests()
    {
        scroll = UI.Add<ScrollRect>("Scroll", canvas.transform);
        scroll.rectTransform.sizeDelta = new Vector2(600, 1000);
        content = UI.CreateRect("Content", scroll.transform);
        // Stretched across the view's top edge, so a sizeDelta.x of 0 means the view's own width.
        // With the pivot at the top, anchoredY is the distance scrolled: 0 at the top and 3000 −
        // 1000 = 2000 at the bottom.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 3000);
        scroll.content = content;
        host.Step();
    }

    /// <summary>
    /// The normalized position runs against the offset: offset = (1 − normalized) × 2000, so 0.25
    /// gives 0.75 × 2000 = 1500.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]         // the top of the content at the top of the view
    [InlineData(0f, 2000f)]      // its bottom at the bottom: 3000 − 1000 scrolled
    [InlineData(0.25f, 1500f)]
    public void The_vertical_position_maps_to_the_content_offset_and_back(float normalized, float offset)
    {
        scroll.verticalNormalizedPosition = normalized;
        Assert.Equal(offset, content.anchoredY, 3);

        // Moves the content directly, so the value read back must come from where the content is
        // and not from the number set above.
        content.anchoredY = 0;
        content.anchoredY = offset;
        Assert.Equal(normalized, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_horizontal_view_counts_from_its_left_end()
    {
        scroll.horizontal = true;
        scroll.vertical = false;
        // Hung from the left edge and stretched in height. The range is 2400 − 600 = 1800, and
        // scrolling right makes anchoredX negative, from 0 to −1800.
        content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(2400, 0);
        content.anchoredPosition = Vector2.Zero;
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 4);

        scroll.horizontalNormalizedPosition = 1;           // the right end at the view's right
        Assert.Equal(-1800f, content.anchoredX, 3);

        scroll.horizontalNormalizedPosition = 0.5f;
        // Starts from −900 with 400 units of finger travel; the check asks for only 200 of them.
        // Holding the finger down keeps any glide out of the reading.
        Drag(Px(200, 0), Px(-200, 0), release: false);      // the finger pulls the content to the left
        Assert.True(content.anchoredX < -900 - 200);
        Assert.Equal(0f, content.anchoredY);
    }

    [Fact]
    public void Content_shorter_than_the_view_rests_at_the_top()
    {
        // The range would be 400 − 1000 = −600; the view must report 1, the top, and not a value
        // worked out from a negative range.
        content.sizeDelta = new Vector2(0, 400);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        Drag(Px(0, 0), Px(0, 300));
        host.RunSeconds(1);
        Assert.Equal(0f, content.anchoredY, 2);
    }

    [Fact]
    public void A_fling_glides_on_slowing_down_and_stops()
    {
        // Leaves 29000 units to scroll, so the end does not cut the glide short and only the
        // slowing down is measured.
        content.sizeDelta = new Vector2(0, 30000);
        Drag(Px(0, -300), Px(0, 300), steps: 3);
        float released = content.anchoredY;
        Assert.True(scroll.velocity.Y > 0);

        var positions = new List<float>();
        for (int i = 0; i < 330; i++) { host.Step(); positions.Add(content.anchoredY); }

        Assert.True(positions[0] > released);
        // Differences between neighbouring frames, the distance moved in each. Zero is allowed
        // because the content stands still once the glide is over.
        var steps = positions.Zip(positions.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, d => Assert.True(d >= 0));
        Assert.True(steps[5] < steps[0]);                          // slowing down
        Assert.Equal(Vector2.Zero, scroll.velocity);               // and stopped within six seconds
    }

    [Fact]
    public void A_fling_past_the_end_comes_to_rest_at_the_end()
    {
        // The drag covers at most 600 of the 2000 units; the glide has to carry the content the
        // rest of the way.
        Drag(Px(0, -300), Px(0, 300), steps: 3);
        host.RunSeconds(4);

        Assert.Equal(2000f, content.anchoredY, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_press_stops_the_glide()
    {
        Drag(Px(0, -300), Px(0, 300), steps: 3);
        // Lets the glide run for a frame before the press. The finger then stays down, so nothing
        // but a leftover glide could move the content from the held position.
        host.Step();
        host.PointerDown(Px(0, 300)); host.Step();
        float held = content.anchoredY;
        host.RunFrames(10);

        Assert.Equal(held, content.anchoredY);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Pulled_past_its_end_the_content_lags_the_finger_and_springs_back()
    {
        // Pull the top down by 400 layout units: past the end from the first step.
        Drag(Px(0, 0), Px(0, -400), steps: 8, release: false);
        Assert.InRange(-content.anchoredY, 1f, 400f - 100f);       // it follows, but much less than the finger

        host.PointerUp(Px(0, -400));
        var after = new List<float>();
        // Samples each frame, not just the last, so that an overshoot which later settles is
        // caught too.
        for (int i = 0; i < 60; i++) { host.Step(); after.Add(content.anchoredY); }

        Assert.All(after, y => Assert.True(y <= 0.001f));           // no overshoot past the end
        Assert.Equal(0f, content.anchoredY, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_end()
    {
        scroll.movementType = MovementType.Clamped;
        // Checked with the finger still down: a clamped view must not give way even during the
        // pull, where the elastic one would.
        Drag(Px(0, 0), Px(0, -400), release: false);
        Assert.Equal(0f, content.anchoredY, 3);
        host.PointerUp(); host.Step();

        scroll.verticalNormalizedPosition = 0;
        Drag(Px(0, 0), Px(0, 400));
        host.RunSeconds(1);
        Assert.Equal(2000f, content.anchoredY, 2);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_by_steps_within_the_ends()
    {
        host.PointerMove(Px(0, 0));
        host.Scroll(-2);                       // towards the player: further down the list
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredY, 3);

        // Three steps more than were scrolled down, so the offset would be negative if it were not
        // held at 0.
        host.Scroll(5);
        Assert.Equal(0f, content.anchoredY);    // never past the top
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_it_and_cancels_the_click()
    {
        var row = Box("Row", content, Vector2.Zero, new Vector2(500, 200));
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1); row.pivot = new Vector2(0.5f, 1);
        row.anchoredPosition = new Vector2(0, -300);     // layout y 500 − 300 − 100 = 100 at its middle
        var button = row.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();

        Drag(Px(0, 100), Px(0, 400));
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredY > 200);
        Assert.NotEqual(button.pressedColor, button.targetGraphic!.tint);   // the press look was let go

        // Brings the row back to layout y 100, where the tap lands; the same button must still
        // click when no drag takes over.
        scroll.verticalNormalizedPosition = 1;
        host.Step();
        Tap(Px(0, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_view_clips_its_content_for_the_eye_and_for_the_pointer()
    {
        // A button below the view's bottom edge (layout y −500), drawn but masked.
        var row = Box("Below", content, Vector2.Zero, new Vector2(500, 200));
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1);
        row.anchoredPosition = new Vector2(0, -1200);    // centre at layout y −700
        int clicks = 0;
        row.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        host.Step();

        var frame = host.Recorder.LastFrame;
        // FindIndex gives −1 for a missing command. A missing quad or pop breaks the order below,
        // and a missing push fails when the frame is indexed with it.
        int push = frame.ToList().FindIndex(c => c.kind == DrawCommandKind.PushClip);
        int quad = frame.ToList().FindIndex(c => c.source == "Below");
        int pop = frame.ToList().FindIndex(c => c.kind == DrawCommandKind.PopClip);
        Assert.True(push < quad && quad < pop);
        Assert.Equal(scroll.rectTransform.WorldRect, frame[push].rect);

        // The middle of the hidden button, which covers y −800 to −600, so only the clipping keeps
        // the click away.
        Tap(Px(0, -700));
        Assert.Equal(0, clicks);
    }
}
