using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>
/// A headless run of the game: a temporary data folder, recording services, a scripted finger, a captured log
/// and a manual frame clock. Build the game scene with <see cref="BuildScene"/>.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly TempFolder? _ownFolder;

    /// <param name="ads">The advertising network; by default the stand-in that fills every request.</param>
    /// <param name="devTools">Whether the developer hooks are on, as with the desktop's --dev.</param>
    public TestHost(string? dataFolder = null, int seed = 1, bool isIOS = false, IAdService? ads = null, bool devTools = false)
    {
        if (dataFolder is null)
        {
            _ownFolder = new TempFolder();
            dataFolder = _ownFolder.Path;
        }
        DataPath = dataFolder;
        Analytics = new RecordingAnalytics();
        Finger = new ScriptedFinger();
        Audio = new SilentAudioOutput();
        Haptics = new RecordingHaptics();
        Ads = ads ?? new StandInAdService(AdFill.Always, seed);
        Host = GameBootstrap.CreateHost(new HostOptions
        {
            DataFolder = DataFolder.Open(dataFolder),
            Input = Finger,
            LogLevel = LogLevel.Debug,
            DevTools = devTools,
            Services = new ServiceSet
            {
                Random = new SeededRandom(seed),
                Analytics = Analytics,
                PlatformInfo = new FixedPlatform(isIOS),
                Audio = Audio,
                Haptics = Haptics,
                Ads = Ads,
            },
        });
        Log = new LogCapture();
        Host.Logger.AddSink(Log);
    }

    public Host Host { get; }

    public string DataPath { get; }

    public LogCapture Log { get; }

    public RecordingAnalytics Analytics { get; }

    public ScriptedFinger Finger { get; }

    public SilentAudioOutput Audio { get; }

    public RecordingHaptics Haptics { get; }

    public IAdService Ads { get; }

    public TestHost BuildScene()
    {
        GameBootstrap.BuildScene();
        return this;
    }

    public void RunFor(float seconds, float frameSeconds = 1f / 60f) => Host.RunFor(seconds, frameSeconds);

    public void RunFrames(int frames, float frameSeconds = 1f / 60f) => Host.RunFrames(frames, frameSeconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f) => Host.RunUntil(condition, maxSeconds);

    public void Dispose()
    {
        Host.Dispose();
        _ownFolder?.Dispose();
    }

    private sealed class FixedPlatform(bool isIOS) : IPlatformInfo
    {
        public bool IsIOS => isIOS;
    }
}
