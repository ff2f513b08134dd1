using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;

namespace PocketPitch.Desktop;

/// <summary>
/// What every pass knows about the frame it draws: the window, and the letterboxed portrait area in which the
/// UI canvas (reference 1080 x 1920) shows whole. Window pixels have y down, origin top left.
/// </summary>
public readonly struct RenderFrame
{
    public const float CanvasReferenceWidth = 1080f;
    public const float CanvasReferenceHeight = 1920f;

    public RenderFrame(Host host, int windowWidth, int windowHeight, int frameNumber, float deltaSeconds)
    {
        Host = host;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        FrameNumber = frameNumber;
        DeltaSeconds = deltaSeconds;
        // Match width or height, whichever keeps the whole canvas visible.
        CanvasScale = MathF.Min(windowWidth / CanvasReferenceWidth, windowHeight / CanvasReferenceHeight);
        float w = CanvasReferenceWidth * CanvasScale, h = CanvasReferenceHeight * CanvasScale;
        Canvas = new Rectangle((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    public Host Host { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Frames drawn before this one.</summary>
    public int FrameNumber { get; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public float DeltaSeconds { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale { get; }

    /// <summary>The canvas area in window pixels, centred (bars left and right on a wide window, top and bottom on a tall one).</summary>
    public Rectangle Canvas { get; }

    /// <summary>A canvas point (x right, y down from the canvas's top left, in canvas units) in window pixels.</summary>
    public Vector2 CanvasToWindow(float x, float y) => new(Canvas.X + x * CanvasScale, Canvas.Y + y * CanvasScale);
}
