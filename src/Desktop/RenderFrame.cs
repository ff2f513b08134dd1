using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// What every pass knows about the frame it draws: the host and the window (pixels, y down, origin top left).
/// Passes that place the UI canvas map it with <see cref="CanvasMapping"/>.
/// </summary>
public readonly struct RenderFrame
{
    public RenderFrame(Host host, int windowWidth, int windowHeight, int frameNumber, float deltaSeconds)
    {
        Host = host;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        FrameNumber = frameNumber;
        DeltaSeconds = deltaSeconds;
    }

    public Host Host { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Frames drawn before this one.</summary>
    public int FrameNumber { get; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float DeltaSeconds { get; }
}
