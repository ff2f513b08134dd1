/*
 * Checks FrameTimes, which tallies frame lengths in steps of 0.1 ms for its percentiles but keeps
 * the longest frame, and that frame's number, exactly.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class FrameTimesTests
{
    public static TheoryData<string, double[], double, double, double> Tallies => new()
    {
        // why, frames (ms), p50, p99, longest
        { "one frame", [16.7], 16.7, 16.7, 16.7 },
        { "steady frames with one hitch", [.. Enumerable.Repeat(16.66, 99), 48.3], 16.7, 16.7, 48.3 },
        { "the hitch is the 99th percentile of a shorter run", [.. Enumerable.Repeat(10.0, 50), .. Enumerable.Repeat(20.0, 49), 30.0], 10.1, 20.1, 30.0 },
        { "a frame beyond a second keeps its exact length", [5.0, 2500.0], 5.1, 2500.0, 2500.0 },
    };

    /// <summary>
    /// A percentile is the upper edge of its step: 16.66 gives 16.7, and 10.0, lying on an edge,
    /// gives 10.1. The lone 16.7 stays 16.7, no higher than the longest frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tallies))]
    public void Percentiles_AreTheUpperEdgeOfTheirStep_AndTheLongestIsExact(string why, double[] frames, double p50, double p99, double longest)
    {
        var times = new FrameTimes();
        // Numbering starts at 10, so a LongestFrame that returned a position in the array would be
        // caught.
        for (int i = 0; i < frames.Length; i++) times.Add(frames[i], i + 10);

        Assert.True(Math.Abs(times.Percentile(0.5) - p50) < 1e-9, $"{why}: p50 {times.Percentile(0.5)}");
        Assert.True(Math.Abs(times.Percentile(0.99) - p99) < 1e-9, $"{why}: p99 {times.Percentile(0.99)}");
        Assert.Equal(longest, times.LongestMs);
        Assert.Equal(frames.Length, times.Count);
        Assert.Equal(Array.IndexOf(frames, frames.Max()) + 10, times.LongestFrame);
    }

    [Fact]
    public void Clear_StartsAFreshTally()
    {
        var times = new FrameTimes();
        times.Add(400, 1);
        times.Clear();
        times.Add(12, 2);

        Assert.Equal(1, times.Count);
        Assert.Equal(12, times.LongestMs);
        Assert.Equal(2, times.LongestFrame);
        // Only the 12 ms frame may count. A 400 ms frame left in the steps would lift this
        // percentile far above 12.1.
        Assert.True(times.Percentile(0.99) <= 12.1);
    }

    [Fact]
    public void Empty_ReportsZero()
    {
        var times = new FrameTimes();

        Assert.Equal(0, times.Percentile(0.5));
        Assert.Equal(-1, times.LongestFrame);
    }
}
