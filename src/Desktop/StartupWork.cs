namespace PocketPitch.Desktop;

/// <summary>
/// What goes on beside the opening of the window: the content and the scene on a worker (its result: the sprite
/// pictures it started), the search for the font files and the pictures on the thread pool.
/// </summary>
public sealed record StartupWork(Task<SpritePrefetch> Scene, Task<(string? Heading, string? Body)> FontFiles, PictureRaster Raster)
{
    /// <summary>Waits until the worker has stopped, however it ended; its failure is reported where its result is read.</summary>
    public void WaitForScene()
    {
        try
        {
            Scene.Wait();
        }
        catch (AggregateException)
        {
        }
    }
}
