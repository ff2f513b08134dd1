/*
 * Progression events are kept in call order, and a tracking request is answered with Denied before
 * it returns, so the listener runs inside the caller's own call.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<(ProgressionStatus Status, string Name)> Events { get; } = new();

    public bool IsInitialized { get; private set; }

    public int TrackingRequests { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        TrackingRequests++;
        listener.OnTrackingAuthorization(TrackingAuthorizationStatus.Denied);
    }

    /// <summary>
    /// Does not check IsInitialized, so events sent before Initialize are recorded too.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression) => Events.Add((status, progression));
}
