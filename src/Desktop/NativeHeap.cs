using System.Runtime.InteropServices;

namespace PocketPitch.Desktop;

/// <summary>
/// The C heap under the managed one (raylib, the graphics driver, Skia). glibc keeps what is freed inside its
/// arenas, one for every thread that allocated, so a start-up that draws pictures and music on a dozen pool
/// threads would carry those arenas' leftovers for the rest of the run. Elsewhere (another C library, another
/// system) <see cref="Trim"/> does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the free pages of every arena back to the system; worth it once a burst of work has ended.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    // glibc's mallopt parameters.
    private const int TrimThreshold = -1, MmapThreshold = -3;

    /// <summary>
    /// For the loading, which makes and drops many picture-sized buffers on many threads: every block from
    /// 256 KiB up is mapped on its own and unmapped when it is freed, and an arena gives back its free top from
    /// 512 KiB. Left to itself, glibc soon raises both limits, and the arenas keep the dropped buffers.
    /// </summary>
    public static void ReturnLargeBlocksAtOnce() => Tune(256 * 1024, 512 * 1024);

    /// <summary>
    /// Once loading is over: large blocks come from the arenas again and stay there when freed, so what a frame
    /// allocates and frees is never mapped afresh.
    /// </summary>
    public static void KeepLargeBlocks() => Tune(32 * 1024 * 1024, 64 * 1024 * 1024);

    private static void Tune(int mmapThreshold, int trimThreshold)
    {
        if (_unavailable) return;
        try
        {
            mallopt(MmapThreshold, mmapThreshold);
            mallopt(TrimThreshold, trimThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
