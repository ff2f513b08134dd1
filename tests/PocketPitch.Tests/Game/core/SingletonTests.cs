/*
 * Checks the two singleton bases: Singleton, a plain object made on first use, and SceneSingleton,
 * a component that is found in the scene or created there. Counter and Probe are minimal
 * subclasses whose fields show whether an instance is new and how often it was set up.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.core;

public sealed class Probe : SceneSingleton<Probe>
{
    public int awakeCount;

    protected override void Awake()
    {
        // The base call comes first because it decides whether this instance is redundant. A
        // redundant one leaves before its own setup, so awakeCount stays 0.
        base.Awake();
        if (isRedundant) return;
        awakeCount++;
    }
}

public sealed class Counter : Singleton<Counter>
{
    public int value;
}

[Collection(HostCollection.Name)]
public sealed class SingletonTests
{
    [Fact]
    public void A_plain_singleton_is_made_once_and_forgotten_by_a_reset()
    {
        StaticReset.ResetAll();
        Counter.Instance.value = 5;
        Assert.Same(Counter.Instance, Counter.Instance);
        // The value 5 set above tells the instances apart: reading 0 after the reset means a new
        // one was made.
        StaticReset.ResetAll();
        Assert.Equal(0, Counter.Instance.value);
    }

    [Fact]
    public void A_second_scene_singleton_destroys_itself_and_warns_once()
    {
        using var t = new TestHost();
        var first = new GameObject("first").AddComponent<Probe>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<Probe>();

        // One frame is run so that destruction queued for its end has taken place before the
        // checks.
        t.RunFrames(1);

        Assert.Same(first, Probe.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(secondObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, t.Log.Count("has instance destory Probe"));
        Assert.Equal(1, first.awakeCount);
    }

    [Fact]
    public void Reading_the_instance_makes_an_object_named_after_the_class()
    {
        using var t = new TestHost();
        var probe = Probe.Instance;
        Assert.Equal("Probe", probe.GameObject.Name);
        Assert.Same(probe, Probe.Instance);
        Assert.Equal(1, probe.awakeCount);
        // An instance created by the getter must not take itself for a duplicate during its own
        // Awake.
        Assert.Equal(0, t.Log.Count("has instance destory Probe"));
    }

    [Fact]
    public void A_destroyed_instance_is_never_returned()
    {
        using var t = new TestHost();
        var first = Probe.Instance;
        GameObject.Destroy(first.GameObject);
        // Queued for the end of the frame: already gone for the singleton.
        var second = Probe.Instance;
        Assert.NotSame(first, second);
        t.RunFrames(1);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Same(second, Probe.Instance);

        // This destroys at once, so no frame is needed before the next read.
        GameObject.DestroyImmediate(second.GameObject);
        var third = Probe.Instance;
        Assert.NotSame(second, third);
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void An_inactive_scene_singleton_is_not_found_by_the_search()
    {
        using var t = new TestHost();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();
        // The search passes over the inactive object, so the getter makes a new one, named after
        // the class.
        var found = Probe.Instance;
        Assert.NotEqual("hidden", found.GameObject.Name);
    }
}
