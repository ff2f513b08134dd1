/*
 * Reads the calling thread's CPU time through clock_gettime on Linux and macOS or GetThreadTimes
 * on Windows, turning either into milliseconds, so a caller subtracts two readings taken on the
 * same thread.
 */
using System.Runtime.InteropServices;

namespace PocketPitch.Desktop;

/// <summary>CPU time the calling thread has used, in milliseconds: waits and sleeps do not count. 0 where the system cannot tell.</summary>
public static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTimeLinux = 3;
    private const int ClockThreadCpuTimeMac = 16;

    public static double NowMs()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                var t = default(Timespec);
                // The id for the thread's CPU clock differs between the two systems, so it is
                // picked at run time.
                int clock = OperatingSystem.IsLinux() ? ClockThreadCpuTimeLinux : ClockThreadCpuTimeMac;
                // Nonzero means the call failed; 2 s and 500,000,000 ns give 2500 ms.
                return clock_gettime(clock, ref t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
            }
            if (OperatingSystem.IsWindows() && GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user))
            {
                // Both times count 100 ns units, 10,000 to the millisecond: 150,000 kernel plus
                // 50,000 user give 20 ms.
                return (kernel + user) / 10_000.0;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        /// <summary>
        /// Native code fills these by position, so their order and width must stay.
        /// </summary>
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, ref Timespec time);

    /// <summary>
    /// Returns a pseudo-handle, which needs no closing.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    private static partial nint GetCurrentThread();

    [LibraryImport("kernel32.dll", EntryPoint = "GetThreadTimes")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);
}
