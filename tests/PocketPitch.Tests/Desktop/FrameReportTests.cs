using System.Globalization;
using System.Text.RegularExpressions;

namespace PocketPitch.Tests.Desktop;

/// <summary>The start-up and frame-time lines the game writes about itself, read from a real run.</summary>
public sealed partial class FrameReportTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void DebugRun_ReportsFirstFrame_FrameTimes_AndPeakMemory_WithFramesHeldToTheAskedRate()
    {
        // 20 frames a second: a frame can be slower than 50 ms on a busy machine, never faster. Six seconds, so a
        // start slowed by a busy machine still leaves frames to count.
        var run = PocketPitchProcess.Run(["--exit-after", "6", "--data-dir", _dir.Path, "--mute", "--log-level", "debug", "--fps", "20"]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        Assert.Matches(@"INFO  First frame shown \d+ ms after the process started", run.Stderr);
        Assert.Matches(@"INFO  Peak memory \d+\.\d MiB", run.Stderr);
        var report = FrameTimesLine().Match(run.Stderr);
        Assert.True(report.Success, $"no frame-time line in:\n{run.Stderr}");
        int frames = int.Parse(report.Groups["frames"].Value, CultureInfo.InvariantCulture);
        double p50 = Number(report, "p50"), p99 = Number(report, "p99"), longest = Number(report, "longest");
        Assert.InRange(frames, 1, 6 * 20 + 2);
        Assert.True(p50 >= 45, $"median frame {p50} ms at --fps 20");
        Assert.True(p50 <= p99 && p99 <= longest, report.Value);
    }

    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Frame times after the (first frame|main menu appeared): (?<frames>\d+) frames, p50 (?<p50>[\d.]+) ms, p99 (?<p99>[\d.]+) ms, longest (?<longest>[\d.]+) ms \(frame \d+\)")]
    private static partial Regex FrameTimesLine();
}
