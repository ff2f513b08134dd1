using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>Draws 3D objects that sit under UI elements, in canvas space, clipped to the viewport they sit in.</summary>
public sealed class UiModels : IDisposable
{
    public void Draw(Transform root, float alpha, Rect? clip, in CanvasMapping mapping)
    {
    }

    public void Dispose()
    {
    }
}
