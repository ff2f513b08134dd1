using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>The input of one frame, sampled once; every fixed step of the frame sees the same values.</summary>
public sealed class InputFrame
{
    private readonly List<Touch> _touches = new(2);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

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

    internal void Clear()
    {
        _touches.Clear();
        _pressed.Clear();
    }
}
