namespace PocketPitch.Platform;

/// <summary>Runs the host's tweens once per frame, after the routines.</summary>
public sealed partial class TweenEngine
{
    internal TweenEngine(Host host) => Host = host;

    internal Host Host { get; }

}
