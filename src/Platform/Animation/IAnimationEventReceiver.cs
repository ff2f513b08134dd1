namespace PocketPitch.Platform;

/// <summary>
/// Implemented by components on an animator's object that want the named events of its clips. Each event is
/// delivered to every enabled receiver on that object, in component order.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
