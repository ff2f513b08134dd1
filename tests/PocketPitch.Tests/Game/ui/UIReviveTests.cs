/*
 * Checks the countdown of the revive window, which ends in the win window when it runs out or No
 * is tapped, and in the match HUD when Continue is tapped. ResultKit opens the window and does the
 * taps; ToValue is the running count, and the ring is drawn from it.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

[Collection(HostCollection.Name)]
public sealed class UIReviveTests
{
    [Fact]
    public void The_ring_empties_over_six_seconds_the_no_button_comes_at_four_and_the_end_opens_the_win_window()
    {
        using var test = ResultKit.Start();
        var revive = ResultKit.Open<UIRevive>(test);
        Assert.False(revive.noBtn!.GameObject.ActiveSelf);
        double opened = Engine.Time.Time;
        test.RunFrames(1);
        // The ring shows ToValue / 6, so a count of at most 5 gives at most 5 / 6 = 0.833.
        Assert.InRange(revive.fill!.FillAmount, 0.8f, 5f / 6f);
        Assert.InRange(revive.ToValue, 4.5f, 5f);

        Assert.True(test.RunUntil(() => revive.noBtn.GameObject.ActiveSelf, 3f));
        Assert.True(revive.isShowNoBtn);
        Assert.InRange(revive.ToValue, 3.9f, 4f);
        // The button appears small and nearly transparent, then reaches full size and opacity
        // within 0.55 s.
        Assert.True(revive.noBtn.Transform.LocalScale.X < 0.2f);
        Assert.True(revive.noTxt!.Color.A < 0.2f);
        test.RunFor(0.55f);
        Assert.Equal(1f, revive.noBtn.Transform.LocalScale.X, 3);
        Assert.Equal(1f, revive.noTxt.Color.A, 3);
        Assert.Equal(revive.ToValue / 6f, revive.fill.FillAmount, 4);

        Assert.True(test.RunUntil(() => ResultKit.IsOpen<UIWin>(), 6f));
        Assert.InRange(Engine.Time.Time - opened, 5.95f, 6.1f);
        Assert.False(ResultKit.IsOpen<UIRevive>());
        Assert.Equal(0f, revive.fill.FillAmount, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_goes_to_the_win_window_and_continue_to_the_match_HUD_and_the_count_stops(bool no)
    {
        using var test = ResultKit.Start();
        var revive = ResultKit.Open<UIRevive>(test);
        test.RunFor(2.5f);
        if (no) ResultKit.Tap(test, revive.noBtn!);
        else ResultKit.Tap(test, revive.continueBtn!);
        Assert.False(ResultKit.IsOpen<UIRevive>());
        Assert.Equal(no, ResultKit.IsOpen<UIWin>());
        Assert.Equal(!no, ResultKit.IsOpen<UIIngame>());
        float left = revive.ToValue;
        // Longer than the count had left, so a count still running would change ToValue and, after
        // Continue, open the win window.
        test.RunFor(5f);
        Assert.Equal(left, revive.ToValue);
        Assert.Equal(no, ResultKit.IsOpen<UIWin>());
    }
}
