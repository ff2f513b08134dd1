using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>How the desktop's stand-in for the advertising network fills its requests.</summary>
public enum AdsMode
{
    /// <summary>Every request is filled.</summary>
    Always,

    /// <summary>No request is filled.</summary>
    Never,

    /// <summary>Requests are filled at random.</summary>
    Random,
}

/// <summary>A window size in screen pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>Everything the command line chose for one run of the game.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    /// <summary>Seed of every random draw; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Window size asked for; null uses the remembered one.</summary>
    public WindowSize? Size { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Quit cleanly after this many seconds of running; null runs until the window is closed.</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>PNG file that receives the last frame just before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>TTF/OTF file for all text; null looks for a system font.</summary>
    public string? FontPath { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Always;

    /// <summary>Frames per second to hold the window to, 0 for as fast as it goes; null keeps the game's own 60.</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>A bot plays the player's side through the touch input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write every sound clip as a WAV file into this folder and exit, without opening a window.</summary>
    public string? ExportAudioDir { get; init; }

    /// <summary>Record the game into this file (see <c>pocketpitch replay</c>); null records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Where the pictures drawn when the game was built are read from; null for the folder beside it.</summary>
    public string? PicturesDir { get; init; }

    /// <summary>For the frame benchmark: the file that receives the menu's and the match's frame times and draws.</summary>
    public string? FrameReportPath { get; init; }

    /// <summary>Developer aid: opens the UI sample window over the game.</summary>
    public bool UiSample { get; init; }

    /// <summary>Developer hooks on (Space in the skin shop adds coins); off for players.</summary>
    public bool Dev { get; init; }

    /// <summary>The view of the hidden model showcase, or null for none.</summary>
    public string? ModelSample { get; init; }

    /// <summary>Developer aid: the end-of-match screen to open on a sample profile in memory, or null for none.</summary>
    public string? ScreenSample { get; init; }

    /// <summary>Developer aid: the UI scale in percent to start with (and keep), or null for the stored one.</summary>
    public int? UiScalePercent { get; init; }

    /// <summary>Developer aid: seconds between screenshots saved into the data folder, or null for none.</summary>
    public float? ShotsEverySeconds { get; init; }
}
