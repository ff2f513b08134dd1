using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketPitch.Platform;

/// <summary>
/// A collision volume on an object. With a <see cref="Rigidbody"/> on the same object it moves with that body;
/// without one it is static (a collider on a child of a body's object is not part of that body, so put a
/// body's colliders on the body's own object). A trigger never pushes anything: it reports entries and exits instead. Changes
/// of size, centre, friction, bounciness or <see cref="IsTrigger"/> take effect from the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = DefaultFriction;
    private float _bounciness;

    /// <summary>Friction of a new collider (the physics library's own default).</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Smallest extent a shape is built with; zero or negative sizes are raised to it.</summary>
    internal const float MinExtent = 1e-3f;

    /// <summary>Centre of the volume in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; GeometryChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Body?.MarkDirty();
        }
    }

    /// <summary>Friction coefficient; of two touching bodies the larger value applies.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Body?.MarkDirty(); }
    }

    /// <summary>Restitution from 0 (no bounce) to 1; of two touching bodies the larger value applies.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Body?.MarkDirty(); }
    }

    /// <summary>The body this collider moves with; null for a static collider or one not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>The point of this volume nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var t = Transform;
        var scale = Abs(t.LossyScale);
        var rotation = t.Rotation;
        var center = t.Position + Vector3.Transform(_center * scale, rotation);
        var local = Vector3.Transform(position - center, Quaternion.Conjugate(rotation));
        var closest = ClosestPointLocal(local, scale);
        return center + Vector3.Transform(closest, rotation);
    }

    /// <summary>The nearest point of the volume (centred at the origin, scaled) to a point in its own frame.</summary>
    private protected abstract Vector3 ClosestPointLocal(Vector3 local, Vector3 scale);

    /// <summary>A new physics shape for the volume, centred on the body's origin, at the given scale.</summary>
    private protected abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    private protected abstract ColliderSupport CreateSupport(Vector3 scale);

    /// <summary>The body that holds this collider while it is in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The shape in the physics world (built lazily; kept while the geometry stays the same).</summary>
    internal RigidBodyShape? Shape { get; private set; }

    internal bool ShapeAttached { get; set; }

    /// <summary>Set when the geometry changed since <see cref="Shape"/> and <see cref="Support"/> were built.</summary>
    internal bool GeometryDirty { get; private set; } = true;

    /// <summary>The body scale <see cref="Shape"/> was built for.</summary>
    internal Vector3 BuiltScale { get; private set; }

    internal ColliderSupport Support;

    /// <summary>Index in the world's list of trigger colliders, or -1.</summary>
    internal int TriggerSlot { get; set; } = -1;

    /// <summary>Rebuilds shape and support for the body's scale; the caller detaches the old shape first.</summary>
    internal void Rebuild(Vector3 scale)
    {
        scale = Abs(scale);
        BuiltScale = scale;
        Support = CreateSupport(scale);
        Support.Offset = (_center * scale).ToJ();
        var shape = CreateLocalShape(scale);
        Shape = _center == Vector3.Zero ? shape : new TransformedShape(shape, Support.Offset);
        GeometryDirty = false;
    }

    internal void MarkGeometryDirty() => GeometryDirty = true;

    /// <summary>
    /// Whether the shape must be built (again) for a body of <paramref name="scale"/>: its geometry changed, or
    /// it was built for another scale (the object was rescaled while out of the world, say in a pool).
    /// </summary>
    internal bool NeedsRebuild(Vector3 scale) => GeometryDirty || BuiltScale != Abs(scale);

    private protected void GeometryChanged()
    {
        GeometryDirty = true;
        Body?.MarkDirty();
    }

    private protected static float Extent(float value) => value > MinExtent ? value : MinExtent;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private protected static JVector J(Vector3 v) => v.ToJ();
}
