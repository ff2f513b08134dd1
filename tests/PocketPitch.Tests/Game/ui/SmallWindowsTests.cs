/*
 * Runs the small menu windows on a test host: the rhythm and restart of the loading dots, the two
 * ways to close the popup, and the player spot of the waiting window. Each test builds its own
 * host with ToMenu, drives windows through the shared WindowMgr, and reads them back through their
 * static Instance. State changes only as the test lets frames run, so the frame counts and waits
 * are part of what is checked.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using static PocketPitch.Tests.Game.ui.MenuTestKit;

namespace PocketPitch.Tests.Game.ui;

[Collection(HostCollection.Name)]
public sealed class SmallWindowsTests
{
    [Fact]
    public void Loading_dots_cycle_one_two_three_and_none_a_step_every_fifth_of_a_second()
    {
        using var test = ToMenu();
        WindowMgr.Instance.OpenWindow<UILoading>();
        var dots = Label(UILoading.Instance!, "loading/loadingTxt/dotTxt");
        Assert.Equal("", dots.Content);

        // Frames of 1/32 s add up exactly: a step is due after 7 of them (0.219 s), not after 6 (0.1875 s).
        var seen = new List<string>();
        for (int step = 0; step < 9; step++)
        {
            // Nine even steps need a count that restarts from zero at each step. If the 0.019 s
            // left over were carried on, the second step would fall due at 0.4 s, in frame 13,
            // inside the six frames that must stay quiet.
            string before = dots.Content;
            test.RunFrames(6, 1f / 32f);
            Assert.Equal(before, dots.Content);
            test.RunFrames(1, 1f / 32f);
            seen.Add(dots.Content);
        }

        Assert.Equal(new[] { ".", "..", "...", "", ".", "..", "...", "", "." }, seen);
    }

    [Fact]
    public void Loading_dots_stop_when_the_window_closes_and_start_from_none_when_it_opens_again()
    {
        using var test = ToMenu();
        WindowMgr.Instance.OpenWindow<UILoading>();
        var dots = Label(UILoading.Instance!, "loading/loadingTxt/dotTxt");
        // Long enough for one step and too short for two, so the label holds a dot when the window
        // closes.
        test.RunFor(0.3f, 0.02f);
        WindowMgr.Instance.CloseWindow<UILoading>();
        test.RunFor(0.5f);
        Assert.False(UILoading.Instance!.loadTweener.IsActive);
        Assert.NotEqual("", dots.Content);

        WindowMgr.Instance.OpenWindow<UILoading>();
        Assert.Equal("", UILoading.Instance.loadingBuilder.ToString());
        // Open and not yet a step further: the label shows the empty buffer, not the dots it closed with.
        test.RunFrames(6, 1f / 32f);
        Assert.Equal("", dots.Content);
        test.RunFrames(1, 1f / 32f);
        Assert.Equal(".", dots.Content);
    }

    [Fact]
    public void The_popup_closes_from_its_close_button_and_from_Esc()
    {
        using var test = ToMenu();
        WindowMgr.Instance.OpenWindow<UIPopup>();
        test.RunFor(0.4f);
        TapButton(test, UIPopup.Instance!, "popup/panel/close");
        Assert.False(UIPopup.Instance!.hasOpen);
        // hasOpen is already false here; the wait lets the close run out before the window is
        // opened again.
        test.RunFor(0.4f);

        WindowMgr.Instance.OpenWindow<UIPopup>();
        test.RunFor(0.4f);
        Press(test, Key.Escape);
        Assert.False(UIPopup.Instance.hasOpen);
    }

    [Fact]
    public void The_waiting_window_finds_its_player_spot()
    {
        using var test = ToMenu();
        // Nothing opens this window here: its Instance must already exist once ToMenu has
        // returned.
        var waiting = UIWaiting.Instance!;
        Assert.NotNull(waiting.playerPos);
        Assert.Equal(-200f, waiting.playerPosZ);
    }
}
