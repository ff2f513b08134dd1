namespace PocketPitch.Platform;

/// <summary>
/// How the keys treat a window, on its root (a direct child of a canvas). Without one, a window's buttons are
/// reached with Tab, the arrow keys and the d-pad, the ring starts on its first button, and Esc does nothing.
/// </summary>
public sealed class KeyNavigation : Component
{
    /// <summary>Pressed by Esc or the gamepad's B while it can be pressed: the window's back or close.</summary>
    public Button? Back { get; set; }

    /// <summary>Where the focus ring appears first; the first button of the window when unset or unavailable.</summary>
    public Button? FirstFocus { get; set; }

    /// <summary>
    /// While set, the arrow keys and WASD stay with the game (they steer the player); Tab and the d-pad still move
    /// the ring.
    /// </summary>
    public bool ArrowsToGame { get; set; }
}
