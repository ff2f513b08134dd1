using System.Runtime.InteropServices;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's GLFW is built for X11 only and crashes the process when it
/// finds no X display, or one it cannot connect to, so on Linux we look before opening the window: DISPLAY must
/// be set (XWayland provides it on Wayland) and an X server must answer there. Raylib also crashes inside
/// InitWindow when GLFW cannot make an OpenGL window on a server that answers, so that server must offer GLX 1.3
/// or later, as GLFW asks, through the same OpenGL library GLFW would load.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened here; null when a display is there.</summary>
    public static string? Problem() => Problem(out _);

    /// <summary>
    /// As <see cref="Problem()"/>, and the size in pixels of the X screen when one answered: every monitor lies
    /// inside it, so it is the largest a window can be, and on one monitor that monitor's size. Null elsewhere.
    /// </summary>
    public static string? Problem(out (int Width, int Height)? screen)
    {
        using var held = Hold(out string? problem);
        screen = held.ScreenSize();
        return problem;
    }

    /// <summary>
    /// Looks as <see cref="Problem()"/> does and keeps the connection to the display until disposed. An X server
    /// started without -noreset resets when its last client leaves and turns connections away meanwhile; GLFW
    /// connecting in that moment fails and raylib then crashes, so the window is opened while this is held.
    /// </summary>
    public static DisplayHold Hold(out string? problem)
    {
        IntPtr connection = IntPtr.Zero;
        problem = Problem(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable,
            () => X11.TryOpen(out connection));
        return new DisplayHold(problem is null ? connection : IntPtr.Zero);
    }

    /// <summary>A connection to the X display kept open; nothing where the platform needs none.</summary>
    public sealed class DisplayHold : IDisposable
    {
        private IntPtr _connection;

        internal DisplayHold(IntPtr connection) => _connection = connection;

        /// <summary>The X screen's size in pixels; null without a connection or when it tells none.</summary>
        public (int Width, int Height)? ScreenSize()
        {
            if (_connection == IntPtr.Zero) return null;
            var (w, h) = X11.ScreenSize(_connection);
            return w > 0 && h > 0 ? (w, h) : null;
        }

        public void Dispose()
        {
            if (_connection == IntPtr.Zero) return;
            X11.Close(_connection);
            _connection = IntPtr.Zero;
        }
    }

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
        /// <summary>Connects to the display of DISPLAY, kept in <paramref name="connection"/>; null when that worked.</summary>
        public static string? TryOpen(out IntPtr connection)
        {
            connection = IntPtr.Zero;
            try
            {
                // A busy or resetting server can turn one connection away; three refusals in a row mean nobody is there.
                for (int attempt = 0; attempt < 3; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(100);
                    IntPtr opened = XOpenDisplay(IntPtr.Zero);
                    if (opened == IntPtr.Zero) continue;
                    string? problem = OpenGlProblem(opened);
                    if (problem is null) connection = opened;
                    else XCloseDisplay(opened);
                    return problem;
                }
                return "no X server answers there";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "the X11 library libX11.so.6 is not installed";
            }
        }

        // The names GLFW tries, in its order.
        private static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

        /// <summary>Why GLFW could make no OpenGL window on <paramref name="display"/>; null when GLX is there.</summary>
        private static string? OpenGlProblem(IntPtr display)
        {
            IntPtr library = IntPtr.Zero;
            foreach (string name in GlxLibraries)
            {
                if (NativeLibrary.TryLoad(name, out library)) break;
            }
            if (library == IntPtr.Zero) return "the OpenGL library libGL.so.1 is not installed";
            if (!NativeLibrary.TryGetExport(library, "glXQueryExtension", out IntPtr queryExtension)
                || !NativeLibrary.TryGetExport(library, "glXQueryVersion", out IntPtr queryVersion))
            {
                return "the OpenGL library has no GLX functions";
            }
            int errorBase, eventBase;
            if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryExtension)(display, &errorBase, &eventBase) == 0)
            {
                return "its X server offers no OpenGL: the GLX extension is missing";
            }
            int major, minor;
            if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryVersion)(display, &major, &minor) == 0
                || major < 1 || (major == 1 && minor < 3))
            {
                return "its X server's OpenGL (GLX) is older than version 1.3";
            }
            return null;
        }

        public static void Close(IntPtr connection) => XCloseDisplay(connection);

        public static (int Width, int Height) ScreenSize(IntPtr display)
        {
            int screen = XDefaultScreen(display);
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }

        [DllImport("libX11.so.6")]
        private static extern int XDefaultScreen(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XDisplayWidth(IntPtr display, int screen);

        [DllImport("libX11.so.6")]
        private static extern int XDisplayHeight(IntPtr display, int screen);

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);
    }
}
