namespace PocketPitch.Game;

/// <summary>
/// The game's only way to the advertising network: starts it at the first frame, shows an interstitial when
/// one is loaded, shows a rewarded video and reports its outcome through the callbacks of the latest
/// <see cref="ShowRewardAds"/>, and keeps trying to show a banner every two seconds until one has been shown.
/// Every notification is logged. The callbacks stay until the next request, so a caller that must pay once
/// guards itself (see <see cref="RewardRequest"/>).
/// </summary>
public sealed class AdsCtrl : Component
{
    public const float BannerAttemptSeconds = 2f;

    static AdsCtrl() => StaticReset.Register(static () => Instance = null);

    /// <summary>The controller while it lives; null before it is created and after it is removed.</summary>
    public static AdsCtrl? Instance { get; private set; }

    /// <summary>The banner to display; none until <see cref="RequestBanner"/> has run.</summary>
    public IBannerView? bannerAdView;

    /// <summary>The success callback of the latest <see cref="ShowRewardAds"/>.</summary>
    public Action? VideoAdsSuccess;

    /// <summary>The error callback of the latest <see cref="ShowRewardAds"/>.</summary>
    public Action? VideoAdsError;

    /// <summary>
    /// The closed callback of the latest <see cref="ShowRewardAds"/>: the network says nothing else when the viewer
    /// closes a video before its reward, so a caller that waits for an outcome learns of the close here.
    /// </summary>
    public Action? VideoAdsClosed;

    private IAdService? _network;
    private bool _subscribed;
    private double _bannerAttemptEndsAt;

    /// <summary>Set once a banner has been shown; never cleared.</summary>
    public bool IsBannerShowed { get; private set; }

    /// <summary>Set while a banner display attempt waits.</summary>
    public bool IsReloadBanner { get; private set; }

    private static IAdService Network => Engine.Services.Ads;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _network = Network;
        _network.InitializationFinished += OnInitializationFinished;
        _network.Initialize();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_network is null) return;
        _network.InitializationFinished -= OnInitializationFinished;
        if (_subscribed)
        {
            _network.InterstitialOpened -= OnInterstitialAdOpenedEvent;
            _network.InterstitialClosed -= OnInterstitialAdClosedEvent;
            _network.InterstitialFailed -= OnInterstitialAdErorEvent;
            _network.RewardedOpened -= OnRewardedAdOpenedEvent;
            _network.RewardedClosed -= OnRewardedAdClosedEvent;
            _network.RewardEarned -= OnAdReceivedRewardEvent;
            _network.RewardedFailed -= OnRewardedAdErorEvent;
        }
        UnsubscribeBanner();
    }

    /// <summary>
    /// The banner display loop, every frame: with no banner shown and no attempt waiting, an attempt starts
    /// (<see cref="ShowBanner"/>); two seconds of game time later it shows the banner view, if there is one.
    /// The wait is kept here rather than in a routine so that the endless retries allocate nothing.
    /// </summary>
    protected override void Update()
    {
        if (!IsBannerShowed && !IsReloadBanner) ShowBanner();
        else if (IsReloadBanner && Engine.Time.Time + GameTime.Tolerance >= _bannerAttemptEndsAt) EndBannerAttempt();
    }

    /// <summary>Starts a banner display attempt: it waits two seconds of game time, then shows the view if one exists.</summary>
    public void ShowBanner()
    {
        IsReloadBanner = true;
        _bannerAttemptEndsAt = Engine.Time.Time + BannerAttemptSeconds;
    }

    private void EndBannerAttempt()
    {
        if (bannerAdView is not null)
        {
            bannerAdView.Show();
            IsBannerShowed = true;
        }
        IsReloadBanner = false;
    }

    public bool IsHaveInterAds() => Network.IsInterstitialLoaded;

    /// <summary>Shows an interstitial if one is loaded; nothing happens otherwise.</summary>
    public void ShowInterAds()
    {
        if (IsHaveInterAds()) Network.ShowInterstitial();
    }

    public bool IsHaveRewardAds() => Network.IsRewardedLoaded;

    /// <summary>
    /// Shows a rewarded video: <paramref name="success"/> runs when the network reports the reward,
    /// <paramref name="error"/> when it reports a failure, and at once when no video is loaded;
    /// <paramref name="closed"/> runs when the video closes. The three replace those of any earlier call.
    /// </summary>
    public void ShowRewardAds(Action? success, Action? error, Action? closed = null)
    {
        VideoAdsSuccess = success;
        VideoAdsError = error;
        VideoAdsClosed = closed;
        if (IsHaveRewardAds())
        {
            Network.ShowRewarded();
            return;
        }
        error?.Invoke();
    }

    /// <summary>Makes a smart banner at the top centre (replacing any earlier view) and loads it.</summary>
    public void RequestBanner()
    {
        if (bannerAdView is not null)
        {
            UnsubscribeBanner();
            bannerAdView.Destroy();
        }
        var view = Network.CreateBanner(AdBannerSize.Smart, AdPosition.Top);
        bannerAdView = view;
        view.Loaded += OnBannerAdLoadedEvent;
        view.FailedToLoad += OnBannerAdFailedToLoadEvent;
        view.Opened += OnBannerAdOpenedEvent;
        view.FailedToOpen += OnBannerAdFailedToOpenEvent;
        view.Closed += OnBannerAdClosedEvent;
        view.Load();
    }

    private void OnInitializationFinished(AdInitResult result)
    {
        if (!result.Success)
        {
            Log.Info("Ads initialization failed: " + result.Error);
            return;
        }
        Log.Info("Ads initialization complete");
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    /// <summary>Subscribes the interstitial handlers; a repeated notice of initialisation does not add them twice.</summary>
    public void InitializeInterstitialAds()
    {
        var network = Network;
        network.InterstitialOpened -= OnInterstitialAdOpenedEvent;
        network.InterstitialClosed -= OnInterstitialAdClosedEvent;
        network.InterstitialFailed -= OnInterstitialAdErorEvent;
        network.InterstitialOpened += OnInterstitialAdOpenedEvent;
        network.InterstitialClosed += OnInterstitialAdClosedEvent;
        network.InterstitialFailed += OnInterstitialAdErorEvent;
        _subscribed = true;
    }

    /// <summary>Subscribes the rewarded-video handlers, once however often the network says it has started.</summary>
    public void InitializeRewardedAds()
    {
        var network = Network;
        network.RewardedOpened -= OnRewardedAdOpenedEvent;
        network.RewardedClosed -= OnRewardedAdClosedEvent;
        network.RewardEarned -= OnAdReceivedRewardEvent;
        network.RewardedFailed -= OnRewardedAdErorEvent;
        network.RewardedOpened += OnRewardedAdOpenedEvent;
        network.RewardedClosed += OnRewardedAdClosedEvent;
        network.RewardEarned += OnAdReceivedRewardEvent;
        network.RewardedFailed += OnRewardedAdErorEvent;
        _subscribed = true;
    }

    public void OnBannerAdLoadedEvent() => Log.Info("Banner ad loaded");

    public void OnBannerAdFailedToLoadEvent(AdError error) => Log.Info("Banner ad failed to load: " + error);

    public void OnBannerAdOpenedEvent() => Log.Info("Banner ad opened");

    public void OnBannerAdFailedToOpenEvent(AdError error) => Log.Info("Banner ad failed to open: " + error);

    public void OnBannerAdClosedEvent() => Log.Info("Banner ad closed");

    public void OnInterstitialAdOpenedEvent() => Log.Info("Interstitial ad opened");

    public void OnInterstitialAdClosedEvent() => Log.Info("Interstitial ad closed");

    public void OnInterstitialAdErorEvent(AdError error) => Log.Info("Interstitial ad error: " + error);

    public void OnRewardedAdOpenedEvent() => Log.Info("Rewarded ad opened");

    public void OnRewardedAdClosedEvent()
    {
        Log.Info("Rewarded ad closed");
        VideoAdsClosed?.Invoke();
    }

    public void OnAdReceivedRewardEvent()
    {
        Log.Info("Rewarded ad reward received");
        VideoAdsSuccess?.Invoke();
    }

    public void OnRewardedAdErorEvent(AdError error)
    {
        Log.Info("Rewarded ad error: " + error);
        VideoAdsError?.Invoke();
    }

    private void UnsubscribeBanner()
    {
        if (bannerAdView is not { } view) return;
        view.Loaded -= OnBannerAdLoadedEvent;
        view.FailedToLoad -= OnBannerAdFailedToLoadEvent;
        view.Opened -= OnBannerAdOpenedEvent;
        view.FailedToOpen -= OnBannerAdFailedToOpenEvent;
        view.Closed -= OnBannerAdClosedEvent;
    }
}
