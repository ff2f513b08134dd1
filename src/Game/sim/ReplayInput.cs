namespace PocketPitch.Game;

/// <summary>
/// The input of a recording, frame by frame: <see cref="Tick"/> runs the host through the next recorded frame
/// with its recorded time step, and the host's input sample in that frame gets exactly what was recorded.
/// </summary>
public sealed class ReplayInput(Recording recording) : IInputSource
{
    private int _next;
    private int _sampling = -1;

    public Recording Recording => recording;

    /// <summary>Frames played so far.</summary>
    public int Position => _next;

    public bool IsFinished => _next >= recording.Frames.Count;

    /// <summary>Runs the next recorded frame on <paramref name="host"/>; false when none is left.</summary>
    public bool Tick(Host host)
    {
        if (IsFinished) return false;
        _sampling = _next++;
        host.Tick(recording.Frames[_sampling].DeltaTime);
        _sampling = -1;
        return true;
    }

    public void Sample(InputFrame frame)
    {
        if (_sampling >= 0) recording.Fill(_sampling, frame);
    }
}
