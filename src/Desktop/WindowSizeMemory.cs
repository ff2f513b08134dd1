using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Remembers the window size the player chose in the prefs ("WindowWidth", "WindowHeight") and gives it back at
/// the next start. A drag of the window edge resizes for many frames in a row, so the size is written once it
/// has stayed the same for <see cref="SettleSeconds"/>; fullscreen sizes are never remembered.
/// </summary>
public sealed class WindowSizeMemory
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const float SettleSeconds = 0.5f;
    public const int MaximumSide = 16384;

    public static readonly WindowSize Default = new(540, 960);
    public static readonly WindowSize Minimum = new(180, 320);

    private readonly PrefsStore _prefs;
    private WindowSize _saved;
    private WindowSize _lastSeen;
    private float _unchangedSeconds;

    public WindowSizeMemory(PrefsStore prefs, WindowSize? asked)
    {
        _prefs = prefs;
        Initial = asked ?? Remembered(prefs.GetInt(WidthKey), prefs.GetInt(HeightKey)) ?? Default;
        _saved = _lastSeen = Initial;
    }

    /// <summary>
    /// The size <see cref="Initial"/> will be, read straight from the prefs file of <paramref name="folder"/>, so the
    /// window can open before the store (and the game around it) is made.
    /// </summary>
    public static WindowSize InitialSize(DataFolder folder, WindowSize? asked) =>
        asked ?? Remembered(PrefsPeek.GetInt(folder, WidthKey), PrefsPeek.GetInt(folder, HeightKey)) ?? Default;

    /// <summary>The size to open the window with: the one asked for, else the remembered one, else the default.</summary>
    public WindowSize Initial { get; }

    /// <summary>Called every frame with the window's size; <paramref name="windowed"/> is false in fullscreen.</summary>
    public void Observe(WindowSize size, bool windowed, float deltaSeconds)
    {
        if (!windowed) return;
        if (size != _lastSeen)
        {
            _lastSeen = size;
            _unchangedSeconds = 0f;
            return;
        }
        if (_lastSeen == _saved) return;
        _unchangedSeconds += deltaSeconds;
        if (_unchangedSeconds >= SettleSeconds) Save();
    }

    /// <summary>Writes a size that has not settled yet (the window is closing).</summary>
    public void Flush()
    {
        if (_lastSeen != _saved) Save();
    }

    private void Save()
    {
        _prefs.SetInt(WidthKey, _lastSeen.Width);
        _prefs.SetInt(HeightKey, _lastSeen.Height);
        _saved = _lastSeen;
        Log.Debug($"Window size {_lastSeen} remembered");
    }

    private static WindowSize? Remembered(int w, int h)
    {
        if (w <= 0 || h <= 0) return null;
        return new WindowSize(Math.Clamp(w, Minimum.Width, MaximumSide), Math.Clamp(h, Minimum.Height, MaximumSide));
    }
}
