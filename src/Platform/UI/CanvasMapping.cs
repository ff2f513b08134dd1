using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// How a canvas of fixed size sits in a window: scaled by whichever of width or height keeps all of it visible,
/// centred, with bars on the two other sides when the aspects differ. Canvas points have their origin at the
/// canvas centre and y up; screen points are pixels with y up and the origin at the bottom left (as touches
/// are); window points are pixels with y down (as the renderer draws).
/// </summary>
public readonly record struct CanvasMapping(Vector2 ScreenSize, Vector2 CanvasSize, float Scale)
{
    public static CanvasMapping For(Vector2 screenSize, Vector2 canvasSize)
    {
        float scale = screenSize.X > 0 && screenSize.Y > 0 && canvasSize.X > 0 && canvasSize.Y > 0
            ? MathF.Min(screenSize.X / canvasSize.X, screenSize.Y / canvasSize.Y)
            : 1f;
        return new CanvasMapping(screenSize, canvasSize, scale);
    }

    /// <summary>The part of the window the canvas covers, in screen pixels (y up).</summary>
    public Rect ScreenViewport
    {
        get
        {
            var size = CanvasSize * Scale;
            var min = (ScreenSize - size) * 0.5f;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The same rectangle with y down, as the window draws: x, y of the upper left corner.</summary>
    public Rect WindowViewport
    {
        get
        {
            var v = ScreenViewport;
            return new Rect(v.X, ScreenSize.Y - v.YMax, v.Width, v.Height);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - ScreenSize * 0.5f) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => ScreenSize * 0.5f + canvas * Scale;

    public Vector2 WindowToCanvas(Vector2 window) => ScreenToCanvas(new Vector2(window.X, ScreenSize.Y - window.Y));

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(ScreenSize.X * 0.5f + canvas.X * Scale, ScreenSize.Y * 0.5f - canvas.Y * Scale);
}
