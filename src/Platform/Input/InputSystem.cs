namespace PocketPitch.Platform;

/// <summary>The host's input: sampled from its source at the start of every frame.</summary>
public sealed class InputSystem
{
    private readonly InputFrame _frame = new();

    public IInputSource? Source { get; set; }

    public InputFrame Frame => _frame;

    public int TouchCount => _frame.TouchCount;

    public Touch GetTouch(int index) => _frame.GetTouch(index);

    public bool GetKey(Key key) => _frame.GetKey(key);

    public bool GetKeyDown(Key key) => _frame.GetKeyDown(key);

    internal void Sample()
    {
        _frame.Clear();
        Source?.Sample(_frame);
    }
}
