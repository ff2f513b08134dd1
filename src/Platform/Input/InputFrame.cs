using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>The input of one frame, sampled once; every fixed step of the frame sees the same values.</summary>
public sealed class InputFrame
{
    private readonly List<Touch> _touches = new(2);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>
    /// Set by the UI while the topmost window moves its focus ring with the direction keys; an input source that
    /// turns those keys into a finger keeps that finger up meanwhile. It carries over from frame to frame.
    /// </summary>
    public bool DirectionKeysForUi { get; set; }

    /// <summary>False while the game's window does not have the keyboard focus (another window was chosen).</summary>
    public bool HasFocus { get; set; } = true;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public void AddTouch(in Touch touch) => _touches.Add(touch);

    public void SetKey(Key key, bool held, bool pressedThisFrame)
    {
        if (held) _held.Add(key); else _held.Remove(key);
        if (pressedThisFrame) _pressed.Add(key);
    }

    /// <summary>Drops the touches and every key but the window's own (fullscreen, screenshot).</summary>
    internal void ClearForOverlay()
    {
        _touches.Clear();
        bool f11 = _held.Contains(Key.F11), f12 = _held.Contains(Key.F12);
        bool f11Down = _pressed.Contains(Key.F11), f12Down = _pressed.Contains(Key.F12);
        _held.Clear();
        _pressed.Clear();
        SetKey(Key.F11, f11, f11Down);
        SetKey(Key.F12, f12, f12Down);
    }

    /// <summary>Drops the touches reported so far this frame (keys stay), for a source that stands in for the finger.</summary>
    public void ClearTouches() => _touches.Clear();

    internal void KeepFirstTouch()
    {
        if (_touches.Count > 1) _touches.RemoveRange(1, _touches.Count - 1);
    }

    internal void Clear()
    {
        _touches.Clear();
        _pressed.Clear();
    }
}
