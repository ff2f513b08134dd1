namespace PocketPitch.Platform;

/// <summary>The host's input: sampled from its source at the start of every frame.</summary>
public sealed class InputSystem
{
    private readonly InputFrame _frame = new();

    public IInputSource? Source { get; set; }

    /// <summary>When off, only the first touch a source reports reaches the game.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public InputFrame Frame => _frame;

    public int TouchCount => _frame.TouchCount;

    public Touch GetTouch(int index) => _frame.GetTouch(index);

    public bool GetKey(Key key) => _frame.GetKey(key);

    public bool GetKeyDown(Key key) => _frame.GetKeyDown(key);

    /// <summary>Reads the source; an <paramref name="overlay"/> that takes the frame leaves the game none of it.</summary>
    internal void Sample(IInputOverlay? overlay)
    {
        _frame.Clear();
        Source?.Sample(_frame);
        if (!MultiTouchEnabled) _frame.KeepFirstTouch();
        if (overlay is not null && overlay.TakeInput(_frame)) _frame.ClearForOverlay();
    }
}
