namespace PocketPitch.Platform;

/// <summary>
/// Clips everything below it to its rectangle (a scroll view's viewport): the renderer draws nothing outside it,
/// 3D objects included, and the pointer hits nothing below it outside it.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
