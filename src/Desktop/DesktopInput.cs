using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The desktop's input, sampled by the host at the start of each frame: the left mouse button, or else the
/// arrow keys / WASD or the first gamepad's left stick, is the finger (see <see cref="DesktopFinger"/>), and a few
/// keys and the gamepad's d-pad and face buttons map to the engine's keys (the direction keys are reported as
/// keys too). While the UI takes the direction keys for its focus ring they steer no finger.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    // Each engine key with the raylib key behind it and an optional second one (the keypad's Enter).
    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Alternate)[] KeyMap =
    [
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
    ];

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
    ];

    private const int Gamepad = 0;

    private readonly DesktopFinger _finger = new();

    public void Sample(InputFrame frame)
    {
        var screenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        frame.ScreenSize = screenSize;
        frame.HasFocus = IsWindowFocused();
        SampleKeys(frame);
        bool pad = IsGamepadAvailable(Gamepad);
        SamplePad(frame, pad);
        var stick = pad
            ? new Vector2(GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;
        // While a window moves its focus ring with these keys they are no finger.
        bool steer = !frame.DirectionKeysForUi;
        var input = new FingerInput(
            IsMouseButtonDown(MouseButton.Left), GetMousePosition(), GetMouseDelta(),
            Up: steer && (frame.GetKey(Key.Up) || frame.GetKey(Key.W)),
            Down: steer && (frame.GetKey(Key.Down) || frame.GetKey(Key.S)),
            Left: steer && (frame.GetKey(Key.Left) || frame.GetKey(Key.A)),
            Right: steer && (frame.GetKey(Key.Right) || frame.GetKey(Key.D)),
            steer ? stick : Vector2.Zero);
        // GetFrameTime is the frame the host is ticking with.
        Touch? touch = _finger.Sample(input, screenSize, GetFrameTime());
        if (touch is { } t) frame.AddTouch(t);
    }

    private static void SamplePad(InputFrame frame, bool available)
    {
        foreach (var (key, button) in PadMap)
        {
            frame.SetKey(key, available && IsGamepadButtonDown(Gamepad, button), available && IsGamepadButtonPressed(Gamepad, button));
        }
    }

    private static void SampleKeys(InputFrame frame)
    {
        foreach (var (key, main, alternate) in KeyMap)
        {
            bool hasAlternate = alternate != KeyboardKey.Null;
            bool held = IsKeyDown(main) || (hasAlternate && IsKeyDown(alternate));
            bool pressed = IsKeyPressed(main) || (hasAlternate && IsKeyPressed(alternate));
            frame.SetKey(key, held, pressed);
        }
    }
}
