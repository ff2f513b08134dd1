/*
 * Pins down how the Send message bus registers, delivers and removes callbacks, above all when the
 * list changes while a message is being sent. Callbacks write names into _calls, and comparing
 * that list with the expected one proves both who was called and in which order. The bus outlives
 * a single test, so its static state is reset before and after each one.
 */
using PocketPitch.Game;

namespace PocketPitch.Tests.Game.core;

[Collection(HostCollection.Name)]
public sealed class BusTests : IDisposable
{
    private readonly List<string> _calls = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this runs before every one of them
    /// and Dispose after it. Without the resets, callbacks of one test would still be registered in
    /// the next.
    /// </summary>
    public BusTests() => StaticReset.ResetAll();

    public void Dispose() => StaticReset.ResetAll();

    /// <summary>
    /// Naming OnMsg twice on one listener gives two delegates that are equal, as they share target
    /// and method. On two listeners the targets differ, so the delegates do too.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void OnMsg(object[] args) => calls.Add(name);
    }

    [Fact]
    public void Equal_callbacks_register_once_and_one_unregistration_removes_them()
    {
        var a = new Listener("a", _calls);
        Send.RegisterMsg(SendType.Init, a.OnMsg);
        Send.RegisterMsg(SendType.Init, a.OnMsg); // made afresh: equal to the first
        Send.SendMsg(SendType.Init);
        Assert.Equal(new[] { "a" }, _calls);

        Send.UnregisterMsg(SendType.Init, a.OnMsg);
        Send.SendMsg(SendType.Init);
        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void Callbacks_of_other_receivers_are_not_equal()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        Send.RegisterMsg(SendType.Play, a.OnMsg);
        Send.RegisterMsg(SendType.Play, b.OnMsg);
        Send.UnregisterMsg(SendType.Play, b.OnMsg);
        Send.SendMsg(SendType.Play);
        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void A_callback_that_unregisters_itself_runs_once_in_that_send_and_not_in_the_next()
    {
        // The variable is declared before the lambda is assigned because the lambda captures it to
        // unregister itself.
        BroadcastCallBack? self = null;
        self = _ => { _calls.Add("self"); Send.UnregisterMsg(SendType.Win, self!); };
        var after = new Listener("after", _calls);
        Send.RegisterMsg(SendType.Win, self);
        Send.RegisterMsg(SendType.Win, after.OnMsg);

        Send.SendMsg(SendType.Win);
        Send.SendMsg(SendType.Win);

        Assert.Equal(new[] { "self", "after", "after" }, _calls);
    }

    [Fact]
    public void A_callback_removed_during_a_send_still_runs_in_that_send_if_it_stands_later()
    {
        var later = new Listener("later", _calls);
        // The running send keeps to the callbacks it started with, so "later" is still called
        // once. In the second send this lambda runs again, and its unregistration finds nothing to
        // remove.
        Send.RegisterMsg(SendType.Lose, _ => { _calls.Add("first"); Send.UnregisterMsg(SendType.Lose, later.OnMsg); });
        Send.RegisterMsg(SendType.Lose, later.OnMsg);

        Send.SendMsg(SendType.Lose);
        Send.SendMsg(SendType.Lose);

        Assert.Equal(new[] { "first", "later", "first" }, _calls);
    }

    [Fact]
    public void A_callback_registered_during_a_send_is_first_called_by_the_next_send()
    {
        var late = new Listener("late", _calls);
        // The registrar runs in both sends and registers late each time. The second registration
        // equals the first and is dropped, so "late" appears only once.
        Send.RegisterMsg(SendType.Ready, _ => { _calls.Add("registrar"); Send.RegisterMsg(SendType.Ready, late.OnMsg); });

        Send.SendMsg(SendType.Ready);
        Assert.Equal(new[] { "registrar" }, _calls);

        Send.SendMsg(SendType.Ready);
        Assert.Equal(new[] { "registrar", "registrar", "late" }, _calls);
    }

    [Fact]
    public void A_nested_send_is_delivered_completely_before_the_outer_send_goes_on()
    {
        Send.RegisterMsg(SendType.Play, _ => { _calls.Add("play1"); Send.SendMsg(SendType.Init); });
        Send.RegisterMsg(SendType.Play, _ => _calls.Add("play2"));
        Send.RegisterMsg(SendType.Init, _ => _calls.Add("init1"));
        Send.RegisterMsg(SendType.Init, _ => _calls.Add("init2"));

        Send.SendMsg(SendType.Play);

        Assert.Equal(new[] { "play1", "init1", "init2", "play2" }, _calls);
    }

    [Fact]
    public void Every_listener_gets_the_same_payload_array()
    {
        var seen = new List<object[]>();
        Send.RegisterMsg(SendType.ChangeBgr, args => seen.Add(args));
        Send.RegisterMsg(SendType.ChangeBgr, args => seen.Add(args));
        var payload = new object[] { 1, "x" };
        Send.SendMsg(SendType.ChangeBgr, payload);
        Assert.Equal(2, seen.Count);
        Assert.Same(payload, seen[0]);
        Assert.Same(payload, seen[1]);
    }

    [Fact]
    public void Unregistering_the_last_callback_leaves_an_empty_list_and_sends_reach_no_one()
    {
        var a = new Listener("a", _calls);
        Send.RegisterMsg(SendType.Init, a.OnMsg);
        Send.UnregisterMsg(SendType.Init, a.OnMsg);

        Send.SendMsg(SendType.Init);
        Send.SendMsg(SendType.LoadingProgress); // never registered
        Send.UnregisterMsg(SendType.ContinueGamePlay, a.OnMsg); // nothing to remove

        Assert.Empty(_calls);
        // Removing the last callback keeps the key with an empty list, whereas unregistering from
        // a type that never had a callback must not create a key.
        Assert.True(Send.Instance.broadcastTable.TryGetValue(SendType.Init, out var list));
        Assert.Empty(list);
        Assert.False(Send.Instance.broadcastTable.ContainsKey(SendType.ContinueGamePlay));
    }

    [Fact]
    public void A_failing_callback_ends_the_send()
    {
        Send.RegisterMsg(SendType.Win, _ => throw new InvalidOperationException("boom"));
        Send.RegisterMsg(SendType.Win, _ => _calls.Add("after"));
        // The exception reaches the sender unwrapped, and callbacks standing after the failing one
        // are skipped.
        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.Win));
        Assert.Empty(_calls);
    }
}
