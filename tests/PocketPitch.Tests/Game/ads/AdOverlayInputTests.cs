using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Game.ads;

/// <summary>The stand-in's overlay in a running game: while it shows, the game below gets no input at all.</summary>
[Collection(HostCollection.Name)]
public sealed class AdOverlayInputTests
{
    /// <summary>
    /// Clicks receives "btn" for each click on the window's button. The load wait comes last, so a
    /// test can show an ad as soon as this returns.
    /// </summary>
    private static (TestHost Test, StandInAdService Ads, List<string> Clicks) Start()
    {
        var test = WindowTestKit.Start();
        WindowTestKit.Register<WinA>(test);
        WindowMgr.Instance.OpenWindow<WinA>();
        var clicks = new List<string>();
        Util.GetChildControl<Button>(WinA.Instance!.GameObject, "panel/btn")!.OnClick.AddListener(() => clicks.Add("btn"));
        var ads = (StandInAdService)test.Ads;
        test.RunUntil(() => ads.IsRewardedLoaded && ads.IsInterstitialLoaded, maxSeconds: 3f);
        return (test, ads, clicks);
    }

    [Fact]
    public void While_a_video_shows_taps_and_keys_reach_nothing_below_and_afterwards_they_do()
    {
        var (test, ads, clicks) = Start();
        using var _ = test;
        ads.ShowRewarded();
        var seen = new List<string>();
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        probe.Seen = seen;

        // The same tap clicks the button at the end of this test, so the point does lie on it and
        // the empty lists here are the overlay's doing.
        WindowTestKit.Tap(test, Vector2.Zero);
        test.Finger.PressKey(Key.Space);
        test.RunFrames(1);
        Assert.Empty(clicks);
        Assert.Empty(seen);
        Assert.Equal(AdOverlayKind.Rewarded, ads.Showing);

        // Esc closes the video and is not taken for the game's own Esc as well.
        test.Finger.PressKey(Key.Escape);
        test.RunFrames(1);
        Assert.Equal(AdOverlayKind.None, ads.Showing);
        Assert.Empty(seen);

        WindowTestKit.Tap(test, Vector2.Zero);
        Assert.Equal(["btn"], clicks);
        Assert.Contains("touch", seen);
    }

    [Fact]
    public void A_tap_on_the_close_button_ends_an_interstitial_once_its_delay_has_passed()
    {
        var (test, ads, clicks) = Start();
        using var _ = test;
        ads.ShowInterstitial();
        test.RunFrames(1);
        // Only one frame has run since the ad appeared, so this tap falls inside the delay and
        // must leave the ad open.
        WindowTestKit.Tap(test, AdOverlayLayout.CloseButton.Center);
        Assert.Equal(AdOverlayKind.Interstitial, ads.Showing);

        test.RunFor(StandInAdService.InterstitialCloseDelaySeconds);
        WindowTestKit.Tap(test, AdOverlayLayout.CloseButton.Center);
        Assert.Equal(AdOverlayKind.None, ads.Showing);
        Assert.Empty(clicks);
        Assert.Contains("Interstitial ad closed", test.Log.Messages);
    }

    [Fact]
    public void The_video_runs_on_while_the_game_is_paused()
    {
        var (test, ads, _) = Start();
        using var __ = test;
        // A zero scale stops scaled game time, so the reward can only become ready if the video
        // counts unscaled time.
        Engine.Time.TimeScale = 0f;
        ads.ShowRewarded();
        test.RunFor(StandInAdService.RewardedVideoSeconds + 0.1f);
        Assert.True(ads.IsRewardReady);
    }

    private sealed class InputProbe : Component
    {
        public List<string> Seen = new();

        /// <summary>
        /// Polls the engine's input each frame instead of waiting for a UI event, so it also
        /// notices input that misses every button.
        /// </summary>
        protected override void Update()
        {
            var input = Engine.Input;
            if (input.TouchCount > 0) Seen.Add("touch");
            if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape) || input.GetKey(Key.Space)) Seen.Add("key");
        }
    }
}
