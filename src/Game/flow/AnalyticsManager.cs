namespace PocketPitch.Game;

/// <summary>Starts the analytics service at the first frame; on iOS only after the tracking question is answered.</summary>
public sealed class AnalyticsManager : Component, ITrackingAuthorizationListener
{
    protected override void Start()
    {
        var analytics = Engine.Services.Analytics;
        if (analytics is null) return;
        if (Engine.Services.PlatformInfo.IsIOS) analytics.RequestTrackingAuthorization(this);
        else analytics.Initialize();
    }

    public void OnTrackingAuthorization(TrackingAuthorizationStatus status) => Engine.Services.Analytics?.Initialize();
}
