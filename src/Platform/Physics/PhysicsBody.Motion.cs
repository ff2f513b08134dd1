using System.Numerics;
using Jitter2.LinearMath;

namespace PocketPitch.Platform;

/// <summary>Motion of a moving body over one fixed step: drag, forces, MovePosition and MoveRotation.</summary>
internal sealed partial class PhysicsBody
{
    /// <summary>A dynamic body driven by MovePosition that ends this close to its target is placed exactly on it.</summary>
    internal const float MoveSnapDistance = 0.01f;

    private Vector3 _velocityBeforeMove;

    /// <summary>Sets up the body's motion for a fixed step of <paramref name="dt"/> seconds.</summary>
    public void PrepareMotion(Rigidbody rb, float dt)
    {
        float inverseDt = 1f / dt;
        if (rb.IsKinematic)
        {
            // A kinematic body moves only where it is told to, so its velocity lasts one step.
            Jitter.Velocity = rb.HasMovePosition ? ((rb.MoveTarget - Position) * inverseDt).ToJ() : JVector.Zero;
            Jitter.AngularVelocity = rb.HasMoveRotation
                ? (AngularStep(Rotation, rb.MoveRotationTarget) * inverseDt).ToJ()
                : JVector.Zero;
            rb.PendingAcceleration = Vector3.Zero;
            return;
        }

        var v = Velocity;
        var w = AngularVelocity;
        var before = v;
        var beforeAngular = w;
        v += rb.PendingAcceleration * dt;
        rb.PendingAcceleration = Vector3.Zero;
        if (rb.Drag > 0f) v *= MathF.Max(0f, 1f - rb.Drag * dt);
        if (rb.AngularDrag > 0f) w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        if (rb.HasMovePosition)
        {
            _velocityBeforeMove = v;
            v = (rb.MoveTarget - Position) * inverseDt;
        }
        if (rb.HasMoveRotation) Jitter.Orientation = rb.MoveRotationTarget.ToJ();
        if (v != before) Jitter.Velocity = v.ToJ();
        if (w != beforeAngular) Jitter.AngularVelocity = w.ToJ();
    }

    /// <summary>Ends a fixed step: moves land on their targets, drive velocities go.</summary>
    public void FinishMotion(Rigidbody rb)
    {
        ref var data = ref Jitter.Data;
        if (rb.IsKinematic)
        {
            if (rb.HasMovePosition) data.Position = rb.MoveTarget.ToJ();
            if (rb.HasMoveRotation) data.Orientation = rb.MoveRotationTarget.ToJ();
            if (rb.HasMovePosition) Jitter.Velocity = JVector.Zero;
            if (rb.HasMoveRotation) Jitter.AngularVelocity = JVector.Zero;
        }
        else if (rb.HasMovePosition)
        {
            if (Vector3.DistanceSquared(Position, rb.MoveTarget) <= MoveSnapDistance * MoveSnapDistance)
            {
                data.Position = rb.MoveTarget.ToJ();
            }
            Jitter.Velocity = _velocityBeforeMove.ToJ();
        }
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
    }

    /// <summary>The rotation vector (axis × angle) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / sinHalf);
    }
}
