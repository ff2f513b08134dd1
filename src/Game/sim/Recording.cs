namespace PocketPitch.Game;

/// <summary>One recorded frame: its time step and what the input gave the game in it.</summary>
public readonly record struct RecordedFrame(
    float DeltaTime, Vector2 ScreenSize, int FirstTouch, int TouchCount, uint HeldKeys, uint PressedKeys);

/// <summary>A whole recorded game, read and checked: the header, every frame and the hash of the final state.</summary>
public sealed class Recording
{
    internal Recording(RecordHeader header, RecordedFrame[] frames, Touch[] touches, ulong finalHash)
    {
        Header = header;
        Frames = frames;
        Touches = touches;
        FinalHash = finalHash;
    }

    public RecordHeader Header { get; }

    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>The touches of all frames, in order; a frame names its own by <see cref="RecordedFrame.FirstTouch"/>.</summary>
    public IReadOnlyList<Touch> Touches { get; }

    /// <summary>The hash of the game's state when the recording ended (see MatchHash).</summary>
    public ulong FinalHash { get; }

    /// <summary>Recorded game time in unscaled seconds.</summary>
    public double Seconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Frames.Count; i++) sum += Frames[i].DeltaTime;
            return sum;
        }
    }

    /// <summary>Fills an input frame with what recorded frame <paramref name="index"/> held.</summary>
    public void Fill(int index, InputFrame frame)
    {
        var f = Frames[index];
        frame.ScreenSize = f.ScreenSize;
        for (int i = 0; i < f.TouchCount; i++) frame.AddTouch(Touches[f.FirstTouch + i]);
        var keys = RecordFormat.Keys;
        for (int k = 0; k < keys.Length; k++)
        {
            uint bit = 1u << k;
            frame.SetKey(keys[k], (f.HeldKeys & bit) != 0, (f.PressedKeys & bit) != 0);
        }
    }
}
