using System.Runtime.InteropServices;

namespace PocketPitch.Tests;

/// <summary>Makes named pipes, which .NET cannot make by itself (Unix only).</summary>
public static class Fifo
{
    public static void Make(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
