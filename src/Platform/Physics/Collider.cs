namespace PocketPitch.Platform;

/// <summary>A collision shape on an object; without a Rigidbody on the object it is static.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
