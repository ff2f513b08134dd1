namespace PocketPitch.Platform;

/// <summary>Advances the host's animators once per frame, after the tweens; clip events fire here.</summary>
public sealed partial class AnimationSystem
{
    internal AnimationSystem(Host host) => Host = host;

    internal Host Host { get; }

}
