using System.Numerics;

namespace PocketPitch.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger in one frame; positions in screen pixels with y up and the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum Key
{
    None,
    Space,
    Escape,
    Enter,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    F11,
    F12,
    Tab,

    /// <summary>Either shift key (held with Tab it walks the focus backwards).</summary>
    Shift,

    /// <summary>The gamepad's d-pad and its face buttons A (confirm) and B (back).</summary>
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadA,
    PadB,
}

/// <summary>Where the host reads input from once per frame: the desktop's mouse and keys, or a scripted finger.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's touches, keys and screen size.</summary>
    void Sample(InputFrame frame);
}
