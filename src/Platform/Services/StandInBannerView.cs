namespace PocketPitch.Platform;

/// <summary>
/// A banner of the stand-in network: loading answers from the network's next update (filled or not, as the
/// network's fill says), and a shown banner is drawn as a strip by the overlay. The desktop opens nothing, so
/// the opened and closed notifications never come.
/// </summary>
public sealed class StandInBannerView : IBannerView
{
    private readonly StandInAdService _network;
    private bool _wantsShow;

    internal StandInBannerView(StandInAdService network, AdBannerSize size, AdPosition position)
    {
        _network = network;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    // The desktop has no page to open, so a banner is never opened, fails to open or closes: nothing is kept.
    public event Action? Opened { add { } remove { } }

    public event Action<AdError>? FailedToOpen { add { } remove { } }

    public event Action? Closed { add { } remove { } }

    public AdBannerSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Asked to show and loaded: the strip is on screen.</summary>
    public bool IsShown => _wantsShow && IsLoaded && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    public void Load()
    {
        if (IsDestroyed) return;
        _network.RequestBannerLoad(this);
    }

    public void Show()
    {
        if (!IsDestroyed) _wantsShow = true;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.Forget(this);
    }

    internal void DeliverLoaded()
    {
        if (IsDestroyed) return;
        IsLoaded = true;
        Loaded?.Invoke();
    }

    internal void DeliverFailedToLoad(AdError error)
    {
        if (!IsDestroyed) FailedToLoad?.Invoke(error);
    }
}
