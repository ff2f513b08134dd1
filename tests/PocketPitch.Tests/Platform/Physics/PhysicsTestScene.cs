/*
 * Provides the shared setup for physics tests: a host that is stepped by hand, factories for
 * common bodies, and a component that records callbacks. A test creates the scene first, since the
 * static factories rely on the current host without being given it. It then adds bodies and
 * recorders, steps, and reads the recorder's lists. Disposing the scene disposes the host.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

/// <summary>A headless host with helpers to build bodies; each <see cref="Step"/> is one 0.02 s fixed step.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    /// <summary>
    /// Has to equal the host's own fixed step, which is not set from here. Otherwise a tick would
    /// not run exactly one step, and distances that tests derive from Dt would be wrong.
    /// </summary>
    public const float Dt = 0.02f;

    public PhysicsTestScene() => Host = new Host();

    public Host Host { get; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Host.Tick(Dt);
    }

    /// <summary>
    /// The object gets a collider but no Rigidbody, which is what makes it static. The position is
    /// the centre of the box, so a face lies half the size away from it.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, float bounciness = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Bounciness = bounciness;
        return go;
    }

    /// <summary>A 60 x 60 floor whose top face is y = 0.</summary>
    public static GameObject Ground(float bounciness = 0f) =>
        StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), bounciness: bounciness);

    /// <summary>
    /// The position is the centre of the ball, so one of radius 1.2 rests on the ground at y = 1.2.
    /// Angular drag is set to 0 so that spin is not damped.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 1.2f, float bounciness = 0f, bool gravity = true, float mass = 0.45f)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Bounciness = bounciness;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>A character-like body: dynamic capsule 7 tall standing on y = 0, rotation locked.</summary>
    public static Rigidbody Character(Vector3 feet, float radius = 1f, float mass = 70f)
    {
        var go = new GameObject("Character");
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 7f;
        // Half the height, so the capsule reaches from 0 to 7 above the object's position and
        // Position means the feet.
        capsule.Center = new Vector3(0f, 3.5f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.FreezeRotation = true;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts and keeps the physics callbacks its object receives.</summary>
internal sealed class PhysicsRecorder : Component
{
    public readonly List<(GameObject Other, Collider Collider, ContactPoint[] Contacts)> Collisions = new();
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();

    /// <summary>
    /// Copies the contacts into an array, so the record does not depend on the collision object
    /// after the callback returns.
    /// </summary>
    public override void OnCollisionEnter(Collision collision) =>
        Collisions.Add((collision.GameObject, collision.Collider, collision.Contacts.ToArray()));

    public override void OnTriggerEnter(Collider other) => Entered.Add(other);

    public override void OnTriggerExit(Collider other) => Exited.Add(other);

    /// <summary>
    /// Counts callbacks and not distinct objects: entering twice, or through two colliders of the
    /// same object, gives 2.
    /// </summary>
    public int EnteredCount(GameObject other) => Entered.Count(c => c.GameObject == other);

    public int ExitedCount(GameObject other) => Exited.Count(c => c.GameObject == other);
}
