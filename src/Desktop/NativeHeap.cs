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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
