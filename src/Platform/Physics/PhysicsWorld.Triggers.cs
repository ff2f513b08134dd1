using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PocketPitch.Platform;

/// <summary>
/// Triggers are ours, not Jitter's: Jitter never pairs two non-dynamic bodies (a held ball is a kinematic
/// trigger, goal volumes are static), so after every substep each moving collider is swept from its previous
/// to its current pose against the trigger volumes. A pair enters once when it first touches and exits
/// when it no longer touches by the end of a step; a fast body passing through within one step enters and exits.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public bool Inside;

        /// <summary>Touched in some substep of this step.</summary>
        public bool Touched;

        /// <summary>Touched in the last substep: still inside at the end of the step.</summary>
        public bool TouchedLast;
    }

    private struct TriggerEvent
    {
        public Collider A;
        public Collider B;
        public bool Enter;
    }

    private readonly List<TriggerPair> _pairs = new();
    private readonly List<TriggerEvent> _triggerEvents = new();

    private void SweepTriggers(bool lastSubstep)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var triggerBody = trigger.Body!;
            for (int j = 0; j < _colliders.Count; j++)
            {
                var other = _colliders[j];
                var otherBody = other.Body!;
                if (otherBody == triggerBody) continue;
                if (!triggerBody.IsMoving && !otherBody.IsMoving) continue;
                // Two triggers meet once, from the one listed first.
                if (other.TriggerSlot >= 0 && other.TriggerSlot < i) continue;
                if (Touches(trigger, other)) MarkTouched(trigger, other, lastSubstep);
            }
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SweepFrom = _bodies[i].Jitter.Position;
    }

    private static bool Touches(Collider a, Collider b)
    {
        var bodyA = a.Body!;
        var bodyB = b.Body!;
        var rotationA = bodyA.Jitter.Orientation;
        var rotationB = bodyB.Jitter.Orientation;
        var fromA = bodyA.SweepFrom;
        var fromB = bodyB.SweepFrom;
        var sweepA = bodyA.Jitter.Position - fromA;
        var sweepB = bodyB.Jitter.Position - fromB;

        // Cheap rejection first: the bounding spheres' closest approach during the substep.
        var centerA = fromA + JVector.Transform(a.Support.Offset, rotationA);
        var centerB = fromB + JVector.Transform(b.Support.Offset, rotationB);
        var start = centerA - centerB;
        var move = sweepA - sweepB;
        float reach = a.Support.BoundingRadius + b.Support.BoundingRadius;
        float moveSquared = move.LengthSquared();
        float s = moveSquared > 0f ? Math.Clamp(-JVector.Dot(start, move) / moveSquared, 0f, 1f) : 0f;
        var closest = start + move * s;
        if (closest.LengthSquared() > reach * reach) return false;

        if (moveSquared == 0f)
        {
            return NarrowPhase.Overlap(in a.Support, in b.Support, in rotationA, in rotationB, in fromA, in fromB);
        }
        return NarrowPhase.Sweep(in a.Support, in b.Support, in rotationA, in rotationB, in fromA, in fromB,
                   in sweepA, in sweepB, out _, out _, out _, out float lambda)
               && lambda <= 1f;
    }

    private void MarkTouched(Collider a, Collider b, bool lastSubstep)
    {
        int index = FindPair(a, b);
        if (index < 0)
        {
            _pairs.Add(new TriggerPair { A = a, B = b, Touched = true, TouchedLast = lastSubstep });
            return;
        }
        var pair = _pairs[index];
        pair.Touched = true;
        pair.TouchedLast |= lastSubstep;
        _pairs[index] = pair;
    }

    private int FindPair(Collider a, Collider b)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if ((p.A == a && p.B == b) || (p.A == b && p.B == a)) return i;
        }
        return -1;
    }

    /// <summary>Settles the step: entries for pairs that began touching, exits for pairs no longer overlapping.</summary>
    private void ResolveTriggers()
    {
        int write = 0;
        for (int read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            // A pair in which neither side is a trigger any more has become a solid contact: it just ends.
            if (pair.A.TriggerSlot < 0 && pair.B.TriggerSlot < 0) continue;
            // The last substep's sweep ends on the final pose, so touching there means inside now; a pair
            // that only grazes keeps touching each step and so neither flickers out nor re-enters.
            bool inside = pair.TouchedLast;
            if (!pair.Inside && pair.Touched) _triggerEvents.Add(new TriggerEvent { A = pair.A, B = pair.B, Enter = true });
            if (!inside && (pair.Inside || pair.Touched))
            {
                _triggerEvents.Add(new TriggerEvent { A = pair.A, B = pair.B, Enter = false });
            }
            if (!inside) continue;
            pair.Inside = true;
            pair.Touched = false;
            pair.TouchedLast = false;
            _pairs[write++] = pair;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>Drops the pairs of a collider leaving the world (no exit is reported for a removed collider).</summary>
    private void ForgetTriggerPairs(Collider collider)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (_pairs[i].A == collider || _pairs[i].B == collider) _pairs.RemoveAt(i);
        }
    }
}
