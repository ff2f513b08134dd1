/*
 * Drives a simulated advertisement service through time and checks its state and what it reports.
 * No real clock is involved: Run calls Update in steps of a sixtieth of a second. Showing or
 * closing changes Showing at once, but the matching notification is raised in a later Update.
 * Started returns a service that has had time to load, and Listen is attached after it, so those
 * tests do not hear "init". Touch and KeyDown build single input frames for TakeInput.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Services;

public sealed class StandInAdServiceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Every notification the network raises, in order, as short names.</summary>
    private static List<string> Listen(StandInAdService ads)
    {
        var heard = new List<string>();
        ads.InitializationFinished += r => heard.Add(r.Success ? "init" : "init failed");
        ads.InterstitialOpened += () => heard.Add("inter opened");
        ads.InterstitialClosed += () => heard.Add("inter closed");
        ads.InterstitialFailed += e => heard.Add("inter failed: " + e);
        ads.RewardedOpened += () => heard.Add("video opened");
        ads.RewardedClosed += () => heard.Add("video closed");
        ads.RewardEarned += () => heard.Add("reward");
        ads.RewardedFailed += e => heard.Add("video failed: " + e);
        return heard;
    }

    /// <summary>
    /// Advances by whole frames, rounding up: 0.1 s is six updates. The margin of 1e-4 stops a
    /// seventh when the summed steps fall just short of 0.1 through float rounding.
    /// </summary>
    private static void Run(StandInAdService ads, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) ads.Update(Frame);
    }

    /// <summary>
    /// One Update completes the initialisation and loading can take LoadSeconds on top, so 0.1 s is
    /// added to cover both. With a fill of Never or Random the service may still have nothing
    /// loaded on return.
    /// </summary>
    private static StandInAdService Started(AdFill fill = AdFill.Always, int seed = 1)
    {
        var ads = new StandInAdService(fill, seed);
        ads.Initialize();
        Run(ads, StandInAdService.LoadSeconds + 0.1f);
        return ads;
    }

    /// <summary>
    /// Takes a canvas point, so tests can use positions from AdOverlayLayout, and converts it with
    /// the frame's own screen size. The touch id is 0 each time, which makes a press and a release
    /// in separate frames belong to one finger.
    /// </summary>
    private static InputFrame Touch(Vector2 canvasPoint, TouchPhase phase)
    {
        var frame = new InputFrame();
        var screen = CanvasMapping.For(frame.ScreenSize, UiSystem.DefaultReferenceResolution).CanvasToScreen(canvasPoint);
        frame.AddTouch(new Touch(0, screen, Vector2.Zero, phase));
        return frame;
    }

    private static InputFrame KeyDown(Key key)
    {
        var frame = new InputFrame();
        frame.SetKey(key, held: true, pressedThisFrame: true);
        return frame;
    }

    [Fact]
    public void Nothing_is_loaded_before_the_network_starts_and_everything_is_once_it_has_loaded()
    {
        var ads = new StandInAdService();
        var heard = Listen(ads);
        // Time that passes before Initialize must not count towards loading.
        Run(ads, 2f);
        Assert.False(ads.IsInterstitialLoaded);
        Assert.False(ads.IsRewardedLoaded);

        ads.Initialize();
        // Initialize by itself reports nothing; both the event and IsInitialized wait for the next
        // Update.
        Assert.Empty(heard);
        Assert.False(ads.IsInitialized);
        ads.Update(Frame);
        Assert.Equal(["init"], heard);
        Assert.True(ads.IsInitialized);
        Assert.False(ads.IsRewardedLoaded);

        Run(ads, StandInAdService.LoadSeconds);
        Assert.True(ads.IsInterstitialLoaded);
        Assert.True(ads.IsRewardedLoaded);
        // Finished loading raises no event among those listened to, so a caller has to ask the
        // IsLoaded properties.
        Assert.Equal(["init"], heard);
    }

    [Fact]
    public void A_second_initialisation_is_refused_and_raises_nothing()
    {
        var ads = Started();
        // Attached after the first initialisation, so only a second one could be heard.
        var heard = Listen(ads);
        ads.Initialize();
        Run(ads, 1f);
        Assert.Empty(heard);
    }

    [Fact]
    public void An_interstitial_opens_on_the_next_update_and_closes_only_after_its_delay()
    {
        var ads = Started();
        var heard = Listen(ads);
        ads.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, ads.Showing);
        Assert.Empty(heard);
        ads.Update(Frame);
        Assert.Equal(["inter opened"], heard);
        // Opening uses up the loaded advertisement.
        Assert.False(ads.IsInterstitialLoaded);

        Run(ads, 1.9f);
        // About 1.92 s have passed and at most 0.1 s of the delay is left, so the countdown rounds
        // up to whole seconds.
        Assert.Equal(1, ads.CloseCountdown);
        // TakeInput may return true here, since the overlay takes input while it shows. The check
        // fails only if the key also closed the advertisement.
        Assert.False(ads.TakeInput(KeyDown(Key.Enter)) && ads.Showing == AdOverlayKind.None);
        Assert.False(ads.Close());
        Assert.Equal(AdOverlayKind.Interstitial, ads.Showing);

        Run(ads, 0.1f);
        Assert.True(ads.CanClose);
        Assert.True(ads.Close());
        Assert.Equal(AdOverlayKind.None, ads.Showing);
        ads.Update(Frame);
        Assert.Equal(["inter opened", "inter closed"], heard);

        // A replacement loads after the close without being asked for.
        Run(ads, StandInAdService.LoadSeconds);
        Assert.True(ads.IsInterstitialLoaded);
    }

    [Fact]
    public void A_video_closed_before_its_end_reports_only_the_close()
    {
        var ads = Started();
        var heard = Listen(ads);
        ads.ShowRewarded();
        Run(ads, 4.9f);
        Assert.False(ads.IsRewardReady);
        // 4.9 s is just short of the end, close enough that a reward paid slightly early would be
        // caught.
        Assert.InRange(ads.VideoProgress, 0.95f, 0.99f);
        Assert.True(ads.CanClose);

        Assert.True(ads.Close());
        Run(ads, 1f);
        Assert.Equal(["video opened", "video closed"], heard);
        // The second that has passed since the close was enough to load the next video.
        Assert.Equal(AdPhase.Loaded, ads.RewardedPhase);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_its_reward_as_it_closes_and_before_the_close()
    {
        var ads = Started();
        var heard = Listen(ads);
        ads.ShowRewarded();
        // The extra 0.05 s is three frames, which carries the video safely past its end.
        Run(ads, StandInAdService.RewardedVideoSeconds + 0.05f);
        Assert.True(ads.IsRewardReady);
        Assert.Equal(AdPhase.Rewarded, ads.RewardedPhase);
        // However long the viewer stays on the end card, nothing more is said until the close.
        Run(ads, 3f);
        Assert.Equal(["video opened"], heard);

        ads.Close();
        ads.Update(Frame);
        // The reward precedes the close, so a listener that acts on the close already knows
        // whether one was earned.
        Assert.Equal(["video opened", "reward", "video closed"], heard);
    }

    [Theory]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Always)]
    public void Showing_what_is_not_loaded_reports_an_error_and_shows_nothing(AdFill fill)
    {
        var ads = new StandInAdService(fill);
        var heard = Listen(ads);
        ads.Initialize();
        // With Always, a single update is too short for anything to load; with Never, even the 30
        // s below bring nothing.
        ads.Update(Frame);
        if (fill == AdFill.Never) Run(ads, 30f);
        Assert.False(ads.IsRewardedLoaded);

        ads.ShowRewarded();
        ads.ShowInterstitial();
        Assert.Equal(AdOverlayKind.None, ads.Showing);
        ads.Update(Frame);
        // Both refusals are raised by the same Update, in the order of the calls.
        Assert.Equal(["init", "video failed: No rewarded video is loaded", "inter failed: No interstitial is loaded"], heard);
    }

    [Fact]
    public void A_second_advertisement_while_one_shows_is_refused()
    {
        var ads = Started();
        var heard = Listen(ads);
        ads.ShowInterstitial();
        ads.ShowRewarded();
        ads.Update(Frame);
        Assert.Equal(AdOverlayKind.Interstitial, ads.Showing);
        Assert.Equal(["inter opened", "video failed: Another advertisement is showing"], heard);
        // The refused request does not use up the video that was loaded.
        Assert.True(ads.IsRewardedLoaded);
    }

    [Fact]
    public void Random_fill_sometimes_fills_sometimes_not_and_sometimes_fails_to_play_the_same_way_for_a_seed()
    {
        // Plays sixty rounds of about a second and returns a fingerprint of them: L or - for
        // whether a video was loaded at the start of each round, then every event heard. Equal
        // strings mean that loading, failures and openings all fell alike.
        string Story(int seed)
        {
            var ads = Started(AdFill.Random, seed);
            var heard = Listen(ads);
            var story = new System.Text.StringBuilder();
            for (int i = 0; i < 60; i++)
            {
                story.Append(ads.IsRewardedLoaded ? 'L' : '-');
                if (ads.IsRewardedLoaded)
                {
                    ads.ShowRewarded();
                    ads.Update(Frame);
                    // A video that fails to play leaves Showing at None, so there is nothing to
                    // close in that case.
                    if (ads.Showing == AdOverlayKind.Rewarded) ads.Close();
                }
                Run(ads, 1f);
            }
            return story + "|" + string.Join(",", heard);
        }

        string first = Story(5);
        Assert.Equal(first, Story(5));
        // These checks rely on what seed 5 happens to draw, so a change in the number or order of
        // draws can break them even while replay still works.
        Assert.Contains('L', first);
        Assert.Contains('-', first);
        Assert.Contains("video failed: The video could not be played", first);
        Assert.Contains("video opened", first);
    }

    [Fact]
    public void The_overlay_takes_no_input_while_nothing_shows()
    {
        var ads = Started();
        // Advertisements are loaded at this point, but being loaded is not enough to take input.
        Assert.False(ads.TakeInput(Touch(AdOverlayLayout.CloseButton.Center, TouchPhase.Began)));
        Assert.False(ads.TakeInput(KeyDown(Key.Escape)));
    }

    [Fact]
    public void A_tap_on_the_close_button_closes_the_video_and_every_frame_of_it_is_taken()
    {
        var ads = Started();
        ads.ShowRewarded();
        var close = AdOverlayLayout.CloseButton.Center;
        // Even a frame without any touch or key is taken while the video shows.
        Assert.True(ads.TakeInput(new InputFrame()));
        Assert.True(ads.TakeInput(Touch(close, TouchPhase.Began)));
        Assert.True(ads.TakeInput(Touch(close, TouchPhase.Stationary)));
        Assert.Equal(AdOverlayKind.Rewarded, ads.Showing);
        // The release closes, not the press, and the frame that closes is itself still taken.
        Assert.True(ads.TakeInput(Touch(close, TouchPhase.Ended)));
        Assert.Equal(AdOverlayKind.None, ads.Showing);
    }

    /// <summary>
    /// Points are canvas coordinates with the origin in the middle, so (430, 850) lies on the close
    /// button and (0, 0) well away from it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 430f, 850f)]   // pressed in the middle, released on the button
    [InlineData(430f, 850f, 0f, 0f)]   // pressed on the button, slid off before letting go
    public void A_press_and_release_that_are_not_both_on_the_button_do_not_close(float downX, float downY, float upX, float upY)
    {
        var ads = Started();
        ads.ShowRewarded();
        Assert.True(ads.TakeInput(Touch(new Vector2(downX, downY), TouchPhase.Began)));
        Assert.True(ads.TakeInput(Touch(new Vector2(upX, upY), TouchPhase.Ended)));
        Assert.Equal(AdOverlayKind.Rewarded, ads.Showing);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_and_Esc_close_what_can_be_closed(Key key)
    {
        var ads = Started();
        ads.ShowInterstitial();
        Run(ads, StandInAdService.InterstitialCloseDelaySeconds + 0.05f);
        Assert.True(ads.TakeInput(KeyDown(key)));
        Assert.Equal(AdOverlayKind.None, ads.Showing);
    }

    [Fact]
    public void The_card_button_closes_the_interstitial_once_it_may_be_closed()
    {
        var ads = Started();
        ads.ShowInterstitial();
        var cta = AdOverlayLayout.CardButton.Center;
        // This tap comes before the delay has passed. It is dropped, not remembered, so a second
        // tap is needed further down.
        ads.TakeInput(Touch(cta, TouchPhase.Began));
        ads.TakeInput(Touch(cta, TouchPhase.Ended));
        Assert.Equal(AdOverlayKind.Interstitial, ads.Showing);
        Run(ads, StandInAdService.InterstitialCloseDelaySeconds + 0.05f);
        ads.TakeInput(Touch(cta, TouchPhase.Began));
        ads.TakeInput(Touch(cta, TouchPhase.Ended));
        Assert.Equal(AdOverlayKind.None, ads.Showing);
    }

    [Theory]
    [InlineData(AdFill.Always, "loaded")]
    [InlineData(AdFill.Never, "failed: No banner to fill the request")]
    public void A_banner_loads_on_the_next_update_and_shows_once_loaded(AdFill fill, string expected)
    {
        var ads = Started(fill);
        var banner = ads.CreateBanner(AdBannerSize.Smart, AdPosition.Top);
        var heard = new List<string>();
        banner.Loaded += () => heard.Add("loaded");
        banner.FailedToLoad += e => heard.Add("failed: " + e);
        // Show comes before Load on purpose: the wish is kept and takes effect when the banner has
        // loaded, or never if loading fails.
        banner.Show();
        banner.Load();
        Assert.Empty(heard);
        Assert.False(banner.IsShown);
        ads.Update(Frame);
        Assert.Equal([expected], heard);
        Assert.Equal(fill == AdFill.Always, banner.IsShown);

        banner.Destroy();
        Assert.False(banner.IsShown);
        // Destroying also takes the banner off the service's list, besides hiding it.
        Assert.Empty(ads.Banners);
    }
}
