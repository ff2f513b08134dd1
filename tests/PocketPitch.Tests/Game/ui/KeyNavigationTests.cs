/*
 * Drives the focus ring with simulated keys through the main menu, the match HUD and the pause
 * window. While the ring is hidden, the first key only shows it, so tests that move it or press a
 * button spend one key on that. The result is read from the host's EventSystem, and handlers on
 * the static Send bus tell whether a button really acted.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using static PocketPitch.Tests.Game.ui.MenuTestKit;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The focus ring of the UI's event system, driven through the main menu and the match HUD.</summary>
[Collection(HostCollection.Name)]
public sealed class KeyNavigationTests
{
    private static EventSystem Events(TestHost test) => test.Host.Ui.EventSystem!;

    /// <summary>
    /// Finds a button by its path in the main menu only; buttons of other windows are looked up
    /// from their own instance.
    /// </summary>
    private static Button Button(string path) => Util.GetChildControl<Button>(UIMain.Instance!.GameObject, path)!;

    [Fact]
    public void The_first_key_shows_the_ring_on_play_and_presses_nothing()
    {
        using var test = ToMenu();
        var events = Events(test);
        Assert.False(events.FocusVisible);
        int ready = 0;
        Send.RegisterMsg(SendType.Ready, _ => ready++);

        // This Enter only brings up the ring; a press of the play button would send Ready and
        // raise the count.
        Press(test, Key.Enter);

        Assert.True(events.FocusVisible);
        Assert.Same(Button("main/playBtn"), events.Focused);
        Assert.Equal(0, ready);

        Press(test, Key.Enter);
        Assert.Equal(1, ready);
        Assert.True(UIIngame.Instance!.hasOpen);
    }

    [Theory]
    [InlineData(Key.Down, "main/upgrade/speedUpgr")]
    [InlineData(Key.PadDown, "main/upgrade/speedUpgr")]
    [InlineData(Key.S, "main/upgrade/speedUpgr")]
    [InlineData(Key.Left, "main/upgrade/forceUpgr")]
    [InlineData(Key.PadRight, "main/upgrade/incomeUpgr")]
    [InlineData(Key.Up, "main/skinOutfitBtn")]
    public void Direction_keys_move_the_ring_to_the_nearest_button_that_way(Key key, string expected)
    {
        using var test = ToMenu();
        // Uses up the first key, so that the key under test moves the ring from play instead of
        // only showing it.
        Press(test, Key.Tab);
        Assert.Same(Button("main/playBtn"), Events(test).Focused);

        Press(test, key);

        Assert.Same(Button(expected), Events(test).Focused);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_order_and_shift_tab_walks_back_skipping_the_closed_bubble()
    {
        using var test = ToMenu();
        var events = Events(test);
        Press(test, Key.Tab);
        var order = new List<Button>();
        // Seven entries for six buttons, so the last repeats the first. The loop also presses Tab
        // after the seventh, which leaves the ring on the second button; one step back must land
        // on order[0].
        for (int i = 0; i < 7; i++)
        {
            order.Add(events.Focused!);
            Press(test, Key.Tab);
        }
        // Play, the three cards, the gear and the shop, each once, then round again.
        Assert.Equal(6, order.Distinct().Count());
        Assert.Same(order[0], order[6]);
        Assert.DoesNotContain(Button("main/bgrSetting/soundBtn"), order);

        var before = events.Focused;
        test.Finger.HoldKey(Key.Shift, true);
        Press(test, Key.Tab);
        test.Finger.HoldKey(Key.Shift, false);
        Assert.Same(order[0], events.Focused);
        Assert.NotSame(before, events.Focused);
    }

    [Fact]
    public void Space_and_the_gamepad_A_press_the_focused_button()
    {
        // The 500 coins pay for both upgrades below, so the two presses can take the level to 2
        // and then 3.
        using var test = ToMenu(p => p.SetInt("Coin", 500));
        Press(test, Key.Tab);
        Press(test, Key.Down);
        Assert.Same(Button("main/upgrade/speedUpgr"), Events(test).Focused);

        Press(test, Key.Space);
        Assert.Equal(2, DataCtrl.Instance.SpeedLevel);
        Press(test, Key.PadA);
        Assert.Equal(3, DataCtrl.Instance.SpeedLevel);
    }

    [Fact]
    public void A_touch_hides_the_ring_and_the_next_key_brings_it_back()
    {
        using var test = ToMenu();
        Press(test, Key.Tab);
        Press(test, Key.Right);
        // Makes sure the ring is showing, or the check after the touch would pass for the wrong
        // reason.
        Assert.True(Events(test).FocusVisible);

        WindowTestKit.Tap(test, new Vector2(0, 0));
        Assert.False(Events(test).FocusVisible);

        Press(test, Key.Tab);
        Assert.True(Events(test).FocusVisible);
    }

    [Fact]
    public void While_the_menu_takes_the_arrows_they_are_no_finger_and_in_the_match_they_steer_again()
    {
        using var test = ToMenu();
        test.RunFrames(1);
        Assert.True(test.Host.Input.Frame.DirectionKeysForUi);

        // The first Enter shows the ring on play, the second presses it.
        Press(test, Key.Enter);
        Press(test, Key.Enter);
        test.RunFor(0.4f);
        // The ready state: the ring follows to the ready button, which the arrows still reach.
        Assert.Same(UIIngame.Instance!.readyBtn, Events(test).Focused);
        Assert.True(test.Host.Input.Frame.DirectionKeysForUi);

        int play = 0;
        Send.RegisterMsg(SendType.Play, _ => play++);
        Press(test, Key.Enter);
        Assert.True(test.RunUntil(() => play == 1, 6f));
        // The flag belongs to the input frame, so one more frame passes after Play before it is
        // read.
        test.RunFrames(1);
        Assert.False(test.Host.Input.Frame.DirectionKeysForUi);
        // Tab still reaches the pause button; the arrows do not move the ring.
        Press(test, Key.Tab);
        Assert.Same(UIIngame.Instance.pauseBtn, Events(test).Focused);
    }

    [Fact]
    public void The_ring_moves_to_the_pause_window_when_it_opens_and_back_when_it_closes()
    {
        using var test = ToMenu();
        TapButton(test, UIMain.Instance!, "main/playBtn");
        test.RunFor(0.4f);
        int play = 0;
        Send.RegisterMsg(SendType.Play, _ => play++);
        TapButton(test, UIIngame.Instance!, "ingame/readyBtn");
        Assert.True(test.RunUntil(() => play == 1, 6f));
        // Puts the ring on the pause button, as the match was started by taps and not by keys;
        // this is the place it has to return to at the end.
        Press(test, Key.Tab);

        Press(test, Key.Escape);
        test.RunFor(0.4f);
        var resume = Util.GetChildControl<Button>(UIPause.Instance!.GameObject, "pause/closeBtn");
        Assert.Same(resume, Events(test).Focused);
        Press(test, Key.Down);
        Assert.Same(Util.GetChildControl<Button>(UIPause.Instance.GameObject, "pause/quitMatchBtn"), Events(test).Focused);

        Press(test, Key.PadB);
        test.RunFor(0.4f);
        Assert.False(UIPause.Instance.hasOpen);
        Assert.Same(UIIngame.Instance!.pauseBtn, Events(test).Focused);
    }
}
