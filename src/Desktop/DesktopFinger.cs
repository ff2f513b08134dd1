using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// The one finger the desktop reports: the mouse's (<see cref="MouseFinger"/>) or the keys' and stick's
/// (<see cref="KeyFinger"/>), never both. The mouse wins: pressed while the key finger is down, that finger ends
/// in this frame and the mouse finger begins in the next; keys held while the mouse is down wait until the mouse
/// finger has ended.
/// </summary>
public sealed class DesktopFinger
{
    private readonly MouseFinger _mouse = new();
    private readonly KeyFinger _keys = new();

    public Touch? Sample(in FingerInput input, Vector2 screenSize, float deltaSeconds)
    {
        // The mouse finger's own release frame still counts as busy, so the key finger begins one frame later.
        bool mouseBusy = input.MouseDown || _mouse.IsDown;
        Touch? key = _keys.Sample(input.Up, input.Down, input.Left, input.Right, input.Stick, mouseBusy, screenSize, deltaSeconds);
        Touch? mouse = _mouse.Sample(input.MouseDown && key is null, input.MousePosition, input.MouseDelta, screenSize.Y);
        return key ?? mouse;
    }
}

/// <summary>One frame of the raw pointer input: the left button and the pointer in window pixels (y down), the
/// direction keys, and the first gamepad's left stick (y down).</summary>
public readonly record struct FingerInput(
    bool MouseDown, Vector2 MousePosition, Vector2 MouseDelta, bool Up, bool Down, bool Left, bool Right, Vector2 Stick);
