using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Turns the left mouse button into one finger: pressed = began, held and moved = moved, held still =
/// stationary, released = ended. Takes window pixels (y down) and gives screen pixels with y up and the origin
/// at the bottom left. The first delta of a run is dropped: raylib reports it as the whole distance from the
/// window's corner.
/// </summary>
public sealed class MouseFinger
{
    private bool _down;
    private bool _sampledOnce;

    /// <summary>Whether the last sample had the button down.</summary>
    public bool IsDown => _down;

    /// <summary>The finger of this frame; null while the button is up and was up.</summary>
    public Touch? Sample(bool buttonDown, Vector2 windowPosition, Vector2 windowDelta, float windowHeight)
    {
        if (!_sampledOnce) windowDelta = Vector2.Zero;
        _sampledOnce = true;
        var position = new Vector2(windowPosition.X, windowHeight - windowPosition.Y);
        var delta = new Vector2(windowDelta.X, -windowDelta.Y);
        bool wasDown = _down;
        _down = buttonDown;
        if (buttonDown && !wasDown) return new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        if (buttonDown) return new Touch(0, position, delta, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary);
        if (wasDown) return new Touch(0, position, delta, TouchPhase.Ended);
        return null;
    }
}
