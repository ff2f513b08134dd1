/*
 * Drives Animator with small hand-made clips and checks the poses, state changes, clip times and
 * events that come out. Each test creates a Host first, then a Model whose Animator and Recorder
 * sit on the same root object, and advances time only by ticking the host. A tick moves the clip
 * time by the frame length times the animator's Speed, and the Recorder keeps the events in the
 * order they arrive. Assertions therefore depend on the exact number of ticks before them.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Animation;

[Collection(HostCollection.Name)]
public sealed class AnimatorTests
{
    // Eighth-second frames keep clip times exact.
    private const float Frame = 0.125f;

    /// <summary>
    /// Keeps each event name it receives and can run a test's callback, which lets a test switch
    /// states or throw from inside event delivery.
    /// </summary>
    private sealed class Recorder : Component, IAnimationEventReceiver
    {
        public readonly List<string> Events = new();
        public Action<string>? OnEvent;

        public void OnAnimationEvent(string name)
        {
            // The name is stored before the callback runs, so an event still counts as received
            // when OnEvent throws.
            Events.Add(name);
            OnEvent?.Invoke(name);
        }
    }

    /// <summary>
    /// Builds the hierarchy model/body/arm with the animator on the root. Clip paths are relative
    /// to that root: "body/arm" reaches Arm and an empty path means the root itself.
    /// </summary>
    private sealed class Model
    {
        public Model(params (string Name, AnimationClip Clip, string? Next)[] states)
        {
            Root = new GameObject("model");
            var body = new GameObject("body");
            body.Transform.SetParent(Root.Transform, keepWorld: false);
            Arm = new GameObject("arm").Transform;
            Arm.SetParent(body.Transform, keepWorld: false);
            Animator = Root.AddComponent<Animator>();
            Recorder = Root.AddComponent<Recorder>();
            // States are added in argument order, and the first one becomes the default state, so
            // the order of the tuples matters to the tests.
            foreach (var (name, clip, next) in states) Animator.AddState(name, clip, next);
        }

        public GameObject Root { get; }

        public Transform Arm { get; }

        public Animator Animator { get; }

        public Recorder Recorder { get; }
    }

    /// <summary>
    /// Events are added exactly in the order given, not sorted here, so a test can hand over
    /// unordered or equal times on purpose.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, string Name)[] events)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (time, eventName) in events) clip.AddEvent(time, eventName);
        return clip;
    }

    [Fact]
    public void Curves_interpolate_linearly_between_keys_and_hold_outside_them()
    {
        using var host = new Host();
        // Each curve has its own key range: position starts at 0.25 s, rotation spans the whole
        // clip and scale stops at 0.5 s. One time can thus lie before one curve, inside another
        // and past a third.
        var clip = new AnimationClip("swing", 1f, loop: false)
            .AddPositionKey("body/arm", 0.25f, new Vector3(0, 0, 0))
            .AddPositionKey("body/arm", 0.75f, new Vector3(4, 2, 0))
            .AddRotationKey("body/arm", 0f, new Vector3(0, 0, 0))
            .AddRotationKey("body/arm", 1f, new Vector3(0, 90, 0))
            .AddScaleKey("", 0f, Vector3.One)
            .AddScaleKey("", 0.5f, new Vector3(2, 2, 2));
        var model = new Model(("swing", clip, null));

        host.Tick(Frame); // 0.125: before the first position key
        Assert.Equal(Vector3.Zero, model.Arm.LocalPosition);
        // A quarter of the way from scale 1 to 2, since 0.125 / 0.5 = 0.25, which gives 1.25 on
        // each axis.
        Assert.Equal(new Vector3(1.25f), model.Root.Transform.LocalScale);

        host.RunFrames(3, Frame); // 0.5: half way between the position keys
        Assert.Equal(new Vector3(2, 1, 0), model.Arm.LocalPosition);
        Assert.Equal(45f, model.Arm.LocalEulerAngles.Y, 3); // the nlerp midpoint is the half-way rotation
        Assert.Equal(new Vector3(2, 2, 2), model.Root.Transform.LocalScale);

        host.RunFrames(8, Frame); // past the end: the last pose holds
        Assert.Equal(new Vector3(4, 2, 0), model.Arm.LocalPosition);
        Assert.Equal(90f, model.Arm.LocalEulerAngles.Y, 3);
        Assert.True(model.Animator.IsInState("swing"));
        // Twelve frames make 1.5 s, yet a clip that does not loop reports 1 and stays in its state
        // when it has no next one.
        Assert.Equal(1f, model.Animator.NormalizedTime);
    }

    [Fact]
    public void The_first_state_is_the_default_and_play_switches_states()
    {
        using var host = new Host();
        var model = new Model(("idle", Clip("idle", 1f, true), null), ("run", Clip("run", 0.5f, true), null));

        // No frame has run yet: the default state is current as soon as the states are added.
        Assert.Equal("idle", model.Animator.CurrentStateName);
        Assert.Equal("idle", model.Animator.GetCurrentStateName(0));
        // An index other than 0 gives an empty string here instead of throwing.
        Assert.Equal(string.Empty, model.Animator.GetCurrentStateName(1));

        model.Animator.Play("run");
        Assert.True(model.Animator.IsInState("run"));
        Assert.False(model.Animator.IsInState("idle"));
    }

    [Fact]
    public void Playing_the_current_state_goes_on_and_playing_it_at_a_time_restarts_it()
    {
        using var host = new Host();
        var model = new Model(("run", Clip("run", 1f, true, (0f, "step")), null));

        host.RunFrames(4, Frame);
        // Play without a time leaves a running state alone: 0.5 s plus one frame gives 0.625, and
        // the event at time 0 does not fire again.
        model.Animator.Play("run");
        host.Tick(Frame);
        Assert.Equal(0.625f, model.Animator.StateTimeSeconds);
        Assert.Equal(new[] { "step" }, model.Recorder.Events);

        // An explicit time restarts even the current state, so the next frame ends at 0.125 and
        // passes the event at 0 once more.
        model.Animator.Play("run", 0f);
        host.Tick(Frame);
        Assert.Equal(0.125f, model.Animator.StateTimeSeconds);
        Assert.Equal(new[] { "step", "step" }, model.Recorder.Events);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_ignored()
    {
        using var host = new Host();
        var log = new LogCapture();
        host.Logger.AddSink(log);
        var model = new Model(("idle", Clip("idle", 1f, true), null));

        model.Animator.Play("dance");

        Assert.True(model.Animator.IsInState("idle"));
        Assert.Equal(1, log.Count("Animator on 'model' has no state 'dance'"));
    }

    [Fact]
    public void Events_fire_once_each_as_play_passes_them()
    {
        using var host = new Host();
        // Covers the edges: an event at time 0 fires in the first frame, two at the same time fire
        // in the order they were added, and one at exactly the clip's length still fires.
        var shot = Clip("shot", 1f, false, (0f, "start"), (0.3f, "kick"), (0.3f, "sound"), (1f, "done"));
        var model = new Model(("shot", shot, null));

        host.Tick(Frame);
        Assert.Equal(new[] { "start" }, model.Recorder.Events);
        host.RunFrames(2, Frame); // 0.375
        Assert.Equal(new[] { "start", "kick", "sound" }, model.Recorder.Events);
        host.RunFrames(40, Frame); // long past the end, holding the last pose
        Assert.Equal(new[] { "start", "kick", "sound", "done" }, model.Recorder.Events);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_jumps_over_once_and_in_order()
    {
        using var host = new Host();
        // The events are added out of order, so the expected a, b, c, d proves that time decides.
        // The first frame ends at 6 * 0.25 = 1.5 s, exactly on "d", so the end of a frame's span
        // is inclusive.
        var clip = Clip("combo", 2f, false, (1.5f, "d"), (0.25f, "a"), (0.5f, "b"), (1f, "c"));
        var model = new Model(("combo", clip, null));
        model.Animator.Speed = 6f; // one quarter-second frame covers 1.5 s of the clip

        host.Tick(0.25f);
        Assert.Equal(new[] { "a", "b", "c", "d" }, model.Recorder.Events);
        // These frames run past the 2 s end and must not repeat anything.
        host.Tick(0.25f);
        host.Tick(0.25f);
        Assert.Equal(new[] { "a", "b", "c", "d" }, model.Recorder.Events);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(10f)] // two and a half loops per frame
    public void A_looping_clip_fires_its_events_once_per_loop_in_time_order(float speed)
    {
        using var host = new Host();
        // "tail" sits on the loop point, the same moment as the next pass's "head", and is added
        // first although its time is the latest.
        var clip = Clip("run", 0.5f, true, (0.5f, "tail"), (0f, "head"), (0.2f, "mid"));
        var model = new Model(("run", clip, null));
        model.Animator.Speed = speed;
        const int frames = 33;

        host.RunFrames(frames, Frame);

        // The expected sequence, built from the definition: each pass k fires head at k * 0.5, mid at
        // k * 0.5 + 0.2 and tail at (k + 1) * 0.5, for every such moment up to the clip time played.
        double played = frames * Frame * (double)speed;
        var expected = new List<string>();
        // With speed 0.3 the clip plays 1.2375 s: passes 0 and 1 give head, mid and tail each,
        // pass 2 gives head at 1.0 and mid at 1.2, and its tail at 1.5 is out of reach. Adding
        // tail before the next pass's head fixes the order at the shared moment.
        for (int k = 0; k * 0.5 <= played; k++)
        {
            expected.Add("head");
            if (k * 0.5 + 0.2 <= played) expected.Add("mid");
            if ((k + 1) * 0.5 <= played) expected.Add("tail");
        }
        Assert.Equal(expected, model.Recorder.Events);
        // Guards against a run too short to loop; the slowest speed gives exactly two tails.
        Assert.True(expected.Count(e => e == "tail") >= 2);
    }

    [Fact]
    public void A_clip_that_ends_moves_on_to_its_next_state_carrying_the_leftover_time()
    {
        using var host = new Host();
        var shot = Clip("right", 0.3f, false, (0.1f, "ShootEvent"), (0.3f, "ShootCompleteEvent"));
        var idle = Clip("idle", 1f, true, (0f, "idleStart"));
        // "idle" comes first to be the default, and "right" names it as its next state.
        var model = new Model(("idle", idle, null), ("right", shot, "idle"));

        host.Tick(Frame);
        model.Animator.Play("right");
        host.Tick(Frame);
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("right"));

        host.Tick(Frame); // 0.375: the shot ends and idle has played 0.075 s
        Assert.True(model.Animator.IsInState("idle"));
        Assert.Equal(0.075f, model.Animator.StateTimeSeconds, 5);
        // The shot's event at its very end comes before idle's event at 0, and entering idle a
        // second time fires "idleStart" again.
        Assert.Equal(new[] { "idleStart", "ShootEvent", "ShootCompleteEvent", "idleStart" }, model.Recorder.Events);
    }

    [Fact]
    public void An_event_handler_that_plays_another_state_ends_the_old_one_there()
    {
        using var host = new Host();
        var skill = Clip("skill1", 1f, false, (0.25f, "Skill"), (0.5f, "CompleteSkill"), (0.75f, "late"));
        var model = new Model(("idle", Clip("idle", 1f, true), null), ("skill1", skill, null));
        // Play is called from within event delivery, while the animator is still working through
        // the frame's events.
        model.Recorder.OnEvent = name => { if (name == "CompleteSkill") model.Animator.Play("idle"); };
        model.Animator.Play("skill1");
        model.Animator.Speed = 4f; // one frame passes every event of the skill

        host.Tick(0.25f);

        Assert.Equal(new[] { "Skill", "CompleteSkill" }, model.Recorder.Events);
        Assert.True(model.Animator.IsInState("idle"));
        // The frame covers 4 * 0.25 = 1 s, but idle gets none of the half second left after
        // "CompleteSkill". Only a clip that runs to its end hands on leftover time; a Play from a
        // handler starts the new state at 0, and "late" is dropped.
        Assert.Equal(0f, model.Animator.StateTimeSeconds);
    }

    [Fact]
    public void Events_reach_every_enabled_receiver_and_a_failing_one_is_logged()
    {
        using var host = new Host();
        var log = new LogCapture();
        host.Logger.AddSink(log);
        var model = new Model(("wave", Clip("wave", 1f, false, (0f, "hello")), null));
        var failing = model.Root.AddComponent<Recorder>();
        failing.OnEvent = _ => throw new InvalidOperationException("receiver broke");
        var disabled = model.Root.AddComponent<Recorder>();
        disabled.Enabled = false;
        // Added after the failing receiver, so it shows that delivery goes on past the exception.
        var last = model.Root.AddComponent<Recorder>();

        host.Tick(Frame);

        Assert.Equal(new[] { "hello" }, model.Recorder.Events);
        Assert.Equal(new[] { "hello" }, failing.Events);
        Assert.Empty(disabled.Events);
        Assert.Equal(new[] { "hello" }, last.Events);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("receiver broke"));
    }

    [Fact]
    public void Triggers_take_their_declared_transitions_at_the_next_frame()
    {
        using var host = new Host();
        var model = new Model(
            ("idle", Clip("idle", 1f, true), null),
            ("sad", Clip("sad", 1f, true), null),
            ("joy", Clip("joy", 1f, true), null),
            ("run", Clip("run", 1f, true), null));
        // The arguments are the source state, the trigger and the target state; here trigger and
        // target share a name. The any-state form takes only trigger and target.
        model.Animator.AddTransition("idle", "sad", "sad");
        model.Animator.AddAnyStateTransition("joy", "joy");

        model.Animator.SetTrigger("sad");
        Assert.True(model.Animator.IsInState("idle")); // not before the animator's next frame
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("sad"));
        // Taking a transition consumes its trigger; otherwise it would stay set and could fire
        // again later.
        Assert.False(model.Animator.IsTriggerSet("sad"));

        // The current state is now "sad", which has no transitions of its own, so only the
        // any-state one can apply.
        model.Animator.SetTrigger("joy");
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("joy"));
    }

    [Fact]
    public void A_trigger_without_a_transition_from_the_current_state_waits_until_one_applies()
    {
        using var host = new Host();
        var model = new Model(
            ("idle", Clip("idle", 1f, true), null),
            ("run", Clip("run", 1f, true), null),
            ("sad", Clip("sad", 1f, true), null));
        model.Animator.AddTransition("idle", "sad", "sad");
        model.Animator.Play("run");

        // "run" has no transition for this trigger, so it stays pending over the frames instead of
        // being thrown away.
        model.Animator.SetTrigger("sad");
        host.RunFrames(3, Frame);
        Assert.True(model.Animator.IsInState("run"));
        Assert.True(model.Animator.IsTriggerSet("sad"));

        model.Animator.Play("idle");
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("sad"));

        model.Animator.Play("idle");
        model.Animator.SetTrigger("sad");
        // The reset comes before any frame could act on the trigger, so idle keeps playing
        // although its transition matches.
        model.Animator.ResetTrigger("sad");
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("idle"));
    }

    [Fact]
    public void Any_state_transitions_win_over_the_current_states_own_and_can_restart_the_state()
    {
        using var host = new Host();
        var model = new Model(
            ("idle", Clip("idle", 1f, true), null),
            ("hit", Clip("hit", 1f, true, (0f, "hitStart")), null),
            ("dodge", Clip("dodge", 1f, true), null));
        // Both transitions listen to the trigger "hit": idle's own would lead to "dodge", so
        // ending in "hit" shows which one has priority.
        model.Animator.AddTransition("idle", "hit", "dodge");
        model.Animator.AddAnyStateTransition("hit", "hit");

        model.Animator.SetTrigger("hit");
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("hit"));

        host.RunFrames(2, Frame);
        model.Animator.SetTrigger("hit");
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("hit"));
        // The state had played three frames. A time of one frame means the transition restarted it
        // at 0 and the same tick then advanced it.
        Assert.Equal(Frame, model.Animator.StateTimeSeconds);
        Assert.Equal(new[] { "hitStart", "hitStart" }, model.Recorder.Events);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_comes_back_in_its_default_state()
    {
        using var host = new Host();
        var model = new Model(("idle", Clip("idle", 1f, true), null), ("run", Clip("run", 1f, true), null));
        model.Animator.Play("run");
        host.Tick(Frame);
        // The host's count follows active animators: it falls to 0 on deactivation and on
        // destruction.
        Assert.Equal(1, host.Animation.Count);

        model.Root.SetActive(false);
        Assert.Equal(0, host.Animation.Count);
        host.RunFrames(3, Frame);
        Assert.Equal(Frame, model.Animator.StateTimeSeconds);

        model.Root.SetActive(true);
        host.Tick(Frame);
        Assert.True(model.Animator.IsInState("idle"));
        // Playing restarted from 0 in the default state; had "run" resumed, the time would be two
        // frames.
        Assert.Equal(Frame, model.Animator.StateTimeSeconds);

        GameObject.DestroyImmediate(model.Root);
        Assert.Equal(0, host.Animation.Count);
        host.Tick(Frame);
    }

    [Fact]
    public void The_steady_state_allocates_nothing()
    {
        using var host = new Host();
        // This one clip object is shared by all ten models, so playback must keep its progress
        // outside the clip.
        var clip = new AnimationClip("run", 0.4f, loop: true)
            .AddPositionKey("body/arm", 0f, Vector3.Zero).AddPositionKey("body/arm", 0.2f, Vector3.One)
            .AddRotationKey("body", 0f, Vector3.Zero).AddRotationKey("body", 0.4f, new Vector3(0, 90, 0))
            .AddEvent(0.1f, "step").AddEvent(0.3f, "step");
        var shot = Clip("shot", 0.25f, false, (0.1f, "ShootEvent"));
        var models = new List<Model>();
        for (int i = 0; i < 10; i++)
        {
            var m = new Model(("run", clip, null), ("shot", shot, "run"));
            m.Animator.AddAnyStateTransition("kick", "shot");
            models.Add(m);
        }
        int count = 0;
        // One delegate is created before the measurement and shared by the recorders, so the
        // callback adds no allocation of its own.
        Action<string> counter = _ => count++;
        foreach (var m in models) m.Recorder.OnEvent = counter;

        // Spreads interruptions over the models: every 20th frame triggers one and every 30th
        // plays "shot" on one, moving to the next model each time. Over 600 frames that makes 30
        // triggers and 20 plays.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 20 == 0) models[i / 20 % models.Count].Animator.SetTrigger("kick");
                if (i % 30 == 0) models[i / 30 % models.Count].Animator.Play("shot");
                host.Tick(1f / 60f);
            }
            // Clear keeps each list's capacity, so the growth happens in the first run and the
            // lists do not build up across runs.
            foreach (var m in models) m.Recorder.Events.Clear();
        }

        // A warm-up with the same schedule, so that one-time allocations fall before the first
        // reading.
        Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero allocation would mean nothing if no clip played. Ten seconds of the 0.4 s clip with
        // two events gives about 50 per model, so both runs together pass 100 easily.
        Assert.True(count > 100);
    }
}
