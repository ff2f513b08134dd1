using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PocketPitch.Platform;

/// <summary>
/// Contacts begun inside Jitter's step are copied into a queue at once (Jitter's arbiters must not be kept)
/// and handed out after the step, with the trigger events, to the components of both objects.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct ContactEvent
    {
        public Collider A;
        public Collider B;
        public int Count;

        // The shape pair, for a delivery order that does not depend on how Jitter happened to find the pairs.
        public ulong Key1, Key2;

        // Normals point from A to B.
        public ContactPoint P0, P1, P2, P3;
    }

    private readonly List<ContactEvent> _contactEvents = new();
    private readonly List<ArbiterKey> _stepContactKeys = new();
    private readonly Collision _collisionOfA = new();
    private readonly Collision _collisionOfB = new();

    /// <summary>Called by Jitter, inside the step, when a shape pair starts touching.</summary>
    internal void RecordContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = data.Key;
        // One entry per pair and fixed step, even if it parts and touches again between substeps.
        for (int i = 0; i < _stepContactKeys.Count; i++)
        {
            if (_stepContactKeys[i].Equals(key)) return;
        }
        _stepContactKeys.Add(key);

        var body1 = (PhysicsBody)arbiter.Body1.Tag!;
        var body2 = (PhysicsBody)arbiter.Body2.Tag!;
        var a = body1.FindSolidCollider(key.Key1) ?? body1.FindSolidCollider(key.Key2);
        var b = body2.FindSolidCollider(key.Key2) ?? body2.FindSolidCollider(key.Key1);
        if (a is null || b is null) return;

        var e = new ContactEvent { A = a, B = b, Key1 = Math.Min(key.Key1, key.Key2), Key2 = Math.Max(key.Key1, key.Key2) };
        var origin1 = arbiter.Body1.Position;
        var origin2 = arbiter.Body2.Position;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(ref e, in data.Contact0, origin1, origin2);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(ref e, in data.Contact1, origin1, origin2);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(ref e, in data.Contact2, origin1, origin2);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(ref e, in data.Contact3, origin1, origin2);
        _contactEvents.Add(e);
    }

    private static void AddPoint(ref ContactEvent e, in ContactData.Contact contact, in JVector origin1, in JVector origin2)
    {
        var onA = (origin1 + contact.RelativePosition1).ToNumerics();
        var onB = (origin2 + contact.RelativePosition2).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        var point = new ContactPoint((onA + onB) * 0.5f, normal, Vector3.Dot(onB - onA, normal));
        switch (e.Count++)
        {
            case 0: e.P0 = point; break;
            case 1: e.P1 = point; break;
            case 2: e.P2 = point; break;
            default: e.P3 = point; break;
        }
    }

    /// <summary>Hands the contacts and trigger entries of the last step to the components, on the main thread.</summary>
    internal void DeliverCallbacks()
    {
        // Triggers first: a ball caught on the goal line still reaches the goal volume it entered.
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            if (e.A.Body is null || e.B.Body is null) continue;
            SendTrigger(e.A.GameObject, e.B, e.Enter);
            SendTrigger(e.B.GameObject, e.A, e.Enter);
        }
        _triggerEvents.Clear();

        SortContacts();
        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            if (e.A.Body is null || e.B.Body is null) continue;
            Fill(_collisionOfA, e.A, e.B, in e, flip: true);
            Fill(_collisionOfB, e.B, e.A, in e, flip: false);
            SendCollision(e.A.GameObject, _collisionOfA);
            SendCollision(e.B.GameObject, _collisionOfB);
        }
        _contactEvents.Clear();
    }

    /// <summary>
    /// Puts the step's contacts in the order of their shape ids. Jitter reports new contacts in the order its
    /// broad phase meets the pairs, which is not the same from one process to the next; the game reacts to
    /// contacts in order (a pick-up stops the ball, so a bounce reported after it is too slow to count), so
    /// without a fixed order the same inputs could play a different match. Insertion sort: a step has few.
    /// </summary>
    private void SortContacts()
    {
        var list = _contactEvents;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Before(item, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool Before(in ContactEvent a, in ContactEvent b) =>
        a.Key1 < b.Key1 || (a.Key1 == b.Key1 && a.Key2 < b.Key2);

    private static void Fill(Collision collision, Collider self, Collider other, in ContactEvent e, bool flip)
    {
        collision.Set(other.GameObject, other, self);
        for (int i = 0; i < e.Count; i++)
        {
            var p = i switch { 0 => e.P0, 1 => e.P1, 2 => e.P2, _ => e.P3 };
            // Seen from A the normal must point from B towards A.
            collision.AddContact(flip ? p with { Normal = -p.Normal } : p);
        }
    }

    private static void SendCollision(GameObject target, Collision collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"OnCollisionEnter of {c.GetType().Name} on '{target.Name}' failed");
            }
        }
    }

    private static void SendTrigger(GameObject target, Collider other, bool enter)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c.GetType().Name} on '{target.Name}' failed");
            }
        }
    }
}
