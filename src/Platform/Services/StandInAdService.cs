using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A local stand-in for an advertising network; nothing leaves the machine. Its interstitial is a card for the
/// game itself that can be closed after <see cref="InterstitialCloseDelaySeconds"/>; its rewarded "video" runs
/// <see cref="RewardedVideoSeconds"/> with a progress bar, and closing it before the end gives no reward (the
/// reward of a finished video is paid as the viewer closes it, just before the closed notification). Each slot
/// goes Loading, Loaded, Showing (Rewarded), Closed or Error, and loads again. While an advertisement shows, the
/// overlay takes every touch and key first (<see cref="IInputOverlay"/>): its close button answers a tap, Enter
/// and Esc. Time is unscaled, so a paused game does not stop a video.
/// </summary>
public sealed class StandInAdService : IAdService, IInputOverlay
{
    public const float InterstitialCloseDelaySeconds = 2f;
    public const float RewardedVideoSeconds = 5f;

    /// <summary>How long a load takes once the network has started, and after each advertisement closes.</summary>
    public const float LoadSeconds = 0.5f;

    /// <summary>How long an unfilled load waits before it tries again.</summary>
    public const float RetrySeconds = 2f;

    private const double RandomFillChance = 0.5;
    private const double RandomPlayFailureChance = 0.2;

    private readonly System.Random _random;
    private readonly Queue<Notice> _notices = new();
    private readonly List<StandInBannerView> _banners = new();
    private readonly Slot _interstitial = new();
    private readonly Slot _rewarded = new();
    private bool _initRequested;
    private bool _pressOnClose;

    public StandInAdService(AdFill fill = AdFill.Always, int seed = 1)
    {
        Fill = fill;
        _random = new System.Random(seed);
    }

    public event Action<AdInitResult>? InitializationFinished;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public event Action<AdError>? InterstitialFailed;

    public event Action? RewardedOpened;

    public event Action? RewardedClosed;

    public event Action? RewardEarned;

    public event Action<AdError>? RewardedFailed;

    public AdFill Fill { get; }

    public bool IsInitialized { get; private set; }

    public bool IsInterstitialLoaded => _interstitial.Phase == AdPhase.Loaded;

    public bool IsRewardedLoaded => _rewarded.Phase == AdPhase.Loaded;

    public AdPhase InterstitialPhase => _interstitial.Phase;

    public AdPhase RewardedPhase => _rewarded.Phase;

    /// <summary>What the overlay shows now.</summary>
    public AdOverlayKind Showing { get; private set; }

    /// <summary>Unscaled seconds since the advertisement on show opened.</summary>
    public float ShowSeconds { get; private set; }

    /// <summary>Whether the close button answers now (an interstitial waits its delay; a video can always be closed).</summary>
    public bool CanClose => Showing switch
    {
        AdOverlayKind.Interstitial => ShowSeconds >= InterstitialCloseDelaySeconds,
        AdOverlayKind.Rewarded => true,
        _ => false,
    };

    /// <summary>The rewarded video has played to its end: closing it now pays the reward.</summary>
    public bool IsRewardReady => Showing == AdOverlayKind.Rewarded && _rewarded.Phase == AdPhase.Rewarded;

    /// <summary>How much of the rewarded video has played, 0 to 1.</summary>
    public float VideoProgress => Showing == AdOverlayKind.Rewarded ? Math.Clamp(ShowSeconds / RewardedVideoSeconds, 0f, 1f) : 0f;

    /// <summary>Whole seconds until the interstitial can be closed (0 once it can).</summary>
    public int CloseCountdown => Showing == AdOverlayKind.Interstitial && !CanClose
        ? (int)MathF.Ceiling(InterstitialCloseDelaySeconds - ShowSeconds)
        : 0;

    /// <summary>The banner views made and not destroyed, oldest first.</summary>
    public IReadOnlyList<StandInBannerView> Banners => _banners;

    public void Initialize()
    {
        if (_initRequested)
        {
            Log.Warning("Ads: the network is already initialised; the request is refused");
            return;
        }
        _initRequested = true;
        _notices.Enqueue(new Notice(NoticeKind.InitializationFinished));
    }

    public void ShowInterstitial() => Show(_interstitial, AdOverlayKind.Interstitial);

    public void ShowRewarded() => Show(_rewarded, AdOverlayKind.Rewarded);

    public IBannerView CreateBanner(AdBannerSize size, AdPosition position)
    {
        var banner = new StandInBannerView(this, size, position);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>Closes the advertisement on show, as its close button does; false when it cannot be closed now.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        if (Showing == AdOverlayKind.Interstitial)
        {
            _interstitial.Reload(AdPhase.Closed);
            _notices.Enqueue(new Notice(NoticeKind.InterstitialClosed));
        }
        else
        {
            if (_rewarded.Phase == AdPhase.Rewarded) _notices.Enqueue(new Notice(NoticeKind.RewardEarned));
            _rewarded.Reload(AdPhase.Closed);
            _notices.Enqueue(new Notice(NoticeKind.RewardedClosed));
        }
        Showing = AdOverlayKind.None;
        ShowSeconds = 0f;
        _pressOnClose = false;
        return true;
    }

    public void Update(float unscaledDeltaSeconds)
    {
        float dt = Math.Max(0f, unscaledDeltaSeconds);
        if (Showing != AdOverlayKind.None)
        {
            ShowSeconds += dt;
            if (Showing == AdOverlayKind.Rewarded && _rewarded.Phase == AdPhase.Showing && ShowSeconds >= RewardedVideoSeconds)
            {
                _rewarded.Phase = AdPhase.Rewarded;
            }
        }
        if (IsInitialized)
        {
            Advance(_interstitial, dt, "Ads stand-in: no fill for the interstitial");
            Advance(_rewarded, dt, "Ads stand-in: no fill for the rewarded video");
        }
        // Only what was due when the frame began: a handler's own requests answer in a later frame.
        int due = _notices.Count;
        for (int i = 0; i < due; i++) Deliver(_notices.Dequeue());
    }

    public bool TakeInput(InputFrame frame)
    {
        if (Showing == AdOverlayKind.None) return false;
        if (frame.GetKeyDown(Key.Enter) || frame.GetKeyDown(Key.Escape))
        {
            Close();
            return true;
        }
        if (frame.TouchCount == 0)
        {
            _pressOnClose = false;
            return true;
        }
        var touch = frame.GetTouch(0);
        var point = CanvasMapping.For(frame.ScreenSize, UiSystem.DefaultReferenceResolution).ScreenToCanvas(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressOnClose = IsCloseTarget(point);
                break;
            case TouchPhase.Ended:
                bool release = _pressOnClose && IsCloseTarget(point);
                _pressOnClose = false;
                if (release) Close();
                break;
            case TouchPhase.Canceled:
                _pressOnClose = false;
                break;
        }
        return true;
    }

    private bool IsCloseTarget(Vector2 canvasPoint) =>
        AdOverlayLayout.CloseButton.Contains(canvasPoint)
        || (Showing == AdOverlayKind.Interstitial && AdOverlayLayout.CardButton.Contains(canvasPoint));

    private void Show(Slot slot, AdOverlayKind kind)
    {
        var failed = kind == AdOverlayKind.Interstitial ? NoticeKind.InterstitialFailed : NoticeKind.RewardedFailed;
        if (Showing != AdOverlayKind.None)
        {
            _notices.Enqueue(new Notice(failed, new AdError(2, "Another advertisement is showing")));
            return;
        }
        if (slot.Phase != AdPhase.Loaded)
        {
            _notices.Enqueue(new Notice(failed, new AdError(1, kind == AdOverlayKind.Interstitial
                ? "No interstitial is loaded"
                : "No rewarded video is loaded")));
            return;
        }
        if (kind == AdOverlayKind.Rewarded && Fill == AdFill.Random && _random.NextDouble() < RandomPlayFailureChance)
        {
            slot.Reload(AdPhase.Error);
            _notices.Enqueue(new Notice(failed, new AdError(3, "The video could not be played")));
            return;
        }
        slot.Phase = AdPhase.Showing;
        Showing = kind;
        ShowSeconds = 0f;
        _pressOnClose = false;
        _notices.Enqueue(new Notice(kind == AdOverlayKind.Interstitial ? NoticeKind.InterstitialOpened : NoticeKind.RewardedOpened));
    }

    private void Advance(Slot slot, float dt, string noFill)
    {
        if (slot.Phase is AdPhase.Closed or AdPhase.Error) slot.Phase = AdPhase.Loading;
        if (slot.Phase != AdPhase.Loading) return;
        slot.WaitSeconds -= dt;
        if (slot.WaitSeconds > 0f) return;
        if (IsFilled())
        {
            slot.Phase = AdPhase.Loaded;
        }
        else
        {
            slot.WaitSeconds = RetrySeconds;
            Log.Debug(noFill);
        }
    }

    private bool IsFilled() => Fill switch
    {
        AdFill.Always => true,
        AdFill.Never => false,
        _ => _random.NextDouble() < RandomFillChance,
    };

    private void Deliver(in Notice notice)
    {
        switch (notice.Kind)
        {
            case NoticeKind.InitializationFinished:
                IsInitialized = true;
                InitializationFinished?.Invoke(new AdInitResult(true, null));
                break;
            case NoticeKind.InterstitialOpened: InterstitialOpened?.Invoke(); break;
            case NoticeKind.InterstitialClosed: InterstitialClosed?.Invoke(); break;
            case NoticeKind.InterstitialFailed: InterstitialFailed?.Invoke(notice.Error); break;
            case NoticeKind.RewardedOpened: RewardedOpened?.Invoke(); break;
            case NoticeKind.RewardedClosed: RewardedClosed?.Invoke(); break;
            case NoticeKind.RewardEarned: RewardEarned?.Invoke(); break;
            case NoticeKind.RewardedFailed: RewardedFailed?.Invoke(notice.Error); break;
            case NoticeKind.BannerLoaded: notice.Banner!.DeliverLoaded(); break;
            case NoticeKind.BannerFailedToLoad: notice.Banner!.DeliverFailedToLoad(notice.Error); break;
        }
    }

    internal void RequestBannerLoad(StandInBannerView banner)
    {
        if (IsFilled()) _notices.Enqueue(new Notice(NoticeKind.BannerLoaded, default, banner));
        else _notices.Enqueue(new Notice(NoticeKind.BannerFailedToLoad, new AdError(4, "No banner to fill the request"), banner));
    }

    internal void Forget(StandInBannerView banner) => _banners.Remove(banner);

    private enum NoticeKind
    {
        InitializationFinished,
        InterstitialOpened,
        InterstitialClosed,
        InterstitialFailed,
        RewardedOpened,
        RewardedClosed,
        RewardEarned,
        RewardedFailed,
        BannerLoaded,
        BannerFailedToLoad,
    }

    private readonly record struct Notice(NoticeKind Kind, AdError Error = default, StandInBannerView? Banner = null);

    private sealed class Slot
    {
        public AdPhase Phase = AdPhase.Loading;
        public float WaitSeconds = LoadSeconds;

        /// <summary>Ends a show (or a failed one) and starts the next load.</summary>
        public void Reload(AdPhase ending)
        {
            Phase = ending;
            WaitSeconds = LoadSeconds;
        }
    }
}
