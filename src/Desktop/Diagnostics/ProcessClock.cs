using System.ComponentModel;
using System.Diagnostics;

namespace PocketPitch.Desktop;

/// <summary>Times measured against the start of this process, and its peak memory, for the start-up log lines.</summary>
public static class ProcessClock
{
    // A fallback origin for systems that do not tell a process when it started: the first use of this class.
    private static readonly DateTime FirstUse = DateTime.Now;

    /// <summary>Milliseconds from the start of the process (as the system recorded it) to <paramref name="moment"/>.</summary>
    public static double StartToMs(DateTime moment)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (moment - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or Win32Exception)
        {
            return (moment - FirstUse).TotalMilliseconds;
        }
    }

    /// <summary>The most memory the process has held in RAM so far (peak resident set), in bytes; 0 when unknown.</summary>
    public static long PeakMemoryBytes()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or Win32Exception)
        {
            return 0;
        }
    }
}
