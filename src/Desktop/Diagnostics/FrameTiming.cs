using System.Diagnostics;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// The window loop's stopwatch: logs when the first frame and the first frame of the main menu reach the
/// screen (measured from the start of the process), tallies the time between presented frames from the main
/// menu on (from the first frame when there is no menu), names every frame longer than
/// <see cref="LongFrameMs"/> with where its time went, and reports the tally and the peak memory at exit.
/// </summary>
internal sealed class FrameTiming
{
    public const double LongFrameMs = 50;

    private readonly IScreenWatch? _screens;
    private readonly FrameTimes _times = new();
    private long _begun, _updated, _drawn, _lastPresented;
    private bool _firstShown;
    private bool _menuShown;
    private double _threadCpuAtMenu;
    private double _processCpuAtMenu;

    public FrameTiming(IScreenWatch? screens)
    {
        _screens = screens;
    }

    public FrameTimes Times => _times;

    public void BeginFrame() => _begun = Stopwatch.GetTimestamp();

    public void Updated()
    {
        _updated = Stopwatch.GetTimestamp();
        if (!_firstShown) StartupSteps.Mark("first update run");
    }

    public void Drawn()
    {
        _drawn = Stopwatch.GetTimestamp();
        if (!_firstShown) StartupSteps.Mark("first frame drawn");
    }

    /// <param name="frame">The host's frame number, as the log lines show it.</param>
    public void Presented(int frame)
    {
        long now = Stopwatch.GetTimestamp();
        if (!_firstShown)
        {
            _firstShown = true;
            var at = DateTime.Now;
            Log.Info($"First frame shown {ProcessClock.StartToMs(at):0} ms after the process started");
            StartupSteps.Mark("first frame shown");
            Log.Debug($"Start-up steps, in ms after the process started: {StartupSteps.Describe()}");
        }
        else
        {
            double ms = Stopwatch.GetElapsedTime(_lastPresented, now).TotalMilliseconds;
            _times.Add(ms, frame);
            if (ms > LongFrameMs && (_menuShown || _screens is null))
            {
                Log.Debug($"Frame {frame} took {ms:0.0} ms (update {Ms(_begun, _updated):0.0} ms, drawing {Ms(_updated, _drawn):0.0} ms, "
                    + $"presenting {Ms(_drawn, now):0.0} ms, {Ms(_lastPresented, _begun):0.0} ms before it began)");
            }
        }
        if (!_menuShown && _screens is not null && _screens.MainMenuShown)
        {
            _menuShown = true;
            var at = DateTime.Now;
            Log.Info($"Main menu shown {ProcessClock.StartToMs(at):0} ms after the process started");
            // The tally covers play from here on; loading frames are no part of it.
            _times.Clear();
            _threadCpuAtMenu = CpuClock.ThreadMs();
            _processCpuAtMenu = CpuClock.ProcessMs();
        }
        _lastPresented = now;
    }

    public void Report()
    {
        if (_times.Count > 0)
        {
            string since = _menuShown ? "after the main menu appeared" : "after the first frame";
            Log.Debug($"Frame times {since}: {_times.Count} frames, p50 {_times.Percentile(0.5):0.0} ms, "
                + $"p99 {_times.Percentile(0.99):0.0} ms, longest {_times.LongestMs:0.0} ms (frame {_times.LongestFrame})");
            if (_menuShown)
            {
                // Work rather than waiting: the renderer's own threads (a software renderer's, say) count in the second figure.
                double thread = (CpuClock.ThreadMs() - _threadCpuAtMenu) / _times.Count;
                double process = (CpuClock.ProcessMs() - _processCpuAtMenu) / _times.Count;
                Log.Debug($"CPU per frame after the main menu appeared: {thread:0.00} ms on the main thread, {process:0.00} ms on all threads");
            }
        }
        var gc = GC.GetGCMemoryInfo();
        Log.Debug($"Managed heap at exit: {gc.HeapSizeBytes / (1024.0 * 1024.0):0.0} MiB in use, {gc.TotalCommittedBytes / (1024.0 * 1024.0):0.0} MiB committed, "
            + $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections");
        long peak = ProcessClock.PeakMemoryBytes();
        if (peak > 0) Log.Info($"Peak memory {peak / (1024.0 * 1024.0):0.0} MiB");
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
