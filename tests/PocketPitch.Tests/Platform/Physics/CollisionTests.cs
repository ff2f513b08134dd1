/*
 * Drives the physics layer through a headless host to check contact callbacks and closest-point
 * queries. The contact tests drop a ball on a ground, attach a recorder or a throwing component
 * before stepping, and read what was collected once the steps are done. The closest-point tests
 * run no step and query a collider as soon as it is set up. The scene helpers are static and take
 * no host, so a PhysicsTestScene has to exist before objects are built.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class CollisionTests
{
    /// <summary>
    /// Both sides are checked because the normal depends on who hears of the hit: the ball gets +y
    /// and the ground gets -y, so it points from the other object towards the receiver. With a
    /// bounciness of 0 the ball should stay down after landing, so 100 steps must still give a
    /// single entry.
    /// </summary>
    [Fact]
    public void CollisionEnterReachesBothObjectsOnceWithAPointOnTheSurface()
    {
        using var scene = new PhysicsTestScene();
        var ground = PhysicsTestScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var ball = PhysicsTestScene.Ball(new Vector3(3f, 4f, -2f));
        var ballLog = ball.GameObject.AddComponent<PhysicsRecorder>();

        scene.Step(100);

        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(ground, hit.Other);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
        Assert.NotEmpty(hit.Contacts);
        foreach (var contact in hit.Contacts)
        {
            Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
            // The ball falls straight down from x = 3, z = -2, so the contact must lie within 0.1
            // of that spot, measured along the ground.
            Assert.InRange(new Vector2(contact.Point.X - 3f, contact.Point.Z + 2f).Length(), 0f, 0.1f);
            Assert.True(Vector3.Distance(contact.Normal, Vector3.UnitY) < 1e-3f, $"normal {contact.Normal}");
        }

        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(ball.GameObject, seen.Other);
        Assert.True(Vector3.Distance(seen.Contacts[0].Normal, -Vector3.UnitY) < 1e-3f);
    }

    [Fact]
    public void EachNewContactIsReportedAgainAfterTheBodiesPart()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        // The ground keeps its default bounciness of 0, so the ball's 0.8 alone has to produce the
        // rebounds.
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 6f, 0f), bounciness: 0.8f);
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        int rebounds = 0;
        float previousVy = 0f;
        for (int i = 0; i < 400; i++)
        {
            scene.Step();
            // A rebound is a flip from falling faster than 0.5 to rising faster than 0.5 between
            // two neighbouring steps. Slower bounces are not counted, so a callback from one of
            // them would break the equality below.
            if (previousVy < -0.5f && ball.Velocity.Y > 0.5f) rebounds++;
            previousVy = ball.Velocity.Y;
        }
        Assert.True(rebounds >= 3);
        Assert.Equal(rebounds, log.Collisions.Count);
    }

    /// <summary>
    /// The throwing component sits on the ball and the recorder on the ground, so the ground's
    /// entry shows that an exception on one side does not cost the other its callback. An exception
    /// escaping from Step would fail the test before the asserts.
    /// </summary>
    [Fact]
    public void ExceptionsInCallbacksAreLoggedAndTheOtherSideStillHearsOfIt()
    {
        using var scene = new PhysicsTestScene();
        var capture = new LogCapture();
        scene.Host.Logger.AddSink(capture);
        var ground = PhysicsTestScene.Ground();
        var groundLog = ground.AddComponent<PhysicsRecorder>();
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 2f, 0f));
        ball.GameObject.AddComponent<Throwing>();
        scene.Step(50);
        Assert.Single(groundLog.Collisions);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnCollisionEnter of Throwing on 'Ball' failed"));
    }

    private sealed class Throwing : Component
    {
        public override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Queries and answers are relative to the collider's position. The box has half sizes 2, 1 and
    /// 3, so (10, 10, 10) clamps to (2, 1, 3). The capsule's height of 4 includes its caps, which
    /// puts its top at y = 2. A point inside a shape comes back unchanged.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        { "box outside", new Vector3(10f, 0f, 0f), new Vector3(2f, 0f, 0f) },
        { "box corner", new Vector3(10f, 10f, 10f), new Vector3(2f, 1f, 3f) },
        { "box inside", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        { "sphere outside", new Vector3(0f, 10f, 0f), new Vector3(0f, 1.5f, 0f) },
        { "sphere inside", new Vector3(0.2f, 0f, 0f), new Vector3(0.2f, 0f, 0f) },
        { "capsule side", new Vector3(5f, 1f, 0f), new Vector3(0.5f, 1f, 0f) },
        { "capsule top", new Vector3(0f, 10f, 0f), new Vector3(0f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPointOfEachShape(string shape, Vector3 query, Vector3 expected)
    {
        using var scene = new PhysicsTestScene();
        var origin = new Vector3(100f, 0f, 50f);
        var go = new GameObject(shape);
        go.Transform.Position = origin;
        // The first word of the case name picks the shape. The declared type is needed because the
        // arms yield three different collider types.
        Collider collider = shape.Split(' ')[0] switch
        {
            "box" => Configure(go.AddComponent<BoxCollider>(), b => b.Size = new Vector3(4f, 2f, 6f)),
            "sphere" => Configure(go.AddComponent<SphereCollider>(), s => s.Radius = 1.5f),
            _ => Configure(go.AddComponent<CapsuleCollider>(), c => { c.Radius = 0.5f; c.Height = 4f; }),
        };
        var closest = collider.ClosestPoint(origin + query);
        Assert.True(Vector3.Distance(origin + expected, closest) < 1e-4f, $"{shape}: {closest - origin}");
    }

    [Fact]
    public void ClosestPointFollowsRotationScaleAndCentre()
    {
        using var scene = new PhysicsTestScene();
        var go = new GameObject("Goal");
        go.Transform.Position = new Vector3(0f, 4f, 46f);
        go.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // Scale 2 along local x doubles the size of 1 to 2 and the centre shift of 0.5 to 1, so
        // the middle of the box lands at z = 46 - 1 = 45.
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 8f, 2f);
        box.Center = new Vector3(0.5f, 0f, 0f);
        // Turned a quarter about +y, local +x points along world -z: scaled and shifted, the box spans
        // x in [-1, 1] and z in [44, 46].
        var closest = box.ClosestPoint(new Vector3(0f, 4f, 30f));
        Assert.True(Vector3.Distance(new Vector3(0f, 4f, 44f), closest) < 1e-4f, $"{closest}");
        Assert.True(Vector3.Distance(new Vector3(1f, 4f, 45f), box.ClosestPoint(new Vector3(9f, 4f, 45f))) < 1e-4f);
    }

    /// <summary>
    /// Returns its argument so that a switch arm can add, set up and yield a collider in one
    /// expression.
    /// </summary>
    private static T Configure<T>(T c, Action<T> set)
    {
        set(c);
        return c;
    }
}
