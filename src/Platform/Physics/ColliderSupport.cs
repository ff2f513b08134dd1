using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PocketPitch.Platform;

internal enum ColliderKind : byte
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>
/// A collider's convex volume in its body's frame (centre offset and scale baked in), for the trigger
/// sweeps. One struct for every kind, so the narrow-phase generics have a single instantiation and no boxing.
/// </summary>
internal struct ColliderSupport : ISupportMappable
{
    public ColliderKind Kind;

    /// <summary>Centre of the volume in the body's frame.</summary>
    public JVector Offset;

    /// <summary>Half extents of a box.</summary>
    public JVector Half;

    /// <summary>Radius of a sphere or capsule.</summary>
    public float Radius;

    /// <summary>Half length of a capsule's segment along the body's y.</summary>
    public float HalfLength;

    /// <summary>Radius of a sphere around <see cref="Offset"/> that holds the whole volume.</summary>
    public readonly float BoundingRadius => Kind switch
    {
        ColliderKind.Sphere => Radius,
        ColliderKind.Box => Half.Length(),
        _ => HalfLength + Radius,
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ColliderKind.Box:
                result = new JVector(
                    Offset.X + (direction.X >= 0f ? Half.X : -Half.X),
                    Offset.Y + (direction.Y >= 0f ? Half.Y : -Half.Y),
                    Offset.Z + (direction.Z >= 0f ? Half.Z : -Half.Z));
                return;
            case ColliderKind.Sphere:
                result = Offset + Scaled(direction, Radius);
                return;
            default:
                var tip = new JVector(0f, direction.Y >= 0f ? HalfLength : -HalfLength, 0f);
                result = Offset + tip + Scaled(direction, Radius);
                return;
        }
    }

    public readonly void GetCenter(out JVector point) => point = Offset;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static JVector Scaled(in JVector direction, float length)
    {
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-24f) return new JVector(length, 0f, 0f);
        return direction * (length / MathF.Sqrt(lengthSquared));
    }
}
