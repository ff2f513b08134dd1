/*
 * Pins down when routines run, wait, end and stop, frame by frame. Each test starts routines on
 * the Holder component, ticks the host and compares the trace that the routines write, whose
 * entries carry the frame number or time at which a step ran. Handles report the outcome through
 * IsDone and WasStopped, and must stay truthful after the slot behind them has been reused. The
 * last test checks that this reuse keeps starting and ending free of allocation.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Routines;

[Collection(HostCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a fresh host at
    /// frame 0 and an empty trace.
    /// </summary>
    private readonly Host _host = new();
    private readonly List<string> _trace = new();
    private readonly Holder _holder;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// object is created.
    /// </summary>
    public RoutineTests() => _holder = new GameObject("holder").AddComponent<Holder>();

    public void Dispose() => _host.Dispose();

    private sealed class Holder : Component;

    private IEnumerator Steps(string name, int frames)
    {
        _trace.Add($"{name} start f{_host.Time.FrameCount}");
        // Each null gives up one frame. With frames 0 the routine never yields, so start and end
        // are both written within the StartRoutine call.
        for (int i = 0; i < frames; i++) yield return null;
        _trace.Add($"{name} end f{_host.Time.FrameCount}");
    }

    private IEnumerator Wait(float seconds)
    {
        _trace.Add($"wait start t{_host.Time.Time:0.00}");
        yield return new WaitForSeconds(seconds);
        _trace.Add($"wait end t{_host.Time.Time:0.00}");
    }

    [Fact]
    public void The_first_stretch_runs_at_once_and_each_null_waits_one_frame()
    {
        _host.Tick(0.01f); // frame 1
        var handle = _holder.StartRoutine(Steps("a", 2));
        Assert.Equal(new[] { "a start f1" }, _trace);
        // Frame 2 only passes the first null and reaches the second; frame 3 passes that one and
        // ends the routine.
        _host.Tick(0.01f);
        Assert.False(handle.IsDone);
        _host.Tick(0.01f);
        Assert.True(handle.IsDone);
        Assert.Equal(new[] { "a start f1", "a end f3" }, _trace);
    }

    [Fact]
    public void Seconds_waits_use_scaled_time_and_never_end_at_time_scale_zero()
    {
        _holder.StartRoutine(Wait(0.5f));
        _host.Time.TimeScale = 0f;
        // Five seconds of ticking with the time scale at 0 adds no scaled time, so the half-second
        // wait must not move at all.
        _host.RunFor(5f);
        Assert.Single(_trace);

        _host.Time.TimeScale = 2f;
        _host.RunFor(0.2f, 0.05f); // 0.4 scaled seconds
        Assert.Single(_trace);
        // The next 0.05 step at scale 2 adds the missing 0.1 second, so the wait ends at scaled
        // time 0.50.
        _host.RunFor(0.06f, 0.05f);
        Assert.Equal(2, _trace.Count);
        Assert.Equal("wait end t0.50", _trace[1]);
    }

    [Fact]
    public void A_routine_waiting_for_another_goes_on_in_the_frame_the_other_ends()
    {
        IEnumerator Outer()
        {
            _trace.Add($"outer start f{_host.Time.FrameCount}");
            // The yielded handle makes the outer routine wait for the inner one. Both have to end
            // in frame 3; resuming the outer a frame later would write f4.
            yield return _holder.StartRoutine(Steps("inner", 2));
            _trace.Add($"outer end f{_host.Time.FrameCount}");
        }
        _host.Tick(0.01f);
        var outer = _holder.StartRoutine(Outer());
        _host.RunFrames(3);
        Assert.True(outer.IsDone);
        Assert.Equal(new[] { "outer start f1", "inner start f1", "inner end f3", "outer end f3" }, _trace);
    }

    [Fact]
    public void Waiting_for_a_routine_that_already_ended_goes_on_at_once()
    {
        IEnumerator Outer()
        {
            yield return _holder.StartRoutine(Steps("empty", 0));
            _trace.Add($"outer end f{_host.Time.FrameCount}");
        }
        _host.Tick(0.01f);
        var outer = _holder.StartRoutine(Outer());
        // No tick has run since the start: the inner routine is over before it is yielded, so the
        // outer one must run to its end inside StartRoutine.
        Assert.True(outer.IsDone);
        Assert.Equal(new[] { "empty start f1", "empty end f1", "outer end f1" }, _trace);
    }

    [Fact]
    public void Stopping_abandons_a_routine_and_stopping_again_or_after_the_end_is_harmless()
    {
        var running = _holder.StartRoutine(Steps("stopped", 5));
        _host.RunFrames(1);
        running.Stop();
        // More frames than the routine had left, so it would have written its end line if it were
        // still running.
        _host.RunFrames(10);
        Assert.Equal(new[] { "stopped start f0" }, _trace);
        running.Stop();

        var finished = _holder.StartRoutine(Steps("done", 0));
        Assert.True(finished.IsDone);
        finished.Stop();
        _holder.StopRoutine(finished);
        Assert.True(finished.IsDone);
        // Stopping after the natural end must not rewrite the outcome: the routine counts as
        // ended, not as stopped.
        Assert.False(finished.WasStopped);
    }

    [Fact]
    public void Routines_stop_when_their_host_component_is_disabled_or_destroyed()
    {
        var a = _holder.StartRoutine(Steps("a", 3));
        _holder.GameObject.SetActive(false);
        _host.RunFrames(5);
        Assert.True(a.WasStopped);

        // Needed for the second half, and also a check in itself: switching the object back on
        // must not revive routine a, or its end line would appear in the trace.
        _holder.GameObject.SetActive(true);
        var b = _holder.StartRoutine(Steps("b", 3));
        GameObject.Destroy(_holder.GameObject);
        _host.RunFrames(5);
        Assert.True(b.WasStopped);
        Assert.DoesNotContain(_trace, s => s.Contains("end"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_the_frame_goes_on()
    {
        var log = new LogCapture();
        _host.Logger.AddSink(log);
        IEnumerator Failing()
        {
            yield return null;
            // Thrown on resuming inside a tick, not in the StartRoutine call, so the host has to
            // catch it while other routines are still due in the same frame.
            throw new InvalidOperationException("kaput");
        }
        var failing = _holder.StartRoutine(Failing());
        var other = _holder.StartRoutine(Steps("other", 2));
        _host.RunFrames(3);
        Assert.True(failing.IsDone);
        Assert.True(other.IsDone);
        Assert.Contains(log.MessagesAt(LogLevel.Error), m => m.Contains("kaput"));
    }

    [Fact]
    public void CoDelegator_hosts_routines_and_StopRoutineEx_is_safe_on_finished_handles()
    {
        // CoDelegator is reached through static members, so state left from another test's host
        // has to go before this one is used. The reset at the end does the same for the tests that
        // follow.
        StaticReset.ResetAll();
        var handle = CoDelegator.StartRoutine(Steps("co", 1));
        Assert.Equal("CoDelegator", CoDelegator.Instance.GameObject.Name);
        _host.RunFrames(2);
        Assert.True(handle.IsDone);
        CoDelegator.StopRoutineEx(handle);
        // A null handle is accepted too, so callers need no check of their own.
        CoDelegator.StopRoutineEx(null);
        Assert.Equal(2, _trace.Count);
        StaticReset.ResetAll();
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_leaves_the_routine_that_reuses_its_slot_alone()
    {
        var old = _holder.StartRoutine(Steps("old", 1));
        _host.RunFrames(2);
        Assert.True(old.IsDone);
        var reused = _holder.StartRoutine(Steps("new", 3));
        // Same core, yet unequal handles: a handle therefore identifies one run of a slot, not
        // just the slot.
        Assert.Same(old.Core, reused.Core);
        Assert.NotEqual(old, reused);

        // Both ways of stopping are tried through the outdated handle, and neither may reach the
        // new routine, which has to get to its end line.
        old.Stop();
        _holder.StopRoutine(old);
        _host.RunFrames(4);

        Assert.True(old.IsDone);
        Assert.False(old.WasStopped);
        Assert.Contains(_trace, s => s.StartsWith("new end", StringComparison.Ordinal));
        Assert.False(reused.WasStopped);
        Assert.Equal(default, default(RoutineHandle));
        // A handle that was never assigned counts as done, so a field can be tested before any
        // routine was started.
        Assert.True(default(RoutineHandle).IsDone);
    }

    [Fact]
    public void A_stopped_routine_still_says_so_after_its_slot_has_taken_the_next_routine()
    {
        var stopped = _holder.StartRoutine(Steps("stopped", 5));
        stopped.Stop();
        _host.RunFrames(1);
        var next = _holder.StartRoutine(Steps("next", 5));
        Assert.Same(stopped.Core, next.Core);
        // The new routine runs in the same core, so the old handle's answer must not be read from
        // the new run's state.
        Assert.True(stopped.WasStopped);
        Assert.True(stopped.IsDone);
        Assert.False(next.IsDone);
    }

    [Fact]
    public void Starting_and_ending_routines_allocates_nothing_once_the_slots_exist()
    {
        // Three routines at once need three slots, and reusing these objects keeps the test's own
        // iterators out of the measurement.
        var waits = new[] { new Reusable(), new Reusable(), new Reusable() };
        // Long enough a warm-up for the methods to settle in their final compiled form.
        for (int warm = 0; warm < 300; warm++) Cycle(waits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Cycle(waits);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Cycle(Reusable[] routines)
        {
            foreach (var r in routines) _holder.StartRoutine(r.Restart());
            // Starting runs the first stretch, the first tick ends all three, and the second
            // leaves an idle frame before the next cycle restarts the same objects.
            _host.Tick(0.02f);
            _host.Tick(0.02f);
        }
    }

    /// <summary>A routine object that can run again: one frame's wait, then its end.</summary>
    private sealed class Reusable : IEnumerator
    {
        private int _step;

        /// <summary>
        /// Rewinds and returns the same object, so it may only be called once the previous run is
        /// over.
        /// </summary>
        public IEnumerator Restart()
        {
            _step = 0;
            return this;
        }

        public object? Current => null;

        /// <summary>
        /// True on the first call and false on the second, because the old value of the counter is
        /// compared before it rises.
        /// </summary>
        public bool MoveNext() => _step++ == 0;

        public void Reset() => _step = 0;
    }
}
