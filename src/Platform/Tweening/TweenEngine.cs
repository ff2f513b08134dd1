namespace PocketPitch.Platform;

/// <summary>Runs the host's tweens once per frame, after the routines.</summary>
public sealed partial class TweenEngine
{
    internal TweenEngine(Host host) => Host = host;

    internal Host Host { get; }

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        UpdateTweens(scaledDeltaTime, unscaledDeltaTime);
    }

    partial void UpdateTweens(float scaledDeltaTime, float unscaledDeltaTime);
}
