/*
 * Checks the order in which a host calls component hooks as objects wake, run frames, change
 * activity, are destroyed, come from templates or outlive a scene load. Tracer adds one entry to a
 * static list from each hook, and most tests compare that list with an expected sequence. The list
 * outlives a single test, so the constructor clears it, and tests clear it again between steps to
 * look at one step alone. Objects are made without naming a host, yet the Host built for the test
 * drives them through Tick.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Scene;

public sealed class Tracer : Component
{
    /// <summary>
    /// One list for all instances, so entries of different objects stand in the order their hooks
    /// ran.
    /// </summary>
    public static readonly List<string> Trace = new();
    public string label = "";
    public bool throwInUpdate;

    /// <summary>
    /// An empty label falls back to the object's name, giving "a.Awake". A label set after
    /// AddComponent on an active object comes too late for Awake and OnEnable, which have already
    /// run.
    /// </summary>
    private void Add(string hook) => Trace.Add($"{(label.Length > 0 ? label : GameObject.Name)}.{hook}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void Update()
    {
        // Recorded before the throw, so a failing Update still leaves its entry.
        Add("Update");
        if (throwInUpdate) throw new InvalidOperationException("update failed");
    }
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}

[Collection(HostCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private readonly Host _host = new();
    private readonly LogCapture _log = new();

    public LifecycleTests()
    {
        // xUnit makes a new instance of this class for each test, so this drops whatever the
        // previous test left behind.
        Tracer.Trace.Clear();
        _host.Logger.AddSink(_log);
    }

    public void Dispose() => _host.Dispose();

    private static List<string> Trace => Tracer.Trace;

    [Fact]
    public void A_frame_runs_its_stages_in_order_with_start_before_the_first_update()
    {
        new GameObject("a").AddComponent<Tracer>();
        // Waking happens inside AddComponent, while Start waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Trace);
        Trace.Clear();

        _host.Tick(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Trace);
        Trace.Clear();

        _host.Tick(0.01f); // not enough for a fixed step
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, Trace);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_get_no_callbacks_while_inactive()
    {
        var parent = new GameObject("p");
        // Switched off before the child is attached and given its Tracer, so that component is
        // never active until line by line the parent is switched on below.
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Tracer>();
        _host.RunFrames(2);
        Assert.Empty(Trace);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Trace);
        // The list is not cleared here, so the expected sequence grows: the second activation adds
        // OnEnable but no second Awake.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, Trace);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        new GameObject("bad").AddComponent<Tracer>().throwInUpdate = true;
        new GameObject("good").AddComponent<Tracer>();
        Trace.Clear();
        // Far shorter than a fixed step, so only the per-frame stages matter here.
        _host.Tick(0.001f);
        Assert.Contains("good.Update", Trace);
        Assert.Contains("good.LateUpdate", Trace);
        var error = Assert.Single(_log.MessagesAt(LogLevel.Error));
        Assert.StartsWith("Update of Tracer on 'bad' failed", error);
        Assert.Contains("update failed", error);
        Assert.Contains(" at ", error); // the stack
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not()
    {
        var late = new GameObject("late");
        late.AddComponent<Tracer>();
        var now = new GameObject("now");
        now.AddComponent<Tracer>();
        // Lets both objects get their Start first, so the trace below holds only what destruction
        // causes.
        _host.Tick(0.001f);
        Trace.Clear();

        // Only schedules the destruction: the object still gets Update and LateUpdate in the next
        // Tick, and its OnDisable and OnDestroy follow them.
        GameObject.Destroy(late);
        Assert.False(late.IsDestroyed);
        GameObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, Trace);

        _host.Tick(0.001f);
        Assert.True(late.IsDestroyed);
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy", "late.Update", "late.LateUpdate", "late.OnDisable", "late.OnDestroy" }, Trace);
        Assert.DoesNotContain(late, _host.Scene.Roots);
    }

    [Fact]
    public void A_template_tree_wakes_only_once_it_stands_and_keeps_its_active_flag_and_placement()
    {
        var template = new Template("box", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Tracer>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalPosition = new Vector3(1, 2, 3);
            child.AddComponent<Tracer>();
            Assert.Empty(Trace); // nothing wakes inside the builder
            return root;
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var made = _host.Scene.Instantiate(template, parent.Transform);

        // Parents come before children, and each object finishes Awake and OnEnable before the
        // next one begins.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Trace);
        Assert.Same(parent.Transform, made.Transform.Parent);
        // The root sits at the parent's origin, so the child's local (1, 2, 3) is shifted by 10 on
        // x.
        Assert.Equal(new Vector3(11, 2, 3), made.Find("child")!.Transform.Position);

        Trace.Clear();
        var inactive = new Template("off", () =>
        {
            var root = new GameObject("off");
            // The flag set in the builder must survive instantiation; if it were reset, the Tracer
            // would wake.
            root.SetActive(false);
            root.AddComponent<Tracer>();
            return root;
        });
        var off = _host.Scene.Instantiate(inactive);
        Assert.False(off.ActiveInHierarchy);
        Assert.Empty(Trace);
    }

    [Fact]
    public void FindObjectOfType_sees_active_objects_only()
    {
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Tracer>();
        // The Tracer is already awake by now, so it is the inactive state alone that hides it from
        // the search.
        hidden.SetActive(false);
        Assert.Null(_host.Scene.FindObjectOfType<Tracer>());
        var shown = new GameObject("shown").AddComponent<Tracer>();
        Assert.Same(shown, _host.Scene.FindObjectOfType<Tracer>());
    }

    [Fact]
    public void Loading_a_scene_keeps_only_the_objects_kept_across_loads()
    {
        var kept = new GameObject("kept");
        var keptChild = new GameObject("child");
        keptChild.Transform.SetParent(kept.Transform);
        GameObject.DontDestroyOnLoad(keptChild); // keeps its root
        var gone = new GameObject("gone");

        _host.Scene.LoadEmpty();

        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void Fixed_steps_run_on_scaled_time_and_a_long_frame_counts_as_a_third_of_a_second()
    {
        var t = _host.Time;
        _host.Tick(0.1f);
        // Five steps in 0.1 s make a fixed step 0.02 s long.
        Assert.Equal(5, t.FixedStepCount);
        t.TimeScale = 0f;
        _host.Tick(0.1f);
        Assert.Equal(5, t.FixedStepCount);
        t.TimeScale = 1f;
        _host.Tick(5f); // a stall
        // The stall counts as 0.333 s, and 0.333 / 0.02 is 16.7: sixteen whole steps, or seventeen
        // with time carried over from earlier frames.
        Assert.InRange(t.FixedStepCount, 5 + 16, 5 + 17);
        // The frame with a time scale of zero is counted too.
        Assert.Equal(3, t.FrameCount);
    }
}
