namespace PocketPitch.Platform;

/// <summary>
/// A contact that began between two colliders, as seen from one of them. The physics world reuses these
/// objects: read what you need during the callback and keep copies, not the collision.
/// </summary>
public sealed class Collision
{
    /// <summary>Most points Jitter keeps per contact manifold.</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private int _contactCount;

    /// <summary>The other object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other object's collider that was touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving object's own collider that was touched.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other object's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => GameObject.Transform;

    public int ContactCount => _contactCount;

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _contactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(GameObject other, Collider otherCollider, Collider thisCollider)
    {
        GameObject = other;
        Collider = otherCollider;
        ThisCollider = thisCollider;
        _contactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (_contactCount < MaxContacts) _contacts[_contactCount++] = point;
    }
}
