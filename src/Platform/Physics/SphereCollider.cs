/*
 * One scaled radius feeds the closest-point query, the physics shape and the support data, so all
 * three agree on the sphere's size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketPitch.Platform;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; GeometryChanged(); }
    }

    /// <summary>
    /// Uneven scale keeps the sphere round: radius 0.5 at scale (1, 3, 2) passes 1.5 to Extent.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        float r = ScaledRadius(scale);
        float d = local.Length();
        // Inside points return unchanged; with r = 1, (0, 3, 4) has length 5 and becomes (0, 0.6,
        // 0.8).
        return d <= r ? local : local * (r / d);
    }

    private protected override RigidBodyShape CreateLocalShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    private protected override ColliderSupport CreateSupport(Vector3 scale) =>
        new() { Kind = ColliderKind.Sphere, Radius = ScaledRadius(scale) };
}
