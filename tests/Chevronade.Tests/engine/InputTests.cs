/*
 * Feeds pointer and key states to a HeadlessHost and checks what components read from Input in
 * each frame. Device state is set before Step, which turns changes since the previous frame into
 * down and up edges. Recorder writes one string per Update for comparison, FixedProbe looks at the
 * same input from physics steps, and Driver stands between the device and the frame.
 */
namespace Chevronade.Tests.engine;

/// <summary>Pressed and released are edges: true for exactly the frame the state changed.</summary>
public class InputTests
{
    sealed class Recorder : MonoBehaviour
    {
        public readonly List<string> frames = [];

        /// <summary>
        /// Three marks for mouse button 0, a space, then three for Escape: down, held, up. "DH-
        /// dh-" is the frame in which both were pressed, and "--U --u" the one in which both were
        /// let go.
        /// </summary>
        protected override void Update() => frames.Add(
            $"{(Input.GetMouseButtonDown(0) ? "D" : "-")}{(Input.GetMouseButton(0) ? "H" : "-")}{(Input.GetMouseButtonUp(0) ? "U" : "-")}" +
            $" {(Input.GetKeyDown(KeyCode.Escape) ? "d" : "-")}{(Input.GetKey(KeyCode.Escape) ? "h" : "-")}{(Input.GetKeyUp(KeyCode.Escape) ? "u" : "-")}");
    }

    [Fact]
    public void Press_hold_and_release_each_show_once_in_order()
    {
        var host = new HeadlessHost(540, 960);
        var rec = new GameObject("rec").AddComponent<Recorder>();

        host.Step();                                                    // idle
        host.PointerDown(new Vector2(100, 100)); host.SetKeys(KeyCode.Escape); host.Step();
        host.Step();                                                    // both held
        // SetKeys takes the full set of held keys, so calling it with none releases Escape.
        host.PointerUp(); host.SetKeys(); host.Step();
        host.Step();                                                    // idle again

        Assert.Equal(["--- ---", "DH- dh-", "-H- -h-", "--U --u", "--- ---"], rec.frames);
    }

    [Fact]
    public void A_press_is_one_frame_long_however_many_physics_steps_that_frame_runs()
    {
        var host = new HeadlessHost(540, 960);
        int downsInFixedSteps = 0, steps = 0;
        var rec = new GameObject("rec").AddComponent<Recorder>();
        // Counts the steps as well as the presses, so that 5 presses in 10 steps shows the edge
        // lasting one whole frame and not just its first step.
        rec.gameObject.AddComponent<FixedProbe>().onStep = () => { steps++; if (Input.GetMouseButtonDown(0)) downsInFixedSteps++; };

        host.PointerDown(new Vector2(10, 10));
        host.Step(0.1f);                                                // five physics steps in one frame
        host.Step(0.1f);

        Assert.Equal(10, steps);
        Assert.Equal(5, downsInFixedSteps);                             // every step of the pressing frame sees it, no later one
        Assert.Equal(["DH- ---", "-H- ---"], rec.frames);
    }

    [Fact]
    public void A_new_host_starts_with_nothing_held_so_no_release_is_seen()
    {
        var first = new HeadlessHost(540, 960);
        // Leaves pointer and key held in the first host. If that state carried over, the second
        // host's first frame would show a hold or a release.
        first.PointerDown(new Vector2(5, 5)); first.SetKeys(KeyCode.Escape); first.Step();

        var host = new HeadlessHost(540, 960);
        var rec = new GameObject("rec").AddComponent<Recorder>();
        host.Step();

        Assert.Equal(["--- ---"], rec.frames);
    }

    sealed class FixedProbe : MonoBehaviour
    {
        public Action? onStep;
        protected override void FixedUpdate() => onStep?.Invoke();
    }

    sealed class Driver : IFrameDriver
    {
        public readonly List<(float delta, bool held)> seen = [];

        public void BeforeFrame(ref float unscaledDelta, ref InputSnapshot input)
        {
            // Recorded before the overwrite below, so the list holds what the device delivered and
            // not what the driver made of it.
            seen.Add((unscaledDelta, input.pointerHeld));
            // Replaces the device: always pressed, always a tenth of a second.
            input.pointerHeld = true;
            input.pointer = new Vector2(7, 9);
            unscaledDelta = 0.1f;
        }
    }

    [Fact]
    public void A_frame_driver_sees_the_device_first_and_the_frame_runs_on_what_it_hands_on()
    {
        var host = new HeadlessHost(540, 960);
        var driver = new Driver();
        host.FrameDriver = driver;
        var rec = new GameObject("rec").AddComponent<Recorder>();

        host.Step(0.02f);
        host.Step(0.02f);

        // The second frame still reports an unpressed pointer: what the driver writes goes into
        // the frame and does not flow back into the device state.
        Assert.Equal([(0.02f, false), (0.02f, false)], driver.seen);
        Assert.Equal(["DH- ---", "-H- ---"], rec.frames);
        Assert.Equal(new Vector3(7, 9, 0), Input.mousePosition);
        // Two frames of the driver's 0.1 s, not the 0.02 s passed to Step. The Escape marks stay
        // empty because the driver leaves the keys alone.
        Assert.Equal(0.2, Time.unscaledTimeAsDouble, 5);
    }
}
