namespace PocketPitch.Platform;

/// <summary>Yielded by a routine: resume once this many seconds of scaled game time have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Read when the wait is yielded; a routine that reuses its wait sets it again before each yield.</summary>
    public float Seconds { get; internal set; }
}

/// <summary>Yielded by a routine: resume once this many unscaled seconds have passed (runs while paused).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
