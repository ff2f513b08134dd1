namespace PocketPitch.Platform;

/// <summary>The outside world as the game sees it; the desktop fills it with real services, tests with doubles.</summary>
public sealed class ServiceSet
{
    public IRandom Random { get; set; } = new SeededRandom(1);

    public IAnalytics? Analytics { get; set; }

    public IPlatformInfo PlatformInfo { get; set; } = new DesktopPlatformInfo();

    /// <summary>Where sound goes; silent unless the desktop finds a device.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudioOutput();

    public IHaptics Haptics { get; set; } = new DesktopHaptics();

    /// <summary>The advertising network; the stand-in fills every request unless told otherwise.</summary>
    public IAdService Ads { get; set; } = new StandInAdService();
}
