using System.Runtime.InteropServices;

namespace PocketPitch.Desktop;

/// <summary>
/// The C heap under the managed one (raylib, the graphics driver, Skia). glibc gives every thread that allocates
/// an arena of its own and keeps what is freed inside them, so a start-up that draws pictures and music on a dozen
/// pool threads would carry those arenas' leftovers for the rest of the run. Elsewhere (another C library,
/// another system) both calls do nothing.
/// </summary>
internal static partial class NativeHeap
{
    // glibc's mallopt parameter for the most arenas the process may have.
    private const int ArenaMaxParameter = -8;

    /// <summary>Arenas that start-up threads share; two keep the main thread's allocations apart from the workers'.</summary>
    public const int Arenas = 2;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Caps the number of arenas; call first thing, before the start-up's threads allocate.</summary>
    public static void LimitArenas()
    {
        if (_unavailable) return;
        try
        {
            mallopt(ArenaMaxParameter, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
