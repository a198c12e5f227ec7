/*
 * Drives the UI layer through a headless host and checks what comes out: which object receives a
 * pointer event, and where anchors, pivots and offsets put a rectangle. Pointer tests build boxes
 * on the inherited canvas, step the host, then press, move and release at pixels that Px converts
 * from layout units, with a step after each action so that it is processed in its own frame.
 * Layout tests mostly set properties and read the results back directly. The drag and tap tests
 * attach Slot components, which write to one shared static log, so their expected lists state
 * order across objects as well as content.
 */
using Chevronade.platform;

namespace Chevronade.Tests.engine;

/// <summary>A slot that records the drag-and-drop events it receives.</summary>
sealed class Slot : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerClickHandler
{
    /// <summary>
    /// One list for all slots, so events of A and B interleave in the order they were raised. It
    /// outlives a test and must be emptied before the next one.
    /// </summary>
    public static readonly List<string> Events = [];
    public void OnBeginDrag(PointerEventData e) => Events.Add($"{name}.BeginDrag");
    /// <summary>
    /// Consecutive drags of the same slot collapse into one entry, so the expected list does not
    /// depend on how many moves or frames a drag takes.
    /// </summary>
    public void OnDrag(PointerEventData e) { if (Events.LastOrDefault() != $"{name}.Drag") Events.Add($"{name}.Drag"); }
    public void OnEndDrag(PointerEventData e) => Events.Add($"{name}.EndDrag");
    public void OnDrop(PointerEventData e) => Events.Add($"{name}.Drop");
    public void OnPointerClick(PointerEventData e) => Events.Add($"{name}.Click");
}

public class UITests : UIFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and removes entries
    /// left in the static log.
    /// </summary>
    public UITests() => Slot.Events.Clear();

    [Fact]
    public void A_drag_ends_with_the_drop_on_the_slot_under_the_pointer_before_the_end_on_the_dragged_one()
    {
        Box("A", canvas.transform, new(-200, 0), new(200, 200)).gameObject.AddComponent<Slot>();
        Box("B", canvas.transform, new(200, 0), new(200, 200)).gameObject.AddComponent<Slot>();
        host.Step();

        // A covers x from -300 to -100 and B from 100 to 300. The middle move, at 0, is over
        // neither slot, 100 pixels from the press and so well past a tap; the last one brings the
        // pointer over B before the release.
        host.PointerDown(Px(-200, 0)); host.Step();
        host.PointerMove(Px(0, 0)); host.Step();
        host.PointerMove(Px(200, 0)); host.Step();
        host.PointerUp(Px(200, 0)); host.Step();

        // The exact list also proves that a drag raises no Click, and that A receives no Drop.
        Assert.Equal(["A.BeginDrag", "A.Drag", "B.Drop", "A.EndDrag"], Slot.Events);
    }

    [Fact]
    public void A_press_that_barely_moves_is_a_tap()
    {
        Box("A", canvas.transform, new(0, 0), new(200, 200)).gameObject.AddComponent<Slot>();
        host.Step();

        host.PointerDown(Px(0, 0)); host.Step();
        host.PointerMove(Px(6, 4)); host.Step();     // 3 × 2 pixels: under the threshold
        host.PointerUp(Px(6, 4)); host.Step();

        Assert.Equal(["A.Click"], Slot.Events);
    }

    [Fact]
    public void A_popup_blocker_swallows_the_click_meant_for_the_button_under_it()
    {
        var button = Box("Button", canvas.transform, new(0, 0), new(300, 120)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        Tap(Px(0, 0));
        Assert.Equal(1, clicks);

        // Added after the button under the same parent, so it lies on top of it; stretched over
        // the canvas, it takes the tap at the centre.
        var blocker = UI.Add<Image>("Blocker", canvas.transform);
        blocker.rectTransform.Stretch();
        blocker.color = new Color(0, 0, 0, 0.6f);
        host.Step();
        Tap(Px(0, 0));
        Assert.Equal(1, clicks);

        blocker.raycastTarget = false;     // a decoration does not block
        host.Step();
        Tap(Px(0, 0));
        // The count moves from 1 to 2, which shows that the button still worked and only the
        // blocker had held the second tap back.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_disabled_or_hidden_button_is_not_clicked()
    {
        var button = Box("Button", canvas.transform, new(0, 0), new(300, 120)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;
        host.Step();
        Tap(Px(0, 0));
        // Interactable is restored before the object is hidden, so each tap has a single reason to
        // fail: first the flag, then the inactive object.
        button.interactable = true;
        button.gameObject.SetActive(false);
        host.Step();
        Tap(Px(0, 0));
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(540, 960, 1080f)]    // 9:16: the reference width
    [InlineData(768, 1024, 1440f)]   // 3:4: the width follows the aspect, the height stays 1920
    public void Anchors_and_pivots_place_rects_on_the_window(int w, int h, float canvasWidth)
    {
        // A second host with the theory's own window size; the one from the base constructor has
        // the default 540 × 960. The expected width is 1920 × w / h, for example 1920 × 768 / 1024
        // = 1440.
        var host2 = new HeadlessHost(w, h);
        new GameObject("Main Camera").AddComponent<Camera>();
        var c = UI.CreateCanvas("Canvas", DrawLayer.Lobby);
        host2.Step();
        Assert.Equal(canvasWidth, c.rectTransform.rect.width, 3);
        Assert.Equal(1920f, c.rectTransform.rect.height, 3);

        // A bar along the top edge, 150 high, with its pivot on its top edge.
        var bar = UI.CreateRect("Bar", c.transform);
        // With the x anchors at 0 and 1, a sizeDelta.x of 0 means the full parent width, while the
        // equal y anchors make sizeDelta.y the height itself. The pivot on the top edge puts
        // localPosition.Y at half of 1920, which is 960.
        bar.anchorMin = new Vector2(0, 1); bar.anchorMax = new Vector2(1, 1); bar.pivot = new Vector2(0.5f, 1);
        bar.sizeDelta = new Vector2(0, 150);
        // A button anchored to the bottom right corner, 40 units in.
        var corner = UI.CreateRect("Corner", c.transform);
        corner.anchorMin = corner.anchorMax = new Vector2(1, 0); corner.pivot = new Vector2(1, 0);
        corner.sizeDelta = new Vector2(200, 100); corner.anchoredPosition = new Vector2(-40, 40);

        Assert.Equal(canvasWidth, bar.rect.width, 3);
        Assert.Equal(960f, bar.localPosition.Y, 3);
        // Local positions count from the canvas centre: at width 1080 the right edge is 540, so
        // the pivot lands at 500, and at 1440 it lands at 680.
        Assert.Equal(canvasWidth / 2 - 40, corner.localPosition.X, 3);
        Assert.Equal(-960f + 40, corner.localPosition.Y, 3);

        // Its world rectangle sits in the view's bottom right corner.
        var view = Camera.main!.ViewRect;
        var wr = corner.WorldRect;
        Assert.Equal(view.xMax - 40 * Canvas.WorldPerLayoutUnit, wr.xMax, 3);
        Assert.Equal(view.yMin + 40 * Canvas.WorldPerLayoutUnit, wr.yMin, 3);
    }

    [Fact]
    public void Edge_offsets_stretch_a_rect_and_follow_its_parent()
    {
        host.Step();
        var panel = UI.CreateRect("Panel", canvas.transform);
        panel.sizeDelta = new Vector2(600, 800);
        var inner = UI.CreateRect("Inner", panel);
        inner.SetEdges(left: 10, bottom: 20, right: 30, top: 40);

        // 600 - 10 - 30 = 560 and 800 - 20 - 40 = 740. No step runs between changing the parent
        // and reading the child below, so the size has to follow at once.
        Assert.Equal(new Vector2(560, 740), inner.rect.size);
        panel.sizeDelta = new Vector2(400, 400);
        Assert.Equal(new Vector2(360, 340), inner.rect.size);
        Assert.Equal(new Vector2(10, 20), inner.offsetMin);
        // The right and top insets come back negative, because offsetMax is measured from the
        // parent's upper right corner.
        Assert.Equal(new Vector2(-30, -40), inner.offsetMax);
    }

    [Fact]
    public void Setting_a_local_position_keeps_the_anchored_position_in_step()
    {
        host.Step();
        var r = UI.CreateRect("R", canvas.transform);
        r.anchorMin = r.anchorMax = new Vector2(0, 0);
        r.localPosition = new Vector3(-500, -900, 0);
        // The anchor sits at the canvas's lower left corner, (-540, -960) from its centre, so -500
        // + 540 = 40 and -900 + 960 = 60.
        Assert.Equal(new Vector2(40, 60), r.anchoredPosition);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_shows_the_look_of_its_state_as_the_press_target()
    {
        var bg = Box("Toggle", canvas.transform, Vector2.Zero, new Vector2(200, 100));
        var toggle = bg.gameObject.AddComponent<Toggle>();
        var onLook = UI.Add<Image>("On", bg);
        var offLook = UI.Add<Image>("Off", bg);
        toggle.onGraphic = onLook;
        toggle.offGraphic = offLook;
        var heard = new List<bool>();
        // Records each notification, so the final check can tell one call from several.
        toggle.onValueChanged.AddListener(heard.Add);
        host.Step();
        Assert.False(onLook.gameObject.activeSelf);
        Assert.Same(offLook, toggle.targetGraphic);

        Tap(Px(0, 0));
        Assert.True(toggle.isOn);
        Assert.True(onLook.gameObject.activeSelf);
        Assert.False(offLook.gameObject.activeSelf);
        Assert.Same(onLook, toggle.targetGraphic);

        toggle.SetIsOnWithoutNotify(false);    // the state kept elsewhere changed: no echo
        Assert.Same(offLook, toggle.targetGraphic);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_ui_element_placed_at_a_world_position_sits_over_that_point_on_screen()
    {
        // The tutorial's hand over an insignia on the board, a flying piece at its start.
        var insignia = new GameObject("Insignia").transform;
        insignia.position = new Vector3(1.7f, -2.3f, 0);
        var panel = UI.CreateRect("Panel", canvas.transform);
        // An off-centre, scaled parent makes the world position setter account for both; under a
        // plain parent a setter that ignored them would pass as well.
        panel.anchoredPosition = new Vector2(123, -45);
        panel.localScale = new Vector3(0.8f, 0.8f, 1);
        var hand = Box("Hand", panel, Vector2.Zero, new Vector2(100, 100));

        hand.position = insignia.position + new Vector3(0, -0.5f, 0);
        host.Step();

        var centre = hand.WorldRect.center;
        Assert.Equal(1.7f, centre.X, 4);
        // -2.3 - 0.5 = -2.8, unaffected by the panel's offset and scale.
        Assert.Equal(-2.8f, centre.Y, 4);
        var screen = RectTransformUtility.WorldToScreenPoint(null, new Vector3(centre, 0));
        Assert.Same(hand.gameObject, EventSystem.current!.RaycastTop(screen));
        // Converting world to canvas and back must return to the same point, within float
        // rounding.
        Assert.InRange(Vector2.Distance(centre, canvas.CanvasToWorld(canvas.WorldToCanvas(centre))), 0f, 1e-4f);
    }
}
