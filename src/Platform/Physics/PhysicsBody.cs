using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PocketPitch.Platform;

/// <summary>
/// The physics side of one scene object: a Jitter body holding the shapes of the object's solid colliders,
/// static without a <see cref="Platform.Rigidbody"/>, dynamic or kinematic with one.
/// </summary>
internal sealed partial class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly Action<Transform> _onTransformChanged;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    // The poses before and after the last fixed step, for drawing between steps.
    private Vector3 _stepFromPosition, _stepToPosition;
    private Quaternion _stepFromRotation = Quaternion.Identity, _stepToRotation = Quaternion.Identity;
    private bool _hasStepPoses;

    public PhysicsBody(PhysicsWorld world, JBody jitter, GameObject obj)
    {
        _world = world;
        Jitter = jitter;
        Object = obj;
        jitter.Tag = this;
        jitter.Damping = (0f, 0f);
        jitter.BeginCollide += OnBeginCollide;
        _onTransformChanged = OnTransformChanged;
        obj.Transform.Changed += _onTransformChanged;
        Scale = obj.Transform.LossyScale;
        ApplyMotionType();
        TeleportFromTransform();
    }

    public JBody Jitter { get; }

    public GameObject Object { get; }

    public Rigidbody? Rigidbody { get; private set; }

    public List<Collider> Colliders { get; } = new(2);

    public bool IsMoving => Rigidbody is not null;

    /// <summary>Shapes, mass or material need to be rebuilt before the next step.</summary>
    public bool Dirty { get; private set; } = true;

    /// <summary>The transform was moved by someone other than the physics world.</summary>
    public bool PoseDirty { get; private set; }

    public Vector3 Scale { get; private set; }

    /// <summary>Pose at the start of the current substep, for the trigger sweeps.</summary>
    public JVector SweepFrom;

    public MotionType MotionType
    {
        get => Jitter.MotionType;
        private set { if (Jitter.MotionType != value) Jitter.MotionType = value; }
    }

    public Vector3 Position => Jitter.Position.ToNumerics();

    public Quaternion Rotation => Jitter.Orientation.ToNumerics();

    /// <summary>The pose as the game sees it: a transform moved since the last step wins.</summary>
    public Vector3 CurrentPosition
    {
        get
        {
            SyncPose();
            return Position;
        }
    }

    public Quaternion CurrentRotation
    {
        get
        {
            SyncPose();
            return Rotation;
        }
    }

    /// <summary>Takes over a pose given to the transform (a teleport) before the body is read or moved.</summary>
    public void SyncPose()
    {
        if (!PoseDirty) return;
        CheckScale();
        TeleportFromTransform();
    }

    public Vector3 Velocity
    {
        get => Jitter.Velocity.ToNumerics();
        set { if (MotionType != MotionType.Static) Jitter.Velocity = value.ToJ(); }
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity.ToNumerics();
        set { if (MotionType != MotionType.Static) Jitter.AngularVelocity = value.ToJ(); }
    }

    public bool IsEmpty => Rigidbody is null && Colliders.Count == 0;

    public void MarkDirty() => Dirty = true;

    public void Attach(Rigidbody rb)
    {
        Rigidbody = rb;
        rb.Body = this;
        ApplyMotionType();
        Jitter.Velocity = rb.StoredVelocity.ToJ();
        Jitter.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        Dirty = true;
    }

    public void Detach(Rigidbody rb)
    {
        if (Rigidbody != rb) return;
        rb.StoredVelocity = Velocity;
        rb.StoredAngularVelocity = AngularVelocity;
        rb.ClearPendingMotion();
        rb.Body = null;
        Rigidbody = null;
        ApplyMotionType();
        Dirty = true;
    }

    public void ApplyMotionType()
    {
        MotionType = Rigidbody is null ? MotionType.Static
            : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A ball at rest must still feel the next kick and a character standing still the next move.
        Jitter.DeactivationTime = MotionType == MotionType.Static ? TimeSpan.FromSeconds(1) : NeverRest;
    }

    private static readonly TimeSpan NeverRest = TimeSpan.FromDays(365);

    /// <summary>
    /// Puts a static body to sleep whenever something (its creation, a move, new shapes) woke it: its shapes then
    /// leave the broadphase's list of moving proxies, while bodies touching it still collide with it.
    /// </summary>
    public void RestIfStatic()
    {
        if (MotionType == MotionType.Static && Jitter.IsActive) Jitter.SetActivationState(false);
    }

    public void Add(Collider c)
    {
        Colliders.Add(c);
        c.Body = this;
        Dirty = true;
    }

    public void Remove(Collider c)
    {
        if (c.ShapeAttached)
        {
            Jitter.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.ShapeAttached = false;
        }
        Colliders.Remove(c);
        c.Body = null;
        Dirty = true;
    }

    /// <summary>Leaves the world: the Jitter body goes, the components forget it.</summary>
    public void Release()
    {
        Object.Transform.Changed -= _onTransformChanged;
        for (int i = 0; i < Colliders.Count; i++)
        {
            Colliders[i].ShapeAttached = false;
            Colliders[i].Body = null;
        }
        Colliders.Clear();
        if (Rigidbody is { } rb) Detach(rb);
    }

    /// <summary>Brings shapes, mass, material and constraints up to date with the components.</summary>
    public void ApplySettings()
    {
        float friction = 0f, restitution = 0f;
        bool anySolid = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.NeedsRebuild(Scale))
            {
                if (c.ShapeAttached)
                {
                    Jitter.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                    c.ShapeAttached = false;
                }
                c.Rebuild(Scale);
            }
            bool solid = !c.IsTrigger;
            if (solid && !c.ShapeAttached)
            {
                Jitter.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                c.ShapeAttached = true;
            }
            else if (!solid && c.ShapeAttached)
            {
                Jitter.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                c.ShapeAttached = false;
            }
            _world.SetTriggerMembership(c, !solid);
            if (solid)
            {
                friction = anySolid ? MathF.Max(friction, c.Friction) : c.Friction;
                restitution = anySolid ? MathF.Max(restitution, c.Bounciness) : c.Bounciness;
                anySolid = true;
            }
        }
        Jitter.Friction = anySolid ? friction : Collider.DefaultFriction;
        Jitter.Restitution = restitution;
        if (Rigidbody is { } rb)
        {
            Jitter.SetMassInertia(rb.Mass);
            Jitter.AffectedByGravity = rb.UseGravity;
            var axes = ToAxes(rb.Constraints);
            if (Jitter.AllowedMotion != axes) Jitter.AllowedMotion = axes;
        }
        Dirty = false;
    }

    /// <summary>Notices a scale change of the object (the shapes are then rebuilt).</summary>
    public void CheckScale()
    {
        var scale = Object.Transform.LossyScale;
        if (scale == Scale) return;
        Scale = scale;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].MarkGeometryDirty();
        Dirty = true;
    }

    public void TeleportFromTransform()
    {
        var t = Object.Transform;
        var p = t.Position;
        var q = t.Rotation;
        Jitter.Position = p.ToJ();
        Jitter.Orientation = q.ToJ();
        _writtenPosition = p;
        _writtenRotation = q;
        PoseDirty = false;
        _hasStepPoses = false;
    }

    public void TeleportPosition(Vector3 p)
    {
        SyncPose();
        Jitter.Position = p.ToJ();
        _writtenPosition = p;
        _hasStepPoses = false;
        WriteTransform(p, static (t, v) => t.Position = v);
    }

    public void TeleportRotation(Quaternion q)
    {
        SyncPose();
        q = Quaternion.Normalize(q);
        Jitter.Orientation = q.ToJ();
        _writtenRotation = q;
        _hasStepPoses = false;
        WriteTransform(q, static (t, v) => t.Rotation = v);
    }

    /// <summary>Notes the pose a fixed step starts from (after any teleport the game made before it).</summary>
    public void BeginStepPose()
    {
        _stepFromPosition = Position;
        _stepFromRotation = Rotation;
    }

    /// <summary>Notes the pose the fixed step ended in.</summary>
    public void EndStepPose()
    {
        _stepToPosition = Position;
        _stepToRotation = Rotation;
        _hasStepPoses = true;
    }

    /// <summary>
    /// The pose <paramref name="alpha"/> of the way from the one before the last fixed step to the one after it;
    /// false when there is none to draw: before the first step, or when the body was placed by hand since.
    /// </summary>
    public bool TryGetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (!_hasStepPoses || PoseDirty)
        {
            position = default;
            rotation = default;
            return false;
        }
        alpha = MathUtil.Clamp01(alpha);
        position = Vector3.Lerp(_stepFromPosition, _stepToPosition, alpha);
        rotation = MathUtil.Nlerp(_stepFromRotation, _stepToRotation, alpha);
        return true;
    }

    /// <summary>Copies the body's pose to the transform when the step moved it.</summary>
    public void WriteBack()
    {
        var p = Position;
        var q = Rotation;
        if (p == _writtenPosition && q == _writtenRotation) return;
        _writtenPosition = p;
        _writtenRotation = q;
        WriteTransform(p, q);
    }

    private void WriteTransform(Vector3 p, Quaternion q) =>
        WriteTransform((p, q), static (t, pose) => t.SetPositionAndRotation(pose.p, pose.q));

    /// <summary>Writes the transform without the write being taken for a move by game code.</summary>
    private void WriteTransform<T>(T value, Action<Transform, T> write)
    {
        var t = Object.Transform;
        _world.WritingTransform = t;
        try
        {
            write(t, value);
        }
        finally
        {
            _world.WritingTransform = null;
        }
    }

    private void OnTransformChanged(Transform t)
    {
        if (t != _world.WritingTransform) PoseDirty = true;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Jitter raises the event on both bodies; record it once, from the first body's side.
        if (arbiter.Body1 == Jitter) _world.RecordContact(arbiter);
    }

    public Collider? FindSolidCollider(ulong shapeId)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.ShapeAttached && c.Shape!.ShapeId == shapeId) return c;
        }
        return null;
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
