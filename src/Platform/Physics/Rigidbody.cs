using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Makes an object a moving body of the physics world: dynamic (moved by gravity, forces and contacts) or
/// kinematic (moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> and pose changes, pushing
/// dynamic bodies out of its way). The colliders on the same object give it its shape. Pose and velocity
/// writes act at once; the next physics step starts from them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in the world's mass units (any positive value; 1 by default).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value > 1e-6f ? value : 1e-6f; Body?.MarkDirty(); }
    }

    /// <summary>Linear drag per second: each fixed step scales the velocity by 1 − drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.MarkDirty(); }
    }

    /// <summary>A kinematic body ignores forces and velocities and moves only where it is told to.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Body?.MarkDirty(); }
    }

    /// <summary>Locks all three rotation axes, as characters need to stay upright.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? _constraints | RigidbodyConstraints.FreezeRotation
            : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Velocity in units per second; kept while the object is inactive.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set { if (Body is { } b) b.Velocity = value; else _velocity = value; }
    }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set { if (Body is { } b) b.AngularVelocity = value; else _angularVelocity = value; }
    }

    /// <summary>World position of the body; setting it teleports body and transform together.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.CurrentPosition : Transform.Position;
        set { if (Body is { } b) b.TeleportPosition(value); else Transform.Position = value; }
    }

    /// <summary>World rotation of the body; setting it turns body and transform together.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.CurrentRotation : Transform.Rotation;
        set { if (Body is { } b) b.TeleportRotation(value); else Transform.Rotation = value; }
    }

    /// <summary>
    /// Where to draw the body in a frame that lies <paramref name="alpha"/> of the way (0..1) from the last fixed
    /// step to the next: between its poses before and after that step. False when there is nothing to blend
    /// (no step yet, or the body was placed by hand since), and the body is drawn where it is. Game code keeps
    /// reading <see cref="Position"/> and <see cref="Rotation"/>, the physics pose.
    /// </summary>
    public bool TryGetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (Body is { } b) return b.TryGetInterpolatedPose(alpha, out position, out rotation);
        position = default;
        rotation = default;
        return false;
    }

    /// <summary>
    /// Moves the body during the next physics step so that it ends the step exactly on
    /// <paramref name="position"/>, pushing dynamic bodies on the way. A dynamic body is driven by its velocity
    /// for that step (walls still stop it; its previous velocity comes back afterwards).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null)
        {
            Transform.Position = position;
            return;
        }
        HasMovePosition = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> by the end of the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Pushes a dynamic body (kinematic bodies ignore it). <see cref="ForceMode.VelocityChange"/> and
    /// <see cref="ForceMode.Impulse"/> change the velocity at once, so it reads back right after the call;
    /// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next fixed step.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            default:
                PendingAcceleration += force / _mass;
                break;
        }
    }

    internal PhysicsBody? Body { get; set; }

    internal bool HasMovePosition { get; set; }

    internal Vector3 MoveTarget { get; private set; }

    internal bool HasMoveRotation { get; set; }

    internal Quaternion MoveRotationTarget { get; private set; }

    /// <summary>Acceleration from forces added since the last step, applied over the next one.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    /// <summary>Velocities held while the body is outside the world.</summary>
    internal Vector3 StoredVelocity { get => _velocity; set => _velocity = value; }

    internal Vector3 StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    internal void ClearPendingMotion()
    {
        HasMovePosition = false;
        HasMoveRotation = false;
        PendingAcceleration = Vector3.Zero;
    }
}
