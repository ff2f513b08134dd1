/*
 * Pins down the timing and lifetime rules of the tween engine: interpolation, easing, delays,
 * loops, killing, callbacks, time scale, pooling and failures. Tests create a Host, start tweens
 * through the static Tweens class, step frames with Tick or RunFrames, and compare values and
 * callback counts. Tweens started that way are counted in host.Tweens, so the Host has to exist
 * first; the shared xUnit collection keeps these classes from running in parallel. Most
 * expectations are plain arithmetic on quarter-second frames, so changing a duration or a frame
 * count means working out the numbers again.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Tweening;

[Collection(HostCollection.Name)]
public sealed class TweenEngineTests
{
    // Quarter-second frames keep the arithmetic exact.
    private const float Frame = 0.25f;

    /// <summary>
    /// A float to tween that also counts setter calls, updates and completions. The separate counts
    /// tell a tween that did not run from one that ran and wrote the same value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
        public int Sets;
        public int Updates;
        public int Completions;

        public float Get() => Value;

        public void Set(float v)
        {
            Value = v;
            Sets++;
        }
    }

    /// <summary>
    /// Starts the usual tween on a box: linear, so the value is proportional to elapsed time, with
    /// both callbacks wired to the counters. Callers chain loops, delay or target onto the returned
    /// handle before the first frame.
    /// </summary>
    private static Tween Linear(Box box, float end, float duration) =>
        Tweens.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear)
            .OnUpdate(() => box.Updates++).OnComplete(() => box.Completions++);

    [Fact]
    public void Each_value_type_moves_from_its_start_to_its_end()
    {
        using var host = new Host();
        float f = 2f;
        int i = 0;
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 2, 3);
        var q = Quaternion.Identity;
        var c = Color.Black;
        Tweens.To(() => f, x => f = x, 6f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v2, x => v2 = x, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v3, x => v3 = x, new Vector3(5, 6, 7), 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, x => q = x, MathUtil.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);

        // Two frames reach the half-way point, where each value is the mean of start and end: the
        // float goes from 2 to 6 and stands at 4, and the colour's alpha falls from 1 to 0.5.
        host.Tick(Frame);
        host.Tick(Frame);

        Assert.Equal(4f, f, 5);
        Assert.Equal(5, i);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(3, 4, 5), v3);
        Assert.Equal(45f, MathUtil.ToEulerDegrees(q).Y, 3); // the nlerp midpoint is the half-way rotation
        Assert.Equal(1f, q.Length(), 5);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);

        // The last two frames must land on the exact end values, which is why most of these checks
        // have no tolerance, and the finished tweens must leave the active count.
        host.Tick(Frame);
        host.Tick(Frame);

        Assert.Equal(6f, f);
        Assert.Equal(10, i);
        Assert.Equal(new Vector2(4, -8), v2);
        Assert.Equal(new Vector3(5, 6, 7), v3);
        Assert.Equal(90f, MathUtil.ToEulerDegrees(q).Y, 3);
        Assert.Equal(new Color(1, 0.5f, 0, 0), c);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Integer_tweens_round_to_the_nearest_with_halves_to_even()
    {
        using var host = new Host();
        int value = 0;
        var seen = new List<int>();
        // Ten units in two seconds is 1.25 a frame. The two ties show the rounding rule: 2.5
        // becomes 2 and 7.5 becomes 8, both to the even neighbour.
        Tweens.FromTo(0, 10, 2f, x => { value = x; seen.Add(x); }).SetEase(Ease.Linear);
        host.RunFrames(8, Frame);
        // 1.25, 2.5, 3.75, 5, 6.25, 7.5, 8.75, 10
        Assert.Equal(new[] { 1, 2, 4, 5, 6, 8, 9, 10 }, seen);
        Assert.Equal(10, value);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = new Host();
        var box = new Box();
        Tweens.To(box.Get, box.Set, 10f, 1f);
        host.Tick(Frame);
        host.Tick(Frame);
        // Half-way through, out-quad gives 1 - (1 - 0.5)^2 = 0.75, so 7.5 of 10; a linear default
        // would give 5.
        Assert.Equal(7.5f, box.Value, 5);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_runs_after_its_delay()
    {
        using var host = new Host();
        var box = new Box();
        // SetDelay comes after Linear has created the tween, so creation must not read the start
        // value. An early read would start from 0 and end this test at 2.5 instead of 5.5.
        var tween = Linear(box, 10f, 1f).SetDelay(0.5f);
        Assert.Equal(0.5f, tween.Delay);
        box.Value = 4f; // changed after creation, before the delay is over

        // Still inside the delay: neither the setter nor the update callback may run.
        host.Tick(Frame);
        Assert.Equal(0, box.Sets);
        Assert.Equal(0, box.Updates);

        // The first of these frames uses up the delay exactly and the second is a quarter of the
        // duration past it.
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.Equal(5.5f, box.Value, 5); // 4 + (10 - 4) * 0.25
    }

    [Fact]
    public void A_delayed_tween_completes_after_delay_plus_duration_and_leftover_time_counts()
    {
        using var host = new Host();
        var box = new Box();
        // The delay is not a multiple of the frame, so the second frame overshoots it by 0.125 s.
        // That rest must go into the tween: 8 * 0.125 = 1.
        Linear(box, 8f, 1f).SetDelay(0.375f);

        host.Tick(Frame);
        Assert.Equal(0f, box.Value);
        host.Tick(Frame); // 0.125 s past the delay
        Assert.Equal(1f, box.Value, 5);
        // The end lies at 0.375 + 1 = 1.375 s. Five frames make 1.25 s, not yet complete; the
        // sixth makes 1.5 s and completes it.
        host.RunFrames(3, Frame);
        Assert.Equal(0, box.Completions);
        host.Tick(Frame);
        Assert.Equal(1, box.Completions);
        Assert.Equal(8f, box.Value);
    }

    [Fact]
    public void Restart_loops_run_from_the_start_again()
    {
        using var host = new Host();
        var box = new Box();
        var seen = new List<float>();
        Tweens.To(box.Get, v => { box.Set(v); seen.Add(v); }, 4f, 1f).SetEase(Ease.Linear).SetLoops(2)
            .OnComplete(() => box.Completions++);
        host.RunFrames(8, Frame);
        // A frame that lands exactly on a loop boundary belongs to the next loop, so the fourth
        // value is 0 and not 4. The last loop has no successor and rests on its end value.
        Assert.Equal(new[] { 1f, 2f, 3f, 0f, 1f, 2f, 3f, 4f }, seen);
        Assert.Equal(1, box.Completions);
    }

    [Fact]
    public void Yoyo_loops_go_out_and_back_with_the_curve_mirrored()
    {
        using var host = new Host();
        var linear = new List<float>();
        var eased = new List<float>();
        float a = 0f, b = 0f;
        int completions = 0;
        // Linear out and back: the turn at one second shows the end value 2, and the second loop
        // finishes at the start value 0. Completion runs once for the whole tween, not once per
        // loop.
        Tweens.To(() => a, v => { a = v; linear.Add(v); }, 2f, 1f).SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        Tweens.To(() => b, v => { b = v; eased.Add(v); }, 2f, 1f).SetEase(Ease.OutCirc)
            .SetLoops(2, LoopType.Yoyo);

        host.RunFrames(8, Frame);

        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f }, linear);
        // Index n holds the value at (n + 1) * 0.25 s, so indices 0 and 6 are 0.25 s and 1.75 s,
        // equally far from the turn at 1 s. Easing the return leg afresh from its own start would
        // break this symmetry for OutCirc.
        Assert.Equal(1, completions);
        // The way back passes the same values in reverse order: value(1 + s) == value(1 - s).
        Assert.Equal(eased[0], eased[6], 5);
        Assert.Equal(eased[1], eased[5], 5);
        Assert.Equal(eased[2], eased[4], 5);
        Assert.Equal(2f * Easing.Evaluate(Ease.OutCirc, 0.25f), eased[0], 5);
        Assert.Equal(0f, b);
    }

    [Fact]
    public void Incremental_loops_add_the_change_again_each_loop()
    {
        using var host = new Host();
        float x = 1f, endless = 0f;
        // Each loop shifts both start and end by the change of 2: 1 to 3, 3 to 5, 5 to 7. After
        // one and a half loops the value is therefore 4.
        Tweens.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        var spin = Tweens.To(() => endless, v => endless = v, 10f, 1f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);

        host.RunFrames(6, Frame); // 1.5 loops
        Assert.Equal(4f, x, 5);
        host.RunFrames(6, Frame);
        Assert.Equal(7f, x, 5); // three loops of +2 from 1

        // The finite tween must stay at 7 after its third loop. The endless one has added 10 in
        // each of ten loops and stands on a boundary, which counts as the tenth loop completed.
        host.RunFrames(28, Frame); // 10 s in all
        Assert.Equal(7f, x, 5);
        Assert.Equal(100f, endless, 3);
        Assert.True(spin.IsActive);
        Assert.Equal(10, spin.CompletedLoops);
    }

    [Fact]
    public void A_long_frame_crosses_several_loops_at_once()
    {
        using var host = new Host();
        float restart = 0f, incremental = 0f;
        int updates = 0;
        Tweens.To(() => restart, v => restart = v, 1f, 0.125f).SetEase(Ease.Linear).SetLoops(-1)
            .OnUpdate(() => updates++);
        Tweens.To(() => incremental, v => incremental = v, 1f, 0.125f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);

        // 0.3125 / 0.125 = 2.5 loops in a single frame. Restart keeps the fraction, 0.5, while
        // Incremental keeps the whole distance, 2.5.
        host.Tick(0.3125f); // two loops and a half

        Assert.Equal(0.5f, restart, 4);
        Assert.Equal(2.5f, incremental, 4);
        Assert.Equal(1, updates); // one update per frame, however many loops passed
    }

    [Fact]
    public void Kill_without_completion_leaves_the_value_and_runs_no_completion()
    {
        using var host = new Host();
        var box = new Box();
        var tween = Linear(box, 10f, 1f);
        host.Tick(Frame);
        tween.Kill();

        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // Two seconds is twice the duration, so a tween still running would have changed the value
        // and the counts by now.
        host.RunFrames(8, Frame);
        Assert.Equal(2.5f, box.Value);
        Assert.Equal(1, box.Sets);
        Assert.Equal(0, box.Completions);
        tween.Kill(complete: true); // stale: nothing happens
        Assert.Equal(0, box.Completions);
    }

    /// <summary>
    /// The end value depends on the loop type: a single loop ends at 10, two yoyo loops come back
    /// to 0, and three incremental loops add 10 each to reach 30.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void Kill_with_completion_jumps_to_the_end_and_completes_once(int loops, LoopType type, float end)
    {
        using var host = new Host();
        var box = new Box();
        var tween = Linear(box, 10f, 1f).SetLoops(loops, type).SetDelay(5f);

        // No frame has run, so killing with completion has to skip the delay and the remaining
        // loops, write the final value and call the completion right away.
        tween.Kill(complete: true); // still in its delay

        Assert.Equal(end, box.Value);
        Assert.Equal(1, box.Completions);
        // Ten seconds outlast the 5 s delay plus at most 3 s of loops, so a tween left alive would
        // complete a second time here.
        host.RunFrames(40, Frame);
        Assert.Equal(1, box.Completions);
        Assert.Equal(end, box.Value);
    }

    [Fact]
    public void The_default_handle_is_inactive_and_harmless()
    {
        using var host = new Host();
        Tween none = default;
        Assert.False(none.IsActive);
        // Every call on a default handle must be a no-op that still allows chaining. The
        // completion throws, so it would fail the test if Kill(true) ran it.
        none.SetEase(Ease.InBack).SetLoops(-1).OnComplete(() => throw new InvalidOperationException()).Kill(true);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_at_once()
    {
        using var host = new Host();
        var box = new Box();
        Tween tween = default;
        // The lambda captures the variable, not its current value. Callbacks first run in a later
        // frame, by which time tween holds the real handle rather than the default.
        tween = Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            box.Updates++;
            if (box.Value >= 5f) tween.Kill();
        }).OnComplete(() => box.Completions++);

        host.RunFrames(8, Frame);

        // The frames give 2.5 and then 5, where the second update kills the tween; the value stays
        // there and no third update follows.
        Assert.Equal(5f, box.Value);
        Assert.Equal(2, box.Updates);
        Assert.Equal(0, box.Completions);
    }

    [Fact]
    public void Kill_with_completion_from_its_own_update_completes_exactly_once()
    {
        using var host = new Host();
        var box = new Box();
        Tween tween = default;
        // The kill happens at 2.5 in the middle of the tween's own step. It must jump to 10 and
        // complete, and the interrupted step must neither overwrite the value nor complete again.
        tween = Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => tween.Kill(complete: true)).OnComplete(() => box.Completions++);

        host.RunFrames(8, Frame);

        Assert.Equal(10f, box.Value);
        Assert.Equal(1, box.Completions);
    }

    [Fact]
    public void A_completion_can_kill_its_own_handle_kill_others_and_start_a_tween_that_runs_from_the_next_frame()
    {
        using var host = new Host();
        var first = new Box();
        var other = new Box();
        var next = new Box();
        Tween firstTween = default, nextTween = default;
        var otherTween = Linear(other, 10f, 4f);
        // The completion runs while the engine is stepping its tweens, so it tests three changes
        // made during that pass: killing the finished tween itself, killing another one and adding
        // a new one.
        firstTween = Tweens.To(first.Get, first.Set, 1f, 0.5f).OnComplete(() =>
        {
            first.Completions++;
            firstTween.Kill(complete: true);
            otherTween.Kill();
            nextTween = Linear(next, 4f, 1f);
        });

        host.Tick(Frame);
        host.Tick(Frame);

        Assert.Equal(1, first.Completions);
        Assert.False(firstTween.IsActive);
        Assert.False(otherTween.IsActive);
        Assert.Equal(0, other.Completions);
        Assert.True(nextTween.IsActive);
        Assert.Equal(0, next.Sets); // made during the tween stage: it starts next frame

        host.Tick(Frame);
        Assert.Equal(1f, next.Value);
        host.RunFrames(3, Frame);
        Assert.Equal(4f, next.Value);
        Assert.Equal(1, next.Completions);
        // 1.25 is two frames of a 10-unit, 4-second tween, so the other tween had already taken
        // its second step when it was killed.
        Assert.Equal(2.5f * 2 / 4, other.Value, 5); // stopped where it was killed
    }

    [Fact]
    public void An_update_callback_can_start_tweens()
    {
        using var host = new Host();
        // The countdown pattern: a long value tween starting a short tween from its updates.
        float count = 3f;
        int started = 0;
        var scales = new List<Tween>();
        var label = new Box();
        Tweens.To(() => count, v => count = v, 0f, 3f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // The threshold drops by one with each start: a tween begins once count is at or below
            // 3, then 2, then 1. The first frame already gives 2.75 and starts the first. Without
            // count > 0, reaching zero would start a fourth.
            if (count > 0f && count <= 3f - started)
            {
                label.Value = 0f;
                scales.Add(Tweens.To(label.Get, label.Set, 1f, 0.25f).SetEase(Ease.Linear));
                started++;
            }
        });

        // Four seconds leave one more after the countdown ends, enough for the last quarter-second
        // tween to finish.
        host.RunFrames(16, Frame);

        Assert.Equal(3, started);
        Assert.All(scales, t => Assert.False(t.IsActive));
        Assert.Equal(1f, label.Value);
        Assert.Equal(0f, count);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stop_and_unscaled_ones_go_on()
    {
        using var host = new Host();
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 4f, 1f);
        Linear(unscaled, 4f, 1f).SetUpdate(unscaled: true);
        host.Tick(Frame);

        // At scale zero the scaled tween also gets no update callbacks, so its count stays at 1,
        // while the unscaled one uses its remaining three frames to finish.
        host.Time.TimeScale = 0f;
        host.RunFrames(3, Frame);
        Assert.Equal(1f, scaled.Value);
        Assert.Equal(1, scaled.Updates);
        Assert.Equal(4f, unscaled.Value);
        Assert.Equal(1, unscaled.Completions);

        // Two frames at half speed make 0.25 s of scaled time, which moves the scaled box from 1
        // to 2.
        host.Time.TimeScale = 0.5f;
        host.RunFrames(2, Frame);
        Assert.Equal(2f, scaled.Value, 5);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        using var host = new Host();
        var box = new Box();
        var tween = Linear(box, 4f, 1f);
        host.Tick(Frame);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        host.RunFrames(4, Frame);
        Assert.Equal(1f, box.Value);
        // Play resumes from the held position: the four paused frames do not count, so the next
        // frame gives 2.
        tween.Play();
        host.Tick(Frame);
        Assert.Equal(2f, box.Value);
    }

    [Fact]
    public void A_zero_duration_tween_sets_its_end_and_completes_on_its_first_frame()
    {
        using var host = new Host();
        var box = new Box();
        // A zero duration wins over endless looping. The tween ends after one pass instead of
        // looping for ever within the frame.
        Linear(box, 3f, 0f).SetLoops(-1);
        host.Tick(Frame);
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, box.Completions);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        using var host = new Host();
        var targetA = new object();
        var targetB = new object();
        var a1 = new Box();
        var a2 = new Box();
        var b = new Box();
        Linear(a1, 1f, 1f).SetTarget(targetA);
        Linear(a2, 1f, 1f).SetTarget(targetA);
        var bTween = Linear(b, 1f, 1f).SetTarget(targetB);

        // The return value is the number of tweens ended, so a second call on the same target
        // finds nothing and returns 0.
        Assert.Equal(2, Tweens.Kill(targetA));
        Assert.Equal(0, Tweens.Kill(targetA));
        host.RunFrames(4, Frame);

        Assert.Equal(0f, a1.Value);
        Assert.Equal(0, a1.Completions + a2.Completions);
        Assert.Equal(1, b.Completions);
        Assert.False(bTween.IsActive);
    }

    [Fact]
    public void Kill_by_target_with_completion_completes_each_but_spares_tweens_its_completions_start()
    {
        using var host = new Host();
        var target = new object();
        var box = new Box();
        var again = new Box();
        Tween restarted = default;
        Tweens.To(box.Get, box.Set, 5f, 1f).SetTarget(target).OnComplete(() =>
        {
            box.Completions++;
            restarted = Linear(again, 1f, 1f).SetTarget(target);
        });

        // The completion starts a new tween on the same target while the kill is still under way.
        // The kill must count and end just the one that existed when it began, otherwise a
        // self-restarting tween could keep it going for ever.
        Assert.Equal(1, Tweens.Kill(target, complete: true));

        Assert.Equal(5f, box.Value);
        Assert.Equal(1, box.Completions);
        Assert.True(restarted.IsActive);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_recycled_tween()
    {
        using var host = new Host();
        var old = new Box();
        var fresh = new Box();
        var stale = Linear(old, 1f, 1f);
        // Killing makes the handle inactive at once, but the tween object returns to its pool on
        // the next tick, hence the frame before PooledCount is checked.
        stale.Kill();
        host.Tick(Frame); // the ended tween goes back to its pool
        Assert.Equal(1, host.Tweens.PooledCount);

        var current = Linear(fresh, 4f, 1f);
        Assert.Equal(0, host.Tweens.PooledCount); // the same pooled tween was reused
        Assert.NotEqual(stale, current);

        // Both handles now concern the same pooled object, so a handle must also recognise that
        // its own use of it is over. Otherwise these calls would kill, loop or pause the new
        // tween.
        stale.Kill();
        stale.SetLoops(-1).SetEase(Ease.InBack).Pause();
        Assert.True(current.IsActive);
        Assert.True(current.IsPlaying);
        host.RunFrames(4, Frame);
        Assert.Equal(4f, fresh.Value);
        Assert.Equal(1, fresh.Completions);
        Assert.Equal(0, old.Completions);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_without_completion()
    {
        using var host = new Host();
        var go = new GameObject("notice");
        int completions = 0;
        var tween = go.Transform.TweenLocalPosition(new Vector3(0, 10, 0), 1f).OnComplete(() => completions++);
        host.Tick(Frame);
        // Destruction comes after one of four frames; the tween must end by itself, without a Kill
        // call and without reporting completion.
        GameObject.DestroyImmediate(go);
        host.RunFrames(4, Frame);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        using var host = new Host();
        var log = new LogCapture();
        host.Logger.AddSink(log);
        var box = new Box();
        // The setter throws on its first call. The exception must stay inside the engine, reach
        // the log as an error with its message, and leave the second tween to run to 4.
        var failing = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Linear(box, 4f, 1f);

        host.RunFrames(4, Frame);

        Assert.False(failing.IsActive);
        Assert.Equal(4f, box.Value);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void The_steady_state_allocates_nothing()
    {
        using var host = new Host();
        var go = new GameObject("pulse");
        var other = new GameObject("other");
        var box = new Box();
        int completions = 0;
        // The delegates are made once, outside the measured loop, since converting a method or
        // capturing lambda to a delegate at each use would itself allocate.
        Func<float> get = box.Get;
        Action<float> set = box.Set;
        Action onComplete = () => completions++;
        Action onUpdate = () => box.Updates++;

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // A fresh batch every few frames: tweens end, go back to their pools and are reused.
                if (i % 6 == 0)
                {
                    go.Transform.TweenScale(1f + i % 3, 0.05f).OnComplete(onComplete);
                    go.Transform.TweenLocalRotation(new Vector3(0, 100, 0), 0.05f).SetLoops(2, LoopType.Yoyo);
                    Tweens.To(get, set, i, 0.07f).OnUpdate(onUpdate).SetEase(Ease.OutElastic);
                    // The target is passed as an argument so that the static lambdas capture
                    // nothing and need no new closure per call.
                    var doomed = Tweens.To(other.Transform, static t => t.LocalPosition,
                        static (t, p) => t.LocalPosition = p, Vector3.One, 1f);
                    // Alternate batches end the one-second tween by its handle or by its target,
                    // so both ways of killing are covered by the allocation check.
                    if (i % 12 == 0) doomed.Kill();
                    else other.Transform.KillTweens();
                }
                host.Tick(1f / 60f);
            }
        }

        // The first run fills the pools, grows the lists and creates cached delegates; the second
        // run is then measured alone.
        Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: zero allocations would mean little if the tweens had
        // never run to completion.
        Assert.True(completions > 50);
    }
}
