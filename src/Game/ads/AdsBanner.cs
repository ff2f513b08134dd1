namespace PocketPitch.Game;

/// <summary>
/// A smaller banner helper: at its first frame it starts the network (with a callback that does nothing) and
/// makes a standard banner at the top centre, which it neither loads nor shows.
/// </summary>
public sealed class AdsBanner : Component
{
    public IBannerView? bannerAdView;

    protected override void Start()
    {
        var network = Engine.Services.Ads;
        network.InitializationFinished += Ignore;
        network.Initialize();
        RequestBanner();
    }

    protected override void OnDestroy() => Engine.Services.Ads.InitializationFinished -= Ignore;

    public void RequestBanner()
    {
        bannerAdView?.Destroy();
        bannerAdView = Engine.Services.Ads.CreateBanner(AdBannerSize.Standard, AdPosition.Top);
    }

    private static void Ignore(AdInitResult result) { }
}
