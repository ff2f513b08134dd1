using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PocketPitch.Platform;

/// <summary>
/// A capsule standing along the object's local y: <see cref="Height"/> is the full height, caps included.
/// The radius scales with the larger of the x and z scales, the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; GeometryChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; GeometryChanged(); }
    }

    private (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        float r = Extent(_radius * MathF.Max(scale.X, scale.Z));
        float halfLength = MathF.Max(0f, _height * scale.Y * 0.5f - r);
        return (r, halfLength);
    }

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var (r, halfLength) = Scaled(scale);
        var onAxis = new Vector3(0f, Math.Clamp(local.Y, -halfLength, halfLength), 0f);
        var away = local - onAxis;
        float d = away.Length();
        return d <= r ? local : onAxis + away * (r / d);
    }

    private protected override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var (r, halfLength) = Scaled(scale);
        return halfLength > 0f ? new CapsuleShape(r, 2f * halfLength) : new SphereShape(r);
    }

    private protected override ColliderSupport CreateSupport(Vector3 scale)
    {
        var (r, halfLength) = Scaled(scale);
        return new() { Kind = ColliderKind.Capsule, Radius = r, HalfLength = halfLength };
    }
}
