namespace PocketPitch.Platform;

/// <summary>The host's rigid-body world, stepped once per fixed step after FixedUpdate.</summary>
public sealed partial class PhysicsWorld
{
    internal PhysicsWorld(Host host) => Host = host;

    internal Host Host { get; }

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) => StepWorld(dt);

    /// <summary>Hands the contacts and trigger entries of the last step to the components, on the main thread.</summary>
    internal void DeliverCallbacks() => Deliver();

    partial void StepWorld(float dt);

    partial void Deliver();
}
