namespace PocketPitch.Platform;

/// <summary>
/// Marks elements of one window that the UI scale must grow as one, though they neither touch nor overlap (the
/// panels of one dialog): elements with the same <see cref="Group"/> share one zoom about one point.
/// </summary>
public sealed class UiZoomGroup : Component
{
    public string Group { get; set; } = "";
}
