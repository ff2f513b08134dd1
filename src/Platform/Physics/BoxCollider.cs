/*
 * Derives the closest point, the Jitter shape and the trigger-sweep support from one scaled size,
 * so all three describe the same box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketPitch.Platform;

/// <summary>A box of <see cref="Size"/> (full extents in the object's local frame, scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; GeometryChanged(); }
    }

    /// <summary>
    /// Expects a scale already made absolute, as a negative product would collapse to MinExtent;
    /// size (2, 0, 1) at scale (1, 1, 3) gives (2, 0.001, 3).
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) =>
        new(Extent(_size.X * scale.X), Extent(_size.Y * scale.Y), Extent(_size.Z * scale.Z));

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var half = ScaledSize(scale) * 0.5f;
        return Vector3.Clamp(local, -half, half);
    }

    private protected override RigidBodyShape CreateLocalShape(Vector3 scale) => new BoxShape(J(ScaledSize(scale)));

    /// <summary>
    /// Takes half extents, whereas BoxShape above takes full ones.
    /// </summary>
    private protected override ColliderSupport CreateSupport(Vector3 scale) =>
        new() { Kind = ColliderKind.Box, Half = J(ScaledSize(scale) * 0.5f) };
}
