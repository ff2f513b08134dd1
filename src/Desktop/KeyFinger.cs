using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// A virtual finger for players without a mouse, steered by the arrow keys / WASD or a gamepad stick. While any
/// direction is held the finger is down: it lands at <see cref="StartPoint"/> (began), then each frame moves by
/// direction × <see cref="SpeedHeightsPerSecond"/> window heights per second (moved); when the held keys cancel
/// out (left and right together) it rests (stationary). When every direction is let go it lifts (ended). The keys
/// win over the stick; key diagonals have unit length, the stick's length (after its dead zone) is kept up to 1.
/// Screen pixels with y up, like every touch. The finger is not held inside the window: the match steers by the
/// delta only, and a mouse drag may leave the window too.
/// </summary>
public sealed class KeyFinger
{
    /// <summary>Speed of the finger in window heights per second (8 px a frame at 960 px and 60 fps).</summary>
    public const float SpeedHeightsPerSecond = 0.5f;

    /// <summary>Stick deflections up to this length count as the stick at rest (worn sticks drift).</summary>
    public const float StickDeadZone = 0.25f;

    private bool _down;
    private Vector2 _position;

    public bool IsDown => _down;

    /// <summary>Where the finger lands: the middle of the lower third of the screen, where a thumb would rest.</summary>
    public static Vector2 StartPoint(Vector2 screenSize) => new(screenSize.X * 0.5f, screenSize.Y / 6f);

    /// <summary>
    /// The finger of this frame, or null while no direction is held. <paramref name="stick"/> is the raw left
    /// stick as gamepads report it (y down, each axis -1..1). While <paramref name="mouseBusy"/> is set the mouse
    /// owns the finger: a key finger that is down ends, and none begins.
    /// </summary>
    public Touch? Sample(bool up, bool down, bool left, bool right, Vector2 stick, bool mouseBusy, Vector2 screenSize, float deltaSeconds)
    {
        bool keyHeld = up || down || left || right;
        Vector2 stickDirection = StickDirection(stick);
        bool held = keyHeld || stickDirection != Vector2.Zero;
        if (!_down)
        {
            if (!held || mouseBusy) return null;
            _down = true;
            _position = StartPoint(screenSize);
            return new Touch(0, _position, Vector2.Zero, TouchPhase.Began);
        }
        if (!held || mouseBusy)
        {
            _down = false;
            return new Touch(0, _position, Vector2.Zero, TouchPhase.Ended);
        }
        Vector2 direction = keyHeld ? KeyDirection(up, down, left, right) : stickDirection;
        Vector2 delta = direction * (SpeedHeightsPerSecond * screenSize.Y * deltaSeconds);
        _position += delta;
        return new Touch(0, _position, delta, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary);
    }

    /// <summary>The keys' direction with y up, unit length; zero when none is held or opposite keys cancel.</summary>
    public static Vector2 KeyDirection(bool up, bool down, bool left, bool right)
    {
        var direction = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return direction == Vector2.Zero ? direction : Vector2.Normalize(direction);
    }

    /// <summary>
    /// The stick's direction with y up: zero inside the dead zone, then growing from 0 at its edge to 1 at full
    /// deflection, so the finger starts slowly instead of jumping to a quarter of its speed.
    /// </summary>
    public static Vector2 StickDirection(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        float strength = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return new Vector2(stick.X, -stick.Y) * (strength / length);
    }
}
