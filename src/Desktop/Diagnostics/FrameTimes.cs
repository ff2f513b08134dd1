namespace PocketPitch.Desktop;

/// <summary>
/// A running tally of frame times without keeping every frame: counts in 0.1 ms steps up to one second (longer
/// frames share the last step) and the exact longest frame with its number, so a run of any length costs the
/// same fixed memory and adding a frame never allocates.
/// </summary>
public sealed class FrameTimes
{
    public const double StepMs = 0.1;
    private const int Steps = 10_000;

    private readonly int[] _counts = new int[Steps + 1];

    public int Count { get; private set; }

    public double LongestMs { get; private set; }

    /// <summary>Number of the longest frame; -1 before the first.</summary>
    public int LongestFrame { get; private set; } = -1;

    public double TotalMs { get; private set; }

    public void Add(double milliseconds, int frame)
    {
        if (!(milliseconds >= 0)) milliseconds = 0;
        int step = (int)(milliseconds / StepMs);
        _counts[Math.Min(step, Steps)]++;
        Count++;
        TotalMs += milliseconds;
        if (milliseconds > LongestMs || LongestFrame < 0)
        {
            LongestMs = milliseconds;
            LongestFrame = frame;
        }
    }

    /// <summary>
    /// The time that <paramref name="fraction"/> of the frames stay within (0.5 the median, 0.99 the 99th
    /// percentile), to the upper edge of its 0.1 ms step and never above the longest frame; 0 without frames.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        long needed = Math.Max(1, (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count));
        long seen = 0;
        for (int i = 0; i <= Steps; i++)
        {
            seen += _counts[i];
            if (seen >= needed) return i == Steps ? LongestMs : Math.Min((i + 1) * StepMs, LongestMs);
        }
        return LongestMs;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        TotalMs = 0;
        LongestMs = 0;
        LongestFrame = -1;
    }
}
