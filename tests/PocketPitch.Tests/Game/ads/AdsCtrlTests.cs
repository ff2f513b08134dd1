/*
 * Drives AdsCtrl and AdsBanner against a ScriptedAdService, which does nothing by itself: a test
 * raises each network event by hand and then checks callbacks, log lines and the service's call
 * counters. The order matters, because the controller initialises the network in its first frame
 * and subscribes to notifications only when a successful initialisation is reported. Start brings
 * a scene to that point. The banner tests also step frames, since the controller retries its
 * banner on a two-second loop.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ads;

/// <summary>
/// AdsCtrl.Instance and Engine are static, so these tests must not overlap with others that build a
/// host; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AdsCtrlTests
{
    /// <summary>
    /// The single frame makes the controller ask for initialisation, which has to happen before the
    /// service can report it finished. Pass false to stop there, with no listeners attached yet.
    /// The log is cleared last, so a test sees only the lines it causes itself.
    /// </summary>
    private static (TestHost Test, ScriptedAdService Ads) Start(bool initialise = true)
    {
        var ads = new ScriptedAdService();
        var test = new TestHost(ads: ads).BuildScene();
        test.RunFrames(1);
        if (initialise) ads.FinishInitialization(true);
        test.Log.Clear();
        return (test, ads);
    }

    private static IEnumerable<string> Infos(TestHost test) => test.Log.MessagesAt(LogLevel.Info);

    [Fact]
    public void The_controller_is_reachable_while_it_lives_and_starts_the_network_once_at_its_first_frame()
    {
        var ads = new ScriptedAdService();
        using var test = new TestHost(ads: ads).BuildScene();
        var ctrl = AdsCtrl.Instance;
        Assert.NotNull(ctrl);
        // Building the scene alone must not touch the network; the call belongs to the first
        // frame, and the two further frames must not repeat it.
        Assert.Equal(0, ads.InitializeCalls);
        test.RunFrames(3);
        Assert.Equal(1, ads.InitializeCalls);

        ads.FinishInitialization(true);
        Assert.Contains("Ads initialization complete", Infos(test));
        Assert.Equal(1, ads.RewardListeners);

        // Immediate destruction lets the next lines check at once that the static instance is gone
        // and the reward listener removed. A listener left behind would keep a dead controller
        // reacting to ads.
        GameObject.DestroyImmediate(ctrl!.GameObject);
        Assert.Null(AdsCtrl.Instance);
        Assert.Equal(0, ads.RewardListeners);
    }

    [Fact]
    public void A_failed_initialisation_is_logged_with_its_error_and_leaves_every_notification_unheard()
    {
        var (test, ads) = Start(initialise: false);
        using var _ = test;
        ads.FinishInitialization(false, "no account key");
        Assert.Equal(["Ads initialization failed: no account key"], Infos(test));

        bool success = false, error = false;
        // Marked as loaded so that ShowRewardAds does not take its no-video path, which would call
        // the error callback directly and hide whether the network's events are heard.
        ads.IsRewardedLoaded = true;
        AdsCtrl.Instance!.ShowRewardAds(() => success = true, () => error = true);
        ads.PlayWholeVideo();
        ads.RaiseRewardedFailed("lost");
        Assert.False(success);
        Assert.False(error);
        Assert.Equal(0, ads.RewardListeners);
    }

    [Fact]
    public void A_repeated_initialisation_notice_does_not_subscribe_twice()
    {
        var (test, ads) = Start();
        using var _ = test;
        ads.FinishInitialization(true);
        Assert.Equal(1, ads.RewardListeners);
        // Counts the payouts: with two subscriptions one reward would run the success callback
        // twice and leave 2 here.
        int paid = 0;
        ads.IsRewardedLoaded = true;
        AdsCtrl.Instance!.ShowRewardAds(() => paid++, null);
        ads.RaiseRewardEarned();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void With_no_video_loaded_the_error_runs_before_the_call_returns_and_success_never_does()
    {
        var (test, ads) = Start();
        using var _ = test;
        var calls = new List<string>();
        AdsCtrl.Instance!.ShowRewardAds(() => calls.Add("success"), () => calls.Add("error"));
        // Written after the call, so its place in the list shows whether the error callback ran
        // inside ShowRewardAds or later.
        calls.Add("returned");
        Assert.Equal(["error", "returned"], calls);
        Assert.Equal(0, ads.RewardedShows);
        // The callbacks stay until the next request, so a stray reward still reaches the stored success.
        ads.RaiseRewardEarned();
        Assert.Equal(["error", "returned", "success"], calls);
    }

    [Fact]
    public void With_no_video_loaded_and_no_error_callback_nothing_happens()
    {
        var (test, ads) = Start();
        using var _ = test;
        // Both callbacks may be null; the no-video path must get through without throwing or
        // logging an error.
        AdsCtrl.Instance!.ShowRewardAds(null, null);
        Assert.Equal(0, ads.RewardedShows);
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void Two_requests_in_a_row_only_the_second_hears_about_the_video()
    {
        var (test, ads) = Start();
        using var _ = test;
        ads.IsRewardedLoaded = true;
        var calls = new List<string>();
        var ctrl = AdsCtrl.Instance!;
        ctrl.ShowRewardAds(() => calls.Add("first success"), () => calls.Add("first error"));
        ctrl.ShowRewardAds(() => calls.Add("second success"), () => calls.Add("second error"));
        // Both requests reach the network, but the controller holds one set of callbacks, and the
        // second request has replaced the first's.
        Assert.Equal(2, ads.RewardedShows);
        ads.RaiseRewardEarned();
        ads.RaiseRewardedFailed("broken");
        Assert.Equal(["second success", "second error"], calls);
    }

    [Fact]
    public void A_reward_with_no_request_only_logs()
    {
        var (test, ads) = Start();
        using var _ = test;
        ads.RaiseRewardEarned();
        ads.RaiseRewardedClosed();
        // The exact list shows that a reward without a stored callback still logs its line, and
        // that nothing else is logged beside the two events.
        Assert.Equal(["Rewarded ad reward received", "Rewarded ad closed"], Infos(test));
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void The_closed_callback_hears_the_close_of_the_video()
    {
        var (test, ads) = Start();
        using var _ = test;
        ads.IsRewardedLoaded = true;
        var calls = new List<string>();
        AdsCtrl.Instance!.ShowRewardAds(() => calls.Add("success"), () => calls.Add("error"), () => calls.Add("closed"));
        // Opening must not run any callback; only the close that follows adds to the list.
        ads.RaiseRewardedOpened();
        ads.RaiseRewardedClosed();
        Assert.Equal(["closed"], calls);
    }

    /// <summary>
    /// The first string selects the event to raise in the test's switch, the second is the exact
    /// line expected. Failures end with the reason handed to the raise call, "timed out" here.
    /// </summary>
    public static TheoryData<string, string> Notifications => new()
    {
        { "inter opened", "Interstitial ad opened" },
        { "inter closed", "Interstitial ad closed" },
        { "inter failed", "Interstitial ad error: timed out" },
        { "video opened", "Rewarded ad opened" },
        { "video closed", "Rewarded ad closed" },
        { "reward", "Rewarded ad reward received" },
        { "video failed", "Rewarded ad error: timed out" },
        { "banner loaded", "Banner ad loaded" },
        { "banner load failed", "Banner ad failed to load: timed out" },
        { "banner opened", "Banner ad opened" },
        { "banner open failed", "Banner ad failed to open: timed out" },
        { "banner closed", "Banner ad closed" },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Every_notification_logs_one_information_line_naming_the_kind_and_the_event(string notification, string line)
    {
        var (test, ads) = Start();
        using var _ = test;
        // The banner cases need a view to raise their events on, so one is requested for every
        // row. The log is cleared afterwards, so that only the raised event counts.
        AdsCtrl.Instance!.RequestBanner();
        var banner = ads.Banners.Single();
        test.Log.Clear();
        switch (notification)
        {
            case "inter opened": ads.RaiseInterstitialOpened(); break;
            case "inter closed": ads.RaiseInterstitialClosed(); break;
            case "inter failed": ads.RaiseInterstitialFailed("timed out"); break;
            case "video opened": ads.RaiseRewardedOpened(); break;
            case "video closed": ads.RaiseRewardedClosed(); break;
            case "reward": ads.RaiseRewardEarned(); break;
            case "video failed": ads.RaiseRewardedFailed("timed out"); break;
            case "banner loaded": banner.RaiseLoaded(); break;
            case "banner load failed": banner.RaiseFailedToLoad("timed out"); break;
            case "banner opened": banner.RaiseOpened(); break;
            case "banner open failed": banner.RaiseFailedToOpen("timed out"); break;
            case "banner closed": banner.RaiseClosed(); break;
        }
        // Compares the whole log, so a missing line fails as much as a second one. A row whose
        // name matches no case raises nothing and fails here too.
        Assert.Equal([line], test.Log.Messages);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_interstitial_is_shown_only_when_one_is_loaded(bool loaded, int shows)
    {
        var (test, ads) = Start();
        using var _ = test;
        ads.IsInterstitialLoaded = loaded;
        Assert.Equal(loaded, AdsCtrl.Instance!.IsHaveInterAds());
        AdsCtrl.Instance.ShowInterAds();
        Assert.Equal(shows, ads.InterstitialShows);
        // Asking and showing are silent; the log lines come from the network's events, and none is
        // raised here.
        Assert.Empty(test.Log.Messages);
    }

    [Fact]
    public void Without_a_banner_view_the_loop_tries_every_two_seconds_and_never_shows()
    {
        var (test, _) = Start();
        using var __ = test;
        var ctrl = AdsCtrl.Instance!;
        var starts = new List<double>();
        // Start has already run a frame, so an attempt may be under way. Taking the state before
        // the loop keeps that attempt from being counted as a new start.
        bool wasWaiting = ctrl.IsReloadBanner;
        for (int i = 0; i < 60 * 9; i++)
        {
            test.RunFrames(1);
            // Records only the change from not waiting to waiting, which is the frame an attempt
            // begins.
            if (ctrl.IsReloadBanner && !wasWaiting) starts.Add(Engine.Time.Time);
            wasWaiting = ctrl.IsReloadBanner;
            Assert.False(ctrl.IsBannerShowed);
        }
        // Nine seconds of two-second attempts: if one was already running, the starts fall near 2,
        // 4, 6 and 8 s, which makes four; a start right at the beginning makes five.
        Assert.InRange(starts.Count, 4, 5);
        // The next attempt starts in the frame after the last one ended, as a routine's end and the next Update do.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], 2.0 - GameTime.Tolerance, 2.0 + 2.5 / 60.0);
    }

    [Fact]
    public void A_requested_banner_is_shown_two_seconds_after_an_attempt_starts_and_then_the_loop_stops()
    {
        var (test, ads) = Start();
        using var _ = test;
        var ctrl = AdsCtrl.Instance!;
        // Waits for the gap between two attempts. A banner requested during an attempt would be
        // shown when that attempt ends, less than two seconds after the request, and the start
        // time below would be unknown.
        test.RunUntil(() => !ctrl.IsReloadBanner, maxSeconds: 3f);
        ctrl.RequestBanner();
        var banner = ads.Banners.Single();
        Assert.Equal(AdBannerSize.Smart, banner.Size);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Equal(1, banner.LoadCalls);

        test.RunFrames(1);
        Assert.True(ctrl.IsReloadBanner);
        // Taken in the frame the new attempt began, so the wait is measured from its start. The
        // accepted window runs from 2 s, less the clock's tolerance, to 2.025 s, one and a half
        // frames late.
        double start = Engine.Time.Time;
        Assert.True(test.RunUntil(() => ctrl.IsBannerShowed, maxSeconds: 3f));
        Assert.InRange(Engine.Time.Time - start, 2.0 - GameTime.Tolerance, 2.0 + 1.5 / 60.0);
        Assert.False(ctrl.IsReloadBanner);

        banner.RaiseClosed();
        // Six seconds would hold about three more attempts, so a loop that had not stopped, or
        // that the close had restarted, would raise ShowCalls above 1.
        test.RunFor(6f);
        Assert.True(ctrl.IsBannerShowed);
        Assert.Equal(1, banner.ShowCalls);
    }

    [Fact]
    public void A_second_banner_request_destroys_the_first_view()
    {
        var (test, ads) = Start();
        using var _ = test;
        var ctrl = AdsCtrl.Instance!;
        ctrl.RequestBanner();
        ctrl.RequestBanner();
        Assert.Equal(2, ads.Banners.Count);
        Assert.True(ads.Banners[0].IsDestroyed);
        // The controller must hold the newer view, and the older one must be destroyed rather than
        // just dropped.
        Assert.Same(ads.Banners[1], ctrl.bannerAdView);
        test.Log.Clear();
        // A late event from the destroyed view must leave no trace in the log.
        ads.Banners[0].RaiseLoaded();
        Assert.Empty(test.Log.Messages);
    }

    [Fact]
    public void AdsBanner_starts_the_network_and_makes_a_standard_banner_it_neither_loads_nor_shows()
    {
        var (test, ads) = Start();
        using var _ = test;
        var banner = new GameObject("AdsBanner").AddComponent<AdsBanner>();
        test.RunFrames(1);
        // The scene's AdsCtrl made the first call during Start; the second is AdsBanner's own.
        Assert.Equal(2, ads.InitializeCalls);
        var view = Assert.IsType<ScriptedBannerView>(banner.bannerAdView);
        Assert.Equal(AdBannerSize.Standard, view.Size);
        Assert.Equal(AdPosition.Top, view.Position);
        Assert.Equal(0, view.LoadCalls);
        Assert.Equal(0, view.ShowCalls);
    }
}
