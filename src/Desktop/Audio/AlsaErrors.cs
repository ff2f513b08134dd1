using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PocketPitch.Desktop;

/// <summary>
/// ALSA prints a screenful of errors to stderr when a machine has no sound card. While the audio device is
/// probed its error handler is swapped for one that drops them; the game reports the outcome in one line itself.
/// </summary>
internal static unsafe class AlsaErrors
{
    /// <summary>Silences ALSA's error printing; false where there is no ALSA.</summary>
    public static bool Silence() => SetHandler(&Ignore);

    /// <summary>Puts ALSA's own printing back.</summary>
    public static void Restore() => SetHandler(null);

    private static bool SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA calls this with printf-style arguments after the fixed ones; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
