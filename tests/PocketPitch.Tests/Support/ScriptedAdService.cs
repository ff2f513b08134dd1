/*
 * Calls made on the service and its banners only count, set a flag or record a new banner; none of
 * them raises an event or marks anything as loaded. Outcomes come from FinishInitialization and
 * the Raise methods, whose handlers have run by the time the call returns. Banners stay in the
 * service's list in creation order, each with its own counters, flags and events, so a test can
 * drive one without touching the others.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>
/// An advertising network the test drives by hand: it says what is loaded, counts what the game asks of it,
/// and raises each notification when the test calls it (synchronously, as the main thread would between frames).
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    private readonly List<ScriptedBannerView> _banners = new();

    public event Action<AdInitResult>? InitializationFinished;

    public event Action? InterstitialOpened;

    public event Action? InterstitialClosed;

    public event Action<AdError>? InterstitialFailed;

    public event Action? RewardedOpened;

    public event Action? RewardedClosed;

    public event Action? RewardEarned;

    public event Action<AdError>? RewardedFailed;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Neither ShowInterstitial nor the Raise methods change this flag, so a test that models a
    /// used-up ad has to clear it itself.
    /// </summary>
    public bool IsInterstitialLoaded { get; set; }

    public bool IsRewardedLoaded { get; set; }

    public int InitializeCalls { get; private set; }

    public int InterstitialShows { get; private set; }

    public int RewardedShows { get; private set; }

    public IReadOnlyList<ScriptedBannerView> Banners => _banners;

    /// <summary>How many handlers listen to the reward notification (a doubled subscription would pay twice).</summary>
    public int RewardListeners => RewardEarned?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// IsInitialized stays false until FinishInitialization(true), which lets a test examine the
    /// time in between.
    /// </summary>
    public void Initialize() => InitializeCalls++;

    public void ShowInterstitial() => InterstitialShows++;

    public void ShowRewarded() => RewardedShows++;

    public IBannerView CreateBanner(AdBannerSize size, AdPosition position)
    {
        var banner = new ScriptedBannerView(size, position);
        _banners.Add(banner);
        return banner;
    }

    public void Update(float unscaledDeltaSeconds) { }

    public void FinishInitialization(bool success, string error = "")
    {
        // Set before the event is raised, so handlers already read the new value. On success the
        // error text is dropped and the result carries a null error.
        IsInitialized = success;
        InitializationFinished?.Invoke(new AdInitResult(success, success ? null : new AdError(7, error)));
    }

    public void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();

    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();

    public void RaiseInterstitialFailed(string message) => InterstitialFailed?.Invoke(new AdError(1, message));

    public void RaiseRewardedOpened() => RewardedOpened?.Invoke();

    public void RaiseRewardedClosed() => RewardedClosed?.Invoke();

    public void RaiseRewardEarned() => RewardEarned?.Invoke();

    public void RaiseRewardedFailed(string message) => RewardedFailed?.Invoke(new AdError(1, message));

    /// <summary>A video watched to the end, as a network reports it: opened, reward, closed.</summary>
    public void PlayWholeVideo()
    {
        // The reward comes before the close, so whatever its handlers did is already visible to
        // the handlers of RewardedClosed. RewardedShows is not raised here.
        RaiseRewardedOpened();
        RaiseRewardEarned();
        RaiseRewardedClosed();
    }
}

public sealed class ScriptedBannerView(AdBannerSize size, AdPosition position) : IBannerView
{
    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opened;

    public event Action<AdError>? FailedToOpen;

    public event Action? Closed;

    public AdBannerSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public bool IsLoaded { get; private set; }

    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int LoadCalls { get; private set; }

    public int ShowCalls { get; private set; }

    public void Load() => LoadCalls++;

    public void Show()
    {
        // Counted even before loading or after Destroy; IsShown never goes back to false.
        ShowCalls++;
        IsShown = true;
    }

    /// <summary>
    /// Leaves IsLoaded and IsShown as they were, and events can still be raised afterwards, so late
    /// notifications can be tested.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    public void RaiseLoaded()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    /// <summary>
    /// Leaves IsLoaded alone: after an earlier RaiseLoaded it stays true.
    /// </summary>
    public void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(new AdError(2, message));

    public void RaiseOpened() => Opened?.Invoke();

    public void RaiseFailedToOpen(string message) => FailedToOpen?.Invoke(new AdError(3, message));

    public void RaiseClosed() => Closed?.Invoke();
}
