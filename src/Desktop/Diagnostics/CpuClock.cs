/*
 * Reads CPU time through the operating system's own calls. Both public methods go through one
 * private reader, which picks the platform at run time, calls libc or kernel32 and converts the
 * result to milliseconds. No state is kept, so a caller measures a span by subtracting two
 * readings, and thread readings compare only when taken on the same thread.
 */
using System.Runtime.InteropServices;

namespace PocketPitch.Desktop;

/// <summary>
/// CPU time used so far, in milliseconds: by the calling thread (<see cref="ThreadMs"/>) or by every thread of
/// the process (<see cref="ProcessMs"/>, the GL driver's own threads included). Waits and sleeps do not count.
/// 0 where the system cannot tell.
/// </summary>
public static partial class CpuClock
{
    /// <summary>
    /// Clock ids are numbered differently by each system, so the pair must match the platform that
    /// is running.
    /// </summary>
    private const int ClockProcessCpuTimeLinux = 2;
    private const int ClockThreadCpuTimeLinux = 3;
    private const int ClockProcessCpuTimeMac = 12;
    private const int ClockThreadCpuTimeMac = 16;

    public static double ThreadMs() => Now(thread: true);

    public static double ProcessMs() => Now(thread: false);

    private static double Now(bool thread)
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                var t = default(Timespec);
                int clock = OperatingSystem.IsLinux()
                    ? thread ? ClockThreadCpuTimeLinux : ClockProcessCpuTimeLinux
                    : thread ? ClockThreadCpuTimeMac : ClockProcessCpuTimeMac;
                // 2 s and 500,000,000 ns give 2500 ms; a nonzero return means failure and yields
                // 0.
                return clock_gettime(clock, ref t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
            }
            if (OperatingSystem.IsWindows())
            {
                bool known = thread
                    ? GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user)
                    : GetProcessTimes(GetCurrentProcess(), out _, out _, out kernel, out user);
                // Windows counts in 100 ns units, 10,000 to the millisecond: kernel 30,000 plus
                // user 20,000 gives 5 ms.
                return known ? (kernel + user) / 10_000.0 : 0;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        // Reached on other systems and after a missing library or entry point.
        return 0;
    }

    /// <summary>
    /// Sequential layout keeps seconds before nanoseconds, the order clock_gettime fills.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, ref Timespec time);

    /// <summary>
    /// Returns a pudo-handle that needs no closing.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    private static partial nint GetCurrentThread();

    [LibraryImport("kernel32.dll")]
    private static partial nint GetCurrentProcess();

    [LibraryImport("kernel32.dll", EntryPoint = "GetThreadTimes")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);

    [LibraryImport("kernel32.dll", EntryPoint = "GetProcessTimes")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetProcessTimes(nint process, out long creation, out long exit, out long kernel, out long user);
}
