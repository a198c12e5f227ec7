/*
 * Runs tweens and sequences on a headless host with a fixed frame length and checks values,
 * callbacks and lifetimes at exact frames. A tween advances only when the host steps, so the tests
 * alternate between running frames and reading the object it moves. Most durations are multiples
 * of a sixteenth of a second, which lets results be compared without tolerance. The log sink and
 * the scene's rethrow flag are global, set up in the constructor and undone in Dispose. The groups
 * cover sequences, easing, loops, lifetime, clocks, what is moved, and control.
 */
using System.Collections;
using System.Globalization;

namespace Chevronade.Tests.engine;

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so the host, the log
/// and the list of calls start fresh.
/// </summary>
public sealed class TweenTests : IDisposable
{
    // Exact in binary, so frame sums land on the durations below.
    const float Dt = 1f / 16f;

    readonly HeadlessHost host = new(540, 960) { FrameDelta = Dt };
    readonly MemoryLogSink log = new();

    public TweenTests()
    {
        Log.AddSink(log);
        // Lets an exception thrown inside a frame, such as one from a tween callback, reach the
        // test and fail it.
        Scene.RethrowExceptions = true;
    }

    /// <summary>
    /// Undoes both global settings, since later tests in the same process would otherwise still
    /// write to this sink and run with rethrowing on.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Scene.RethrowExceptions = false;
    }

    static Transform NewObject(string name = "thing", Transform? parent = null) => new GameObject(name, parent).transform;

    /// <summary>
    /// Info lines are allowed; a line at another level fails the test.
    /// </summary>
    void AssertNothingLogged() => Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);

    // ---- sequences -------------------------------------------------------------------------

    readonly List<string> calls = [];

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, so "0.25" matches the expected strings
    /// on a machine that writes a comma.
    /// </summary>
    static string At(string what, float time) => string.Create(CultureInfo.InvariantCulture, $"{what} @{time}");

    /// <summary>
    /// Builds a timeline 0.75 s long. The move fills 0 to 0.25; the joined scale starts with it at
    /// 0 and runs to 0.5, which pushes the sequence's end there; the interval then fills 0.5 to
    /// 0.75. The inserted callback has a fixed time and leaves the end alone. Each note records the
    /// clock when it fires, not its planned place.
    /// </summary>
    Sequence Timeline(Transform t)
    {
        void Note(string what) => calls.Add(At(what, Time.time));
        return Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(t.TweenLocalMoveX(1f, 0.25f).OnComplete(() => Note("moved")))
            .AppendCallback(() => Note("after move"))
            .Join(t.TweenScale(2f, 0.5f).OnComplete(() => Note("scaled")))  // beside the move, not the callback
            .InsertCallback(0.125f, () => Note("inserted"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("end"))
            .OnComplete(() => Note("complete"))
            .OnKill(() => Note("kill"));
    }

    [Fact]
    public void Sequence_callbacks_fire_in_timeline_order_at_their_times()
    {
        var seq = Timeline(NewObject());

        host.RunSeconds(2f);

        // The callback at time 0 fires in the first frame, when the clock already reads 0.0625. At
        // 0.75 the last callback, completion and kill share one frame and must keep this order.
        Assert.Equal(["start @0.0625", "inserted @0.125", "moved @0.25", "after move @0.25", "scaled @0.5",
            "end @0.75", "complete @0.75", "kill @0.75"], calls);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// With no frames run, not even the callback at time 0 has fired. The kill callback still fires
    /// once, at the moment of the call.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "start @0.0625", "inserted @0.125" })]
    public void A_killed_sequence_fires_none_of_its_remaining_callbacks(int framesBeforeKill, string[] before)
    {
        var t = NewObject();
        var seq = Timeline(t);
        host.RunFrames(framesBeforeKill);
        var stoppedAt = t.localPosition;
        float killedAt = Time.time;

        seq.Kill();
        host.RunSeconds(2f);

        Assert.Equal([.. before, At("kill", killedAt)], calls);
        Assert.Equal(stoppedAt, t.localPosition);
    }

    [Fact]
    public void Completing_a_sequence_runs_through_every_remaining_callback_in_order_and_lands_on_the_end()
    {
        var t = NewObject();
        var seq = Timeline(t);
        host.RunFrames(2);

        // Completing happens inside this call without moving the clock, so everything left is
        // stamped 0.125, the time after two frames. The callbacks keep their timeline order, with
        // completion and kill last.
        seq.Kill(complete: true);

        Assert.Equal(["start @0.0625", "inserted @0.125", "moved @0.125", "after move @0.125", "scaled @0.125",
            "end @0.125", "complete @0.125", "kill @0.125"], calls);
        Assert.Equal(1f, t.localPosition.X);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void Members_of_a_sequence_start_from_where_the_previous_member_left_the_value()
    {
        // The arrival flash: scale up and back while the colour blinks, both from one start.
        var t = NewObject();
        var sprite = t.gameObject.AddComponent<SpriteRenderer>();
        var flash = new Color(1f, 0.5f, 0f);
        // The second scale must start from the 1.5 that the first one leaves, not from the 1 the
        // object had when the sequence was built. Starting from 1, it would not move at all.
        Tweens.Sequence()
            .Append(t.TweenScale(1.5f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear));
        Tweens.Sequence()
            .Append(sprite.TweenColor(flash, 0.125f)).Append(sprite.TweenColor(Color.white, 0.125f))
            .Append(sprite.TweenColor(flash, 0.125f)).Append(sprite.TweenColor(Color.white, 0.125f));

        var seen = new List<(float, Color)>();
        // Two frames are 0.125 s: one whole colour tween, or half a scale tween. That gives the
        // scales 1.25, 1.5, 1.25 and 1, while the colour lands on an end value at each sample.
        for (int i = 0; i < 4; i++) { host.RunFrames(2); seen.Add((t.localScale.X, sprite.color)); }

        Assert.Equal([(1.25f, flash), (1.5f, Color.white), (1.25f, flash), (1f, Color.white)], seen);
        Assert.Equal(0, Tweens.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0f, 2, 3)]   // back to the start, the later member too; time 0 fires each loop
    [InlineData(LoopType.Yoyo, 1f, 0.5f, 1, 2)]      // on the way back; time 0 fires when the way back reaches it
    public void A_looping_sequence_replays_its_members_and_callbacks(LoopType type, float x, float y, int calls, int callsLater)
    {
        var t = NewObject();
        int fired = 0;
        var loop = Tweens.Sequence()
            .AppendCallback(() => fired++)
            .Append(t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1, type);

        // One pass lasts 0.5 s, so this stops 0.125 s into the second. Restart is then half way
        // through the x move with y back at 0. Yoyo is running backwards at 0.375 on the timeline,
        // with x still 1 and y at 0.5.
        host.RunSeconds(0.5f + 0.125f);
        Assert.Equal((x, y, calls), (t.localPosition.X, t.localPosition.Y, fired));

        // Now 0.125 s into the third pass, which runs forwards for both loop types, so the
        // positions agree and only the callback counts differ.
        host.RunSeconds(0.5f);
        Assert.Equal((0.5f, 0f, callsLater), (t.localPosition.X, t.localPosition.Y, fired));
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void The_aiming_hand_loop_presses_slides_and_releases_again_and_again()
    {
        var hand = NewObject("hand");
        hand.localPosition = new Vector3(-1f, 0f, 0f);
        hand.localScale = new Vector3(1.8f);
        // One pass takes 2 s: press until 0.25, slide right until 1, slide left until 1.75,
        // release until 2. The last sample, at 2.125, falls in the second pass.
        Tweens.Sequence()
            .Append(hand.TweenScale(1f, 0.25f).SetEase(Ease.Linear))
            .Append(hand.TweenLocalMoveX(1f, 0.75f).SetEase(Ease.Linear))
            .Append(hand.TweenLocalMoveX(-1f, 0.75f).SetEase(Ease.Linear))
            .Append(hand.TweenScale(1.8f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1);

        // Pressing, sliding right, sliding left, releasing, pressing again.
        var seen = new List<(float x, float scale)>();
        foreach (var at in new[] { 0.125f, 0.625f, 1.25f, 1.875f, 2.125f })
        {
            // The sample times are absolute, so only the time still missing is run. At 1.25 the
            // slide left is a third done, 0.25 of 0.75 s, and x is 1 - 2/3 = 1/3.
            host.RunSeconds(at - Time.time);
            seen.Add((MathF.Round(hand.localPosition.X, 4), MathF.Round(hand.localScale.X, 4)));
        }

        Assert.Equal([(-1f, 1.4f), (0f, 1f), (MathF.Round(1f / 3f, 4), 1f), (-1f, 1.4f), (-1f, 1.4f)], seen);
    }

    // ---- easing ----------------------------------------------------------------------------

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        // Compared without tolerance, because an ease that is slightly off at either end would
        // leave a tween beside its start or end value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_finished_tween_sits_exactly_on_its_end_value_whatever_the_ease(Ease ease)
    {
        // 0.7 + (0.1 - 0.7) × 1 is not 0.1 in single precision.
        var t = NewObject();
        t.localPosition = new Vector3(0.7f, 0f, 0f);
        // A duration of 0.3 s is no whole number of frames: the fifth frame reaches 0.3125, so the
        // tween has to stop at its end instead of running past it.
        t.TweenLocalMoveX(0.1f, 0.3f).SetEase(ease);

        host.RunSeconds(0.5f);

        Assert.Equal(0.1f, t.localPosition.X);
    }

    /// <summary>
    /// The power curves can be checked by hand at a half: InQuad is 0.5² = 0.25, OutQuad is 1 -
    /// 0.25 = 0.75, InCubic is 0.125 and OutCubic is 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.OutBack, 1.0876975f)]     // overshoots before settling
    [InlineData(Ease.InBack, -0.0876975f)]     // pulls back before leaving
    public void Eases_have_their_shape_at_the_midpoint(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void A_tweener_without_an_ease_is_out_quad_and_a_sequence_is_linear()
    {
        var a = NewObject();
        var b = NewObject();
        // Left without an ease on purpose. Half way through, out-quad gives 0.75, while the linear
        // member of the sequence is at 0.5, so the sequence bends its time with no ease of its
        // own.
        a.TweenLocalMoveX(1f, 0.25f);
        Tweens.Sequence().Append(b.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear));

        host.RunFrames(2);

        Assert.Equal(0.75f, a.localPosition.X);
        Assert.Equal(0.5f, b.localPosition.X);
    }

    // ---- loops -----------------------------------------------------------------------------

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    public void Three_loops_pass_through_these_positions_frame_by_frame(LoopType type, float[] expected)
    {
        var t = NewObject();
        int completions = 0;
        var tween = t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);

        var seen = new List<float>();
        // Three loops of four frames make the twelve values. With Restart, a frame that lands on
        // the end of a loop already shows the start of the next, so 1 appears only after the last
        // loop; Yoyo turns round there and does show it.
        for (int i = 0; i < expected.Length; i++) { host.Step(); seen.Add(t.localPosition.X); }

        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_endless_relative_yoyo_bobs_around_its_start_until_killed()
    {
        // The pointing hand: down by 100 and back, for ever.
        var hand = NewObject("hand");
        hand.localPosition = new Vector3(5f, 40f, 0f);
        // As the tween is relative, -100 is an offset from the start at 40, which puts the far end
        // at -60.
        var bob = hand.TweenLocalMoveY(-100f, 1f).SetRelative().SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);

        // After 41 passes of one second the hand is at the far end, and the 42nd brings it back.
        // The long run would expose drift that adds up from loop to loop.
        host.RunSeconds(41f);
        Assert.Equal(-60f, hand.localPosition.Y, 3);
        host.RunSeconds(1f);
        Assert.Equal(40f, hand.localPosition.Y, 3);
        Assert.True(bob.IsPlaying);

        // Stops part of the way down, so that a kill that jumped to either end would be noticed.
        host.RunSeconds(0.5f);
        bob.Kill();
        var stopped = hand.localPosition;
        host.RunSeconds(1f);

        Assert.Equal(stopped, hand.localPosition);
        Assert.Equal(5f, hand.localPosition.X);
    }

    // ---- lifetime --------------------------------------------------------------------------

    public enum Loss { Destroyed, Deactivated, ParentDeactivated, Despawned, RendererDestroyed, DestroyedWhileInactive }

    /// <summary>
    /// Runs three tweens about one pooled object, takes the object or its renderer away in
    /// different ways, and checks that the tweens stop without completing and without logging. The
    /// exception is the case where only the renderer goes: there just the fade stops.
    /// </summary>
    [Theory]
    [InlineData(Loss.Destroyed)]
    [InlineData(Loss.Deactivated)]
    [InlineData(Loss.ParentDeactivated)]
    [InlineData(Loss.Despawned)]
    [InlineData(Loss.RendererDestroyed)]
    [InlineData(Loss.DestroyedWhileInactive)]
    public void Tweens_stop_silently_when_their_target_goes(Loss loss)
    {
        var pool = PoolManager.Create("effects").AddTemplate(new Prefab("banner", parent =>
        {
            var go = new GameObject("banner", parent);
            go.AddComponent<SpriteRenderer>();
            return go;
        }));
        var parent = NewObject("parent");
        var t = pool.Spawn("banner", parent)!;
        var sprite = t.GetComponent<SpriteRenderer>()!;
        var events = new List<string>();
        // Kept through a deactivation, a tween still ends when its object is destroyed;
        // Told to complete when deactivated, a tween still stops silently when destroyed.
        var rule = loss switch
        {
            Loss.DestroyedWhileInactive => TweenDeactivation.Keep,
            Loss.Destroyed => TweenDeactivation.Complete,
            _ => TweenDeactivation.Kill,
        };
        var fade = sprite.TweenFade(0f, 1f).WhenDeactivated(rule)
            .OnComplete(() => events.Add("fade complete")).OnKill(() => events.Add("fade kill"));
        var drift = Tweens.Sequence()
            .Append(t.TweenLocalMoveY(1f, 1f))
            .AppendCallback(() => events.Add("drift callback"))
            .WhenDeactivated(rule)
            .OnComplete(() => events.Add("drift complete"));
        float counted = 0f;
        // A tween made from accessors only knows two delegates, so SetOwner is what ties its life
        // to the object.
        Tweens.To(() => counted, v => counted = v, 100f, 1f).SetOwner(t.gameObject).WhenDeactivated(rule)
            .OnComplete(() => events.Add("drift count complete"));
        host.RunSeconds(0.25f);

        switch (loss)
        {
            case Loss.Destroyed: EngineObject.Destroy(t.gameObject); break;
            case Loss.Deactivated: t.gameObject.SetActive(false); break;
            case Loss.ParentDeactivated: parent.gameObject.SetActive(false); break;
            case Loss.Despawned: pool.Despawn(t); break;
            // The fade belongs to the renderer and ends with it; the move and the counter belong
            // to the object, which lives on, so they run to completion.
            case Loss.RendererDestroyed: EngineObject.Destroy(sprite); break;
            // The frame in between gives the kept tweens a chance to run on while the object is
            // inactive, before the destruction has to end them.
            case Loss.DestroyedWhileInactive: t.gameObject.SetActive(false); host.Step(); EngineObject.Destroy(t.gameObject); break;
        }
        // One frame is allowed for the loss to take effect. The values are sampled after it and
        // compared two seconds later, long past the tweens' full second.
        host.Step();
        var alpha = sprite.color.a;
        var y = t.localPosition.Y;
        host.RunSeconds(2f);

        Assert.False(fade.IsActive);
        // Exactly one kill and no completion, even for the case whose rule is to complete on
        // deactivation.
        Assert.Equal(["fade kill"], events.Where(e => e.StartsWith("fade")));
        Assert.Equal(alpha, sprite.color.a);
        Assert.True(alpha > 0f);
        if (loss == Loss.RendererDestroyed)
        {
            // Only the renderer went: the move goes on.
            Assert.Equal(["drift callback", "drift complete", "drift count complete"], events.Where(e => e.StartsWith("drift")));
        }
        else
        {
            Assert.False(drift.IsActive);
            Assert.DoesNotContain(events, e => e.StartsWith("drift"));
            Assert.Equal(y, t.localPosition.Y);
        }
        AssertNothingLogged();
    }

    [Fact]
    public void A_tween_on_something_already_destroyed_does_nothing()
    {
        var t = NewObject();
        var sprite = t.gameObject.AddComponent<SpriteRenderer>();
        // Destroyed at once instead of at some later point, so the renderer is already gone when
        // the tween is requested. That call must still return something the callbacks can be
        // chained to.
        EngineObject.DestroyImmediate(t.gameObject);
        bool completed = false;

        var fade = sprite.TweenFade(0f, 0.25f).OnComplete(() => completed = true);
        host.RunSeconds(0.5f);

        Assert.False(fade.IsActive);
        Assert.False(completed);
        Assert.Equal(1f, sprite.color.a);
    }

    [Fact]
    public void A_pooled_object_spawns_again_with_no_tween_left_running()
    {
        var pool = PoolManager.Create("effects").AddTemplate(new Prefab("piece", parent =>
        {
            var go = new GameObject("piece", parent);
            go.AddComponent<SpriteRenderer>();
            return go;
        }));
        var first = pool.Spawn("piece")!;
        first.GetComponent<SpriteRenderer>()!.TweenFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // With a delay of 1 s this tween has not started when the object is despawned at 0.25 s,
        // so waiting tweens must be removed as well as running ones.
        first.TweenLocalMoveY(0.02f, 0.5f).SetRelative().SetDelay(1f);
        host.RunSeconds(0.25f);
        pool.Despawn(first);

        var again = pool.Spawn("piece")!;
        var sprite = again.GetComponent<SpriteRenderer>()!;
        // The fade was stopped part of the way, so the colour is reset here; a leftover tween
        // would change it again during the next two seconds.
        sprite.color = Color.white;
        host.RunSeconds(2f);

        Assert.Same(first, again);
        Assert.False(Tweens.IsTweening(again));
        Assert.False(Tweens.IsTweening(again.gameObject));
        Assert.Equal(Color.white, sprite.color);
        Assert.Equal(Vector3.Zero, again.localPosition);
    }

    [Fact]
    public void A_tween_can_be_told_to_complete_or_to_keep_going_when_its_object_is_deactivated()
    {
        // A popup opening is hidden under another at once; shown again later, it must be full size.
        var covered = NewObject("covered popup");
        covered.localScale = Vector3.Zero;
        bool opened = false;
        covered.TweenScale(1f, 0.125f).WhenDeactivated(TweenDeactivation.Complete).OnComplete(() => opened = true);
        var kept = NewObject("kept");
        var keep = kept.TweenLocalMoveX(1f, 0.5f).WhenDeactivated(TweenDeactivation.Keep);

        host.Step();
        // No frame runs between this and the checks, so completion, with its end value and
        // callback, has to happen inside SetActive.
        covered.gameObject.SetActive(false);
        kept.gameObject.SetActive(false);

        Assert.Equal(Vector3.One, covered.localScale);
        Assert.True(opened);
        Assert.True(keep.IsPlaying);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, kept.localPosition.X);
        Assert.False(keep.IsActive);
    }

    // ---- clocks ----------------------------------------------------------------------------

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale_while_scaled_ones_follow_it()
    {
        // At four times the speed a frame is worth 0.25 s of scaled time, so a tween of one second
        // takes 4 frames; the unscaled one still needs 16.
        Time.timeScale = 4f;
        int scaledDoneAt = 0, unscaledDoneAt = 0;
        NewObject().TweenLocalMoveX(1f, 1f).OnComplete(() => scaledDoneAt = Time.frameCount);
        NewObject().TweenLocalMoveX(1f, 1f).SetUnscaled().OnComplete(() => unscaledDoneAt = Time.frameCount);

        host.RunSeconds(1f);

        Assert.Equal(4, scaledDoneAt);
        Assert.Equal(16, unscaledDoneAt);
    }

    [Fact]
    public void A_stalled_frame_advances_scaled_and_unscaled_tweens_by_at_most_the_cap()
    {
        var scaled = NewObject();
        var unscaled = NewObject();
        scaled.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        unscaled.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUnscaled();

        // Both tweens are linear from 0 to 1 over one second, so the position equals the time the
        // tween was given. A frame of five seconds would finish them if it were not capped.
        host.Step(5f);

        Assert.Equal(Time.maximumDeltaTime, scaled.localPosition.X, 5);
        Assert.Equal(Time.maximumDeltaTime, unscaled.localPosition.X, 5);
    }

    /// <summary>
    /// Starts a coroutine wait and a tween of the same length in one Update, and notes the frame in
    /// which each ends.
    /// </summary>
    sealed class Mover : MonoBehaviour
    {
        public int resumedAt, movedAt;
        bool begun;

        // Both start inside Update, as the game's flows do.
        protected override void Update()
        {
            if (begun) return;
            begun = true;
            StartCoroutine(Wait());
            transform.TweenLocalMoveY(-1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => movedAt = Time.frameCount);
        }

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.2f);
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void A_tween_ends_in_the_frame_a_routine_waiting_as_long_resumes()
    {
        // A grid move of 0.2 s and the routine that then makes the next line must agree on when it is over.
        host.FrameDelta = 1f / 60f;
        // Three frames pass first, so the mover's first Update falls in frame 4. At 60 frames a
        // second, 0.2 s is 12 frames, which makes 16. A sixtieth is not exact in binary, so both
        // timers must treat the rounding alike to end together.
        host.RunFrames(3);
        var mover = new GameObject("grid").AddComponent<Mover>();

        host.RunSeconds(0.5f);

        Assert.Equal(4 + 12, mover.resumedAt);
        Assert.Equal(mover.resumedAt, mover.movedAt);
    }

    [Fact]
    public void A_delay_postpones_the_start_and_a_relative_tween_starts_from_where_its_target_is_then()
    {
        var t = NewObject();
        t.TweenLocalMoveY(0.5f, 0.25f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear);

        host.RunSeconds(0.25f);
        Assert.Equal(0f, t.localPosition.Y);
        // Moved while the delay is still running. The start value must be read when the delay
        // ends, so the tween goes from 2 to 2.5 and stands at 2.25 half way.
        t.localPosition = new Vector3(0f, 2f, 0f);
        host.RunSeconds(0.25f + 0.125f);
        Assert.Equal(2.25f, t.localPosition.Y);
        host.RunSeconds(0.125f);
        Assert.Equal(2.5f, t.localPosition.Y);
    }

    // ---- what is moved ---------------------------------------------------------------------

    [Fact]
    public void Per_axis_and_relative_moves_leave_the_other_axes_alone()
    {
        var parent = NewObject("parent");
        parent.localPosition = new Vector3(10f, 20f, 0f);
        parent.localScale = new Vector3(2f);
        var world = NewObject("world", parent);
        world.localPosition = new Vector3(1f, 1f, 0f);
        var local = NewObject("local");
        local.localPosition = new Vector3(3f, 4f, 5f);
        var both = NewObject("both");

        // The parent puts this object at (12, 22) in the world: 10 + 2 * 1 and 20 + 2 * 1. Only
        // the world x may change, so y has to stay 22.
        world.TweenMoveX(0f, 0.25f);
        local.TweenLocalMoveY(-1f, 0.25f).SetRelative();
        both.TweenMove(new Vector3(1f, 2f, 0f), 0.25f).SetRelative();
        // Begins as the first move ends, and being relative it adds to the (1, 2, 0) reached by
        // then, giving (1, 2, 3).
        both.TweenLocalMove(new Vector3(0f, 0f, 3f), 0.25f).SetRelative().SetDelay(0.25f);
        host.RunSeconds(0.5f);

        Assert.Equal(new Vector3(0f, 22f, 0f), world.position);
        Assert.Equal(new Vector3(3f, 3f, 5f), local.localPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), both.localPosition);
    }

    [Fact]
    public void A_rotation_takes_the_short_way_round_unless_it_is_relative()
    {
        var a = NewObject();
        var b = NewObject();
        a.localRotationZ = 350f;
        b.localRotationZ = 350f;
        // From 350 to 10 the short way is 20 degrees forward through 360, so half way is 360. The
        // relative turn keeps its full 360 degrees and is at 350 + 180 = 530.
        a.TweenLocalRotate(10f, 0.25f).SetEase(Ease.Linear);
        b.TweenLocalRotate(360f, 0.25f).SetEase(Ease.Linear).SetRelative();

        host.RunFrames(2);
        Assert.Equal(360f, a.localRotationZ, 4);
        Assert.Equal(530f, b.localRotationZ, 4);
    }

    /// <summary>
    /// Does no more than hold a colour behind IColorTarget, which is enough for the fade to reach
    /// it without a real text component.
    /// </summary>
    sealed class Label : MonoBehaviour, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }

    [Fact]
    public void A_sprite_and_its_label_fade_together_and_keep_their_colours()
    {
        var piece = NewObject("reward");
        var sprite = piece.gameObject.AddComponent<SpriteRenderer>();
        sprite.color = Color.yellow;
        var label = NewObject("text", piece).gameObject.AddComponent<Label>();
        label.color = Color.blue;
        int done = 0;
        // Called on the parent, but it also covers the label on the child. Only alpha is driven,
        // so the two colours stay apart, and completion is reported once for the whole group.
        piece.TweenFadeAll(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);

        host.RunSeconds(0.25f);
        Assert.Equal(Color.yellow.WithAlpha(0.5f), sprite.color);
        Assert.Equal(Color.blue.WithAlpha(0.5f), label.color);

        host.RunSeconds(0.5f);
        Assert.Equal(Color.yellow.WithAlpha(0f), sprite.color);
        Assert.Equal(Color.blue.WithAlpha(0f), label.color);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Value_tweens_drive_numbers_vectors_and_colours_through_their_accessors()
    {
        float f = 0f;
        int i = 0;
        Vector2 v = Vector2.Zero;
        Color c = Color.black;
        Tweens.To(() => f, x => f = x, 1f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => i, x => i = x, 5, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, new Vector2(2f, -2f), 0.5f).SetEase(Ease.Linear);
        // Out-back is at about 1.088 half way, which would take a channel above 1; the check below
        // requires the colour to stay within range.
        Tweens.To(() => c, x => c = x, Color.white, 0.5f).SetEase(Ease.OutBack);

        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, f);
        Assert.Equal(2, i);     // 2.5 rounds to even
        Assert.Equal(new Vector2(1f, -1f), v);
        Assert.True(c.r is > 0f and <= 1f);

        host.RunSeconds(0.25f);
        Assert.Equal((1f, 5, new Vector2(2f, -2f), Color.white), (f, i, v, c));
    }

    // Like the UI's event system, which runs a button's click before Update.
    sealed class ClickSystem(Action click) : ISceneSystem
    {
        /// <summary>
        /// Called on each frame, so the click handler in the test keeps its own flag to start the
        /// tween only once.
        /// </summary>
        public void EarlyUpdate() => click();
    }

    [Fact]
    public void The_first_tween_of_a_scene_may_be_started_by_another_system_mid_frame()
    {
        var panel = NewObject("panel");
        bool clicked = false;
        // No tween has been made before the first click, so whatever the tweens need from the
        // scene must come into being while a frame is already under way.
        host.Scene.AddSystem(new ClickSystem(() =>
        {
            if (clicked) return;
            clicked = true;
            panel.TweenLocalMoveX(-1f, 0.25f).SetEase(Ease.Linear);
        }));

        host.RunSeconds(0.5f);

        Assert.Equal(-1f, panel.localPosition.X);
    }

    // ---- control ---------------------------------------------------------------------------

    [Fact]
    public void Kill_by_target_id_or_object_ends_just_the_tweens_about_it()
    {
        var t = NewObject();
        var sprite = t.gameObject.AddComponent<SpriteRenderer>();
        var other = NewObject("other");
        var move = t.TweenLocalMoveX(1f, 1f);
        var fade = sprite.TweenFade(0f, 1f);
        var inSequence = Tweens.Sequence().Append(t.TweenScale(2f, 1f));
        var named = other.TweenLocalMoveX(1f, 1f).SetId("hand");
        var bystander = other.TweenScale(3f, 1f);
        host.Step();

        // Two tweens go: the move, and the whole sequence because one of its members drives this
        // transform. The fade survives since its target is the renderer, although both sit on the
        // same object.
        Assert.Equal(2, Tweens.Kill(t));
        Assert.False(move.IsActive);
        Assert.False(inSequence.IsActive);
        Assert.True(fade.IsActive);

        Assert.Equal(1, Tweens.Kill("hand"));
        Assert.False(named.IsActive);
        Assert.True(bystander.IsActive);

        // Killing by object reaches further than by transform and finds the renderer's fade too.
        // Only the bystander on the other object is left.
        Assert.Equal(1, Tweens.Kill(t.gameObject));
        Assert.False(fade.IsActive);
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void Completing_an_endless_loop_finishes_the_loop_it_is_in()
    {
        var t = NewObject();
        int completions = 0;
        var swing = t.TweenLocalMoveX(1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        host.RunSeconds(0.375f);   // half way back

        // At 0.375 s the second loop is on its way back, so finishing that loop lands on 0, the
        // start, and not on 1.
        swing.Complete();
        host.RunSeconds(0.5f);

        Assert.Equal(0f, t.localPosition.X);
        Assert.Equal(1, completions);
        Assert.False(swing.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_its_place_and_plays_on_from_there()
    {
        var t = NewObject();
        var tween = t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        host.RunFrames(2);

        tween.Pause();
        // Sixteen paused frames must not count: two frames before and two after make 0.25 s of the
        // 0.5 s, hence 0.5 at the end.
        host.RunSeconds(1f);
        Assert.Equal(0.25f, t.localPosition.X);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        host.RunFrames(2);
        Assert.Equal(0.5f, t.localPosition.X);
    }

    [Fact]
    public void Callbacks_may_chain_new_tweens_and_kill_others_or_themselves()
    {
        var t = NewObject();
        var victim = NewObject("victim");
        var events = new List<string>();
        Tween? chained = null;
        // Killed in the second frame after it has already moved in that frame, as the last
        // position check shows.
        var doomed = victim.TweenLocalMoveX(1f, 1f).OnComplete(() => events.Add("doomed complete")).OnKill(() => events.Add("doomed kill"));
        t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (t.localPosition.X >= 0.5f) doomed.Kill(); })
            .OnComplete(() =>
            {
                events.Add("first complete");
                Tweens.Kill(t);   // the tween completing right now
                // Started after the kill above, which would otherwise take this tween as well,
                // since both drive the same transform.
                chained = t.TweenLocalMoveX(0f, 0.25f).SetEase(Ease.Linear).OnComplete(() => events.Add("chained complete"));
            })
            .OnKill(() => events.Add("first kill"));

        // The first tween ends in this fourth frame, and the chained one makes its first move in
        // the fifth. Two more frames are half of its 0.25 s, which gives 0.5.
        host.RunFrames(4);
        Assert.Equal(1f, t.localPosition.X);
        host.RunFrames(2);
        Assert.Equal(0.5f, t.localPosition.X);   // the chained tween starts where the first ended, a frame later
        host.RunFrames(2);

        Assert.Equal(["doomed kill", "first complete", "first kill", "chained complete"], events);
        Assert.False(chained!.IsActive);
        Assert.Equal(1f - 0.875f * 0.875f, victim.localPosition.X, 5);   // out-quad at 0.125 s, where it was killed
        AssertNothingLogged();
    }

    [Fact]
    public void A_callback_that_completes_or_destroys_its_own_tween_ends_it_once()
    {
        var a = NewObject();
        var b = NewObject();
        int aCompletions = 0, bKills = 0, bAfter = 0;
        // Declared before it is assigned because the update callback refers to the tween that the
        // same statement creates.
        Tween? self = null;
        self = a.TweenLocalMoveX(1f, 1f).OnUpdate(() => self!.Complete()).OnComplete(() => aCompletions++);
        // The first callback destroys the object that the next member moves. The sequence must end
        // there with a single kill, and neither that move nor the last callback may run.
        Tweens.Sequence()
            .AppendCallback(() => EngineObject.DestroyImmediate(b.gameObject))
            .Append(b.TweenLocalMoveX(1f, 0.25f))
            .AppendCallback(() => bAfter++)
            .OnKill(() => bKills++);

        // One frame is enough: the first update completes the tween from inside its own callback,
        // and the end value must be in place at once.
        host.Step();
        Assert.Equal(1f, a.localPosition.X);
        host.RunSeconds(1f);

        Assert.Equal((1, 1, 0), (aCompletions, bKills, bAfter));
        Assert.Equal(0, Tweens.Count);
    }
}
