namespace PocketPitch.Platform;

/// <summary>An advertising failure as the network reports it: a code and the network's own text.</summary>
public readonly record struct AdError(int Code, string Message)
{
    public override string ToString() => Message;
}

/// <summary>How the network's start-up ended.</summary>
public readonly record struct AdInitResult(bool Success, AdError? Error);

/// <summary>The banner sizes a network offers: its standard strip, or a "smart" one as wide as the screen.</summary>
public enum AdBannerSize
{
    Standard,
    Smart,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>
/// The advertising network: interstitials, rewarded videos and banners, each with the notifications the game
/// listens to. Every notification is raised on the main thread, from <see cref="Update"/>, which the host calls
/// once a frame right after it has sampled input; nothing is raised from inside a call the game makes.
/// </summary>
public interface IAdService
{
    /// <summary>Raised once, after the first <see cref="Initialize"/>, when the network has started or failed to.</summary>
    event Action<AdInitResult>? InitializationFinished;

    event Action? InterstitialOpened;

    event Action? InterstitialClosed;

    event Action<AdError>? InterstitialFailed;

    event Action? RewardedOpened;

    event Action? RewardedClosed;

    /// <summary>The viewer has earned the reward of the rewarded video being shown.</summary>
    event Action? RewardEarned;

    event Action<AdError>? RewardedFailed;

    bool IsInitialized { get; }

    /// <summary>Starts the network; a repeated request is refused with a warning and raises nothing.</summary>
    void Initialize();

    bool IsInterstitialLoaded { get; }

    void ShowInterstitial();

    bool IsRewardedLoaded { get; }

    void ShowRewarded();

    /// <summary>A new banner view, neither loaded nor shown.</summary>
    IBannerView CreateBanner(AdBannerSize size, AdPosition position);

    /// <summary>Advances the network's clocks by unscaled time and raises the notifications that are due.</summary>
    void Update(float unscaledDeltaSeconds);
}

/// <summary>One banner view of the network; its notifications are raised from <see cref="IAdService.Update"/>.</summary>
public interface IBannerView
{
    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opened;

    event Action<AdError>? FailedToOpen;

    event Action? Closed;

    AdBannerSize Size { get; }

    AdPosition Position { get; }

    bool IsLoaded { get; }

    bool IsShown { get; }

    bool IsDestroyed { get; }

    void Load();

    void Show();

    void Destroy();
}

/// <summary>Something drawn over the whole game that, while it shows, takes the frame's input before the game.</summary>
public interface IInputOverlay
{
    /// <summary>Looks at the frame's input first; true when the overlay took it, and the game then sees none of it.</summary>
    bool TakeInput(InputFrame frame);
}
