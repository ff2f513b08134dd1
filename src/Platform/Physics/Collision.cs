namespace PocketPitch.Platform;

/// <summary>A contact that began between two colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public GameObject GameObject { get; internal set; } = null!;

    public Collider Collider { get; internal set; } = null!;
}
