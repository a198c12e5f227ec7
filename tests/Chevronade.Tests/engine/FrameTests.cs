/*
 * Runs small scenes on a HeadlessHost and checks what one frame does: the order of lifecycle
 * callbacks, when destruction and coroutines take effect, how time scaling feeds physics steps and
 * waits, and how a camera maps pixels to world units. A test builds a host first, then objects,
 * then advances frames with Step or RunFrames and compares what was recorded. Journal collects
 * callback names in one static list that LifecycleTests empties before each test, while Routines
 * is a component that owns the coroutines under test.
 */
using System.Collections;

namespace Chevronade.Tests.engine;

/// <summary>A behaviour that writes what the scene calls on it into a shared journal.</summary>
sealed class Journal : MonoBehaviour
{
    /// <summary>
    /// Static, so callbacks of different objects and lines added by a test itself fall into one
    /// sequence whose order can be compared whole.
    /// </summary>
    public static readonly List<string> Lines = [];
    public int fixedSteps, updates;

    void Note(string what) => Lines.Add($"{gameObject.name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Counted and not journaled, because the number of physics steps in a frame depends on its
    /// length and would make the expected lists vary.
    /// </summary>
    protected override void FixedUpdate() => fixedSteps++;
    /// <summary>
    /// Only the first update writes a line, so a test may run more frames without its expected list
    /// growing.
    /// </summary>
    protected override void Update() { updates++; if (updates == 1) Note("Update"); }
    /// <summary>
    /// Relies on Update having raised the counter earlier in the same frame; from the second frame
    /// on, the count is past 1 and nothing is written.
    /// </summary>
    protected override void LateUpdate() { if (updates == 1) Note("LateUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool focus) => Note($"Focus({focus})");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the static list before every test
    /// of the class.
    /// </summary>
    public LifecycleTests() => Journal.Lines.Clear();

    [Fact]
    public void Start_runs_after_the_creating_code_and_before_the_first_update()
    {
        var host = new HeadlessHost(540, 960);
        var go = new GameObject("a");
        go.AddComponent<Journal>();
        Journal.Lines.Add("created");       // the creator's code runs between Awake and Start
        host.Step();

        Assert.Equal(["a.Awake", "a.OnEnable", "created", "a.Start", "a.Update", "a.LateUpdate"], Journal.Lines);
    }

    // The executable steps the first frame on a worker while its window opens, and draws it after.
    [Fact]
    public void A_frame_stepped_on_another_thread_and_finished_here_runs_as_one_frame()
    {
        var host = new HeadlessHost(540, 960);
        new GameObject("a").AddComponent<Journal>();

        var worker = new Thread(() => host.StepFrame(0f, default));
        worker.Start();
        // Join makes the worker's whole update visible here before the assertions read it; without
        // it they could run in the middle of the step.
        worker.Join();
        Assert.True(host.FrameStepped);
        Assert.Equal(0, host.Recorder.Frames);                 // updated, not yet drawn
        // A stepped frame must be finished before the next one is stepped. The refused call also
        // leaves the frame count alone, as the final comparison with 2 shows.
        Assert.Throws<InvalidOperationException>(() => host.StepFrame(0f, default));
        host.FinishFrame();

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Journal.Lines);
        Assert.Equal(1, host.Recorder.Frames);
        Assert.False(host.FrameStepped);
        // With no stepped frame waiting, there is nothing to finish, so the call throws and does
        // not draw a second time.
        Assert.Throws<InvalidOperationException>(host.FinishFrame);
        host.Step();
        Assert.Equal((2, 2), (Time.frameCount, host.Recorder.Frames));
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation_and_starts_once()
    {
        var host = new HeadlessHost(540, 960);
        var go = new GameObject("b");
        // Must come before AddComponent: on an active object, Awake and OnEnable would run inside
        // that call.
        go.SetActive(false);
        go.AddComponent<Journal>();
        host.Step();
        Assert.Empty(Journal.Lines);

        go.SetActive(true);
        host.Step();
        // Switching off and on again between frames adds one OnDisable and one OnEnable, but no
        // second Awake or Start. The following step is the second update, which Journal does not
        // write down.
        go.SetActive(false);
        go.SetActive(true);
        host.Step();

        Assert.Equal(["b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate", "b.OnDisable", "b.OnEnable"], Journal.Lines);
    }

    [Fact]
    public void Destroy_leaves_the_object_findable_until_the_end_of_the_frame()
    {
        var host = new HeadlessHost(540, 960);
        var go = new GameObject("doomed");
        go.AddComponent<Journal>();
        host.Step();
        Journal.Lines.Clear();

        // Destroy only marks the object. It can still be found until the next step ends, which
        // then runs OnDisable before OnDestroy.
        EngineObject.Destroy(go);
        Assert.Same(go, GameObject.Find("doomed"));
        Assert.False(go.IsDestroyed);
        host.Step();

        Assert.Null(GameObject.Find("doomed"));
        Assert.True(go.IsDestroyed);
        Assert.Equal(["doomed.OnDisable", "doomed.OnDestroy"], Journal.Lines);
    }

    [Fact]
    public void Objects_destroyed_in_a_frame_are_gone_before_end_of_frame_routines_resume()
    {
        var host = new HeadlessHost(540, 960);
        var slot = new GameObject("slot");
        var child = new GameObject("insignia", slot.transform);
        var probe = new GameObject("probe").AddComponent<Routines>();
        host.Step();

        // Starts at -1 so that the final 0 proves both that the routine resumed and that the child
        // had left its parent by then.
        int childrenSeen = -1;
        probe.StartCoroutine(Routines.AtEndOfFrame(() => childrenSeen = slot.transform.childCount));
        EngineObject.Destroy(child);
        host.Step();

        Assert.Equal(0, childrenSeen);
    }

    [Fact]
    public void Focus_and_minimising_raise_their_events_in_order()
    {
        var host = new HeadlessHost(540, 960);
        new GameObject("app").AddComponent<Journal>();
        host.Step();
        Journal.Lines.Clear();

        // Hiding takes focus away before pausing, and showing undoes this in reverse: unpause
        // first, then focus. Shutdown reports the quit while components are still enabled, then
        // disables and destroys them.
        host.SetVisible(false);
        host.SetVisible(true);
        host.Shutdown();

        Assert.Equal(["app.Focus(False)", "app.Pause(True)", "app.Pause(False)", "app.Focus(True)", "app.Quit", "app.OnDisable", "app.OnDestroy"], Journal.Lines);
    }

    [Fact]
    public void Application_quit_takes_the_host_down_the_same_path_as_closing_the_window()
    {
        var host = new HeadlessHost(540, 960);
        Application.Quit();
        Assert.True(host.QuitRequested);
    }
}

/// <summary>
/// A plain component to start coroutines on. The iterators are static and run up to their first
/// yield inside StartCoroutine; the action follows when the wait is over.
/// </summary>
sealed class Routines : MonoBehaviour
{
    public static IEnumerator AtEndOfFrame(Action a)
    {
        yield return new WaitForEndOfFrame();
        a();
    }

    public static IEnumerator After(YieldInstruction wait, Action a)
    {
        yield return wait;
        a();
    }
}

public class FrameTimeTests
{
    /// <summary>
    /// Sixty frames of 1/60 s make one real second, so the expected count is timeScale / 0.02: at
    /// scale 4, each frame covers about 0.067 s of scaled time and so runs three or four steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]     // one second of 0.02 s steps
    [InlineData(4f, 200)]    // fast-forward: four times the steps per real second
    [InlineData(0.5f, 25)]
    public void Physics_steps_follow_scaled_time(float timeScale, int expectedSteps)
    {
        var host = new HeadlessHost(540, 960);
        var j = new GameObject("p").AddComponent<Journal>();
        Time.timeScale = timeScale;
        host.RunFrames(60, 1f / 60f);

        // One step fewer is accepted, because rounding in the summed frame times can leave the
        // last step just short of due.
        Assert.InRange(j.fixedSteps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_stall_is_capped_so_waits_do_not_all_finish_at_once()
    {
        var host = new HeadlessHost(540, 960);
        var j = new GameObject("p").AddComponent<Journal>();
        host.Step(5f);     // a five-second stall (dragged window)

        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        // Without a cap, five seconds would call for 250 steps of 0.02 s in this single frame.
        Assert.True(j.fixedSteps <= Time.maximumFixedStepsPerFrame);
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var host = new HeadlessHost(540, 960);
        var r = new GameObject("r").AddComponent<Routines>();
        host.Step();
        Time.timeScale = 4f;
        bool scaledDone = false, realDone = false;
        r.StartCoroutine(Routines.After(new WaitForSeconds(0.2f), () => scaledDone = true));
        r.StartCoroutine(Routines.After(new WaitForSecondsRealtime(0.2f), () => realDone = true));

        host.RunFrames(5, 0.01f);            // 0.05 s of real time = 0.2 s scaled
        Assert.True(scaledDone);
        Assert.False(realDone);

        // Brings the real time to 20 × 0.01 = 0.2 s, the length of the unscaled wait.
        host.RunFrames(15, 0.01f);
        Assert.True(realDone);
    }

    [Fact]
    public void Routines_nest_wait_for_physics_steps_and_stop_with_their_owner()
    {
        var host = new HeadlessHost(540, 960);
        var r = new GameObject("r").AddComponent<Routines>();
        host.Step();
        var trace = new List<string>();
        IEnumerator Inner() { trace.Add("inner"); yield return null; trace.Add("inner-after-frame"); }
        // Yielding another iterator runs it at once, up to its own first yield, and the outer
        // routine goes on in the same frame in which the inner one ends.
        IEnumerator Outer() { yield return Inner(); trace.Add("outer"); yield return new WaitForFixedUpdate(); trace.Add("after-step"); yield return new WaitForSeconds(1f); trace.Add("never"); }
        r.StartCoroutine(Outer());
        Assert.Equal(["inner"], trace);

        // The routine reaches its WaitForFixedUpdate only after this frame's physics steps have
        // run, so "after-step" has to wait for the next frame.
        host.Step(0.03f);
        Assert.Equal(["inner", "inner-after-frame", "outer"], trace);
        host.Step(0.03f);
        Assert.Equal(["inner", "inner-after-frame", "outer", "after-step"], trace);

        // The routine is now inside its one-second wait. Deactivating the object removes it from
        // the scene's running coroutines, so it can't resume however many frames follow.
        r.gameObject.SetActive(false);       // deactivation ends the routine
        host.RunFrames(120);
        Assert.DoesNotContain("never", trace);
        Assert.Equal(0, host.Scene.RunningCoroutines);
    }
}

public class CameraTests
{
    /// <summary>
    /// The camera sits off the origin so that a mapping that ignored its position would fail. At
    /// 540 × 960 the view is 9 units wide, and a quarter of the way across is x = 0.5 + (0.25 −
    /// 0.5) × 9 = −1.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]      // 9:16
    [InlineData(768, 1024)]     // 3:4
    public void Screen_and_world_points_round_trip(int w, int h)
    {
        var host = new HeadlessHost(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0.5f, -1f, -10f);

        var world = cam.ScreenToWorldPoint(new Vector3(w * 0.25f, h * 0.75f, 0));
        var back = cam.WorldToScreenPoint(world);

        Assert.Equal(w * 0.25f, back.X, 3);
        Assert.Equal(h * 0.75f, back.Y, 3);
        Assert.Equal(-1f + 4f, world.Y, 4);   // three quarters up a view 16 units high
        // Half the height times the aspect ratio, doubled: 9 units at 540 × 960 and 12 at 768 ×
        // 1024.
        Assert.Equal(8f * w / h * 2f, cam.ViewRect.width, 4);
    }

    [Fact]
    public void At_nine_by_sixteen_the_view_is_nine_units_wide()
    {
        var host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.Equal(9f, cam.ViewRect.width, 4);
    }
}
