using System.Runtime.InteropServices;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's GLFW is built for X11 only and crashes the process when it
/// finds no X display, or one it cannot connect to, so on Linux we look before opening the window: DISPLAY must
/// be set (XWayland provides it on Wayland) and an X server must answer there.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here; null when a display is there.</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable, X11.TryOpen);

    /// <param name="connect">tries the X display named by DISPLAY; null when it answers, else why not</param>
    public static string? Problem(bool platformHasDisplay, Func<string, string?> environment, Func<string?>? connect = null)
    {
        if (platformHasDisplay) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set); start it from a desktop session or under xvfb-run"
                : "no X display found (DISPLAY is not set and the window needs X11); enable XWayland or run under xvfb-run";
        }
        string? failure = connect?.Invoke();
        return failure is null
            ? null
            : $"cannot open the display '{LogText.Escape(display)}' ({failure}); start it from a desktop session or under xvfb-run";
    }

    private static class X11
    {
        /// <summary>Connects to the display of DISPLAY and lets go at once; null when that worked.</summary>
        public static string? TryOpen()
        {
            try
            {
                // A busy server can turn one connection away; three refusals in a row mean nobody is there.
                for (int attempt = 0; attempt < 3; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(100);
                    IntPtr connection = XOpenDisplay(IntPtr.Zero);
                    if (connection == IntPtr.Zero) continue;
                    XCloseDisplay(connection);
                    return null;
                }
                return "no X server answers there";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "the X11 library libX11.so.6 is not installed";
            }
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);
    }
}
