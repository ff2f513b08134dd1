namespace PocketPitch.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

public enum TrackingAuthorizationStatus
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}

/// <summary>Receives the answer to a tracking-authorisation request.</summary>
public interface ITrackingAuthorizationListener
{
    void OnTrackingAuthorization(TrackingAuthorizationStatus status);
}

/// <summary>The analytics service: initialisation, the tracking request (iOS) and progression events.</summary>
public interface IAnalytics
{
    bool IsInitialized { get; }

    void Initialize();

    void RequestTrackingAuthorization(ITrackingAuthorizationListener listener);

    void ProgressionEvent(ProgressionStatus status, string progression);
}
