using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A finger for tests and the autoplay bot: down, move and up turn into the touch phases the desktop's mouse
/// gives (began, moved, stationary while held still, ended).
/// </summary>
public sealed class ScriptedFinger : IInputSource
{
    private Vector2 _position;
    private Vector2 _pendingDelta;
    private bool _down;
    private bool _began;
    private bool _ended;
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public bool IsDown => _down;

    /// <summary>Whether the game's window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    public Vector2 Position => _position;

    public void Down(Vector2 position)
    {
        _position = position;
        _pendingDelta = Vector2.Zero;
        _down = true;
        _began = true;
        _ended = false;
    }

    public void MoveBy(Vector2 delta)
    {
        _position += delta;
        _pendingDelta += delta;
    }

    public void MoveTo(Vector2 position) => MoveBy(position - _position);

    public void Up()
    {
        if (_down) _ended = true;
    }

    public void PressKey(Key key) => _pressed.Add(key);

    public void HoldKey(Key key, bool held) { if (held) _held.Add(key); else _held.Remove(key); }

    public void Sample(InputFrame frame)
    {
        frame.ScreenSize = ScreenSize;
        frame.HasFocus = HasFocus;
        foreach (var k in _held) frame.SetKey(k, true, false);
        foreach (var k in _pressed) frame.SetKey(k, _held.Contains(k), true);
        _pressed.Clear();
        if (!_down) return;
        TouchPhase phase;
        if (_began) phase = TouchPhase.Began;
        else if (_ended) phase = TouchPhase.Ended;
        else phase = _pendingDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        frame.AddTouch(new Touch(0, _position, _began ? Vector2.Zero : _pendingDelta, phase));
        _pendingDelta = _began ? _pendingDelta : Vector2.Zero;
        // A tap (down and up before one sample) begins in this frame and ends in the next.
        if (_began) _began = false;
        else if (_ended)
        {
            _down = false;
            _ended = false;
        }
    }
}
