namespace PocketPitch.Platform;

/// <summary>
/// An engine system that follows components as they come and go (the physics world adds and removes bodies,
/// for example). Calls arrive on the main thread, inside the scene's lifecycle.
/// </summary>
public interface ISceneObserver
{
    void OnComponentEnabled(Component component);

    void OnComponentDisabled(Component component);

    void OnComponentDestroyed(Component component);
}
