namespace PocketPitch.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's GLFW is built for X11 only and crashes the process when it
/// finds no X display, so on Linux we look before opening the window (XWayland provides DISPLAY on Wayland).
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here; null when a display is there.</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable);

    public static string? Problem(bool platformHasDisplay, Func<string, string?> environment)
    {
        if (platformHasDisplay || !string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "no display found (DISPLAY is not set); start it from a desktop session or under xvfb-run"
            : "no X display found (DISPLAY is not set and the window needs X11); enable XWayland or run under xvfb-run";
    }
}
