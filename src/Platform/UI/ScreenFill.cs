namespace PocketPitch.Platform;

/// <summary>
/// Marks a plain-colour image that covers the whole window, the bars beside or above the fitted canvas included
/// (a window's dimming mask, a loading backdrop). The renderer fills the window with the image's colour instead
/// of its rectangle, and the pointer hits it anywhere, so nothing behind it can be touched through the bars.
/// </summary>
public sealed class ScreenFill : Component
{
    /// <summary>True when <paramref name="go"/> carries an enabled screen fill.</summary>
    public static bool On(GameObject go) => go.GetComponent<ScreenFill>() is { Enabled: true };
}
