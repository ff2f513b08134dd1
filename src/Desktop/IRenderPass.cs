namespace PocketPitch.Desktop;

/// <summary>Where a pass draws in the frame: the world first, then the UI canvases, then overlays on top.</summary>
public enum RenderLayer
{
    World = 0,
    Ui = 1,
    Overlay = 2,
}

/// <summary>
/// One step of drawing a frame. Passes are created after the window opens (so their constructors may load
/// textures and fonts), draw every frame in layer order, and are disposed before the window closes when they
/// implement <see cref="IDisposable"/>. <see cref="Draw"/> runs inside BeginDrawing/EndDrawing and must not load
/// or allocate anything.
/// </summary>
public interface IRenderPass
{
    RenderLayer Layer { get; }

    void Draw(in RenderFrame frame);
}
