/*
 * Follows physics bodies as their objects are deactivated, destroyed, moved, rescaled or given a
 * Rigidbody late. Each test builds a PhysicsTestScene, adds objects through its helpers, changes
 * them between steps and then checks both the component values and the body count of the world.
 * The rule under test is that transform and body agree: a change to the transform reaches the
 * body, and a step writes the new pose back. Several cases replay what an object pool does, where
 * state set while inactive must hold once the object returns.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class BodyLifecycleTests
{
    [Fact]
    public void PooledBallDeactivatedAndReactivatedKeepsWorking()
    {
        using var scene = new PhysicsTestScene();
        var ground = PhysicsTestScene.Ground();
        var goal = PhysicsTestScene.StaticBox("Goal", new Vector3(0f, 4f, 30f), new Vector3(18f, 8f, 2f), trigger: true);
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 5f, 0f));
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        // Taken with all objects active, so each round can check for exactly one body less while
        // the ball is away and the full count afterwards.
        int bodies = scene.Host.Physics.BodyCount;

        // Repeating the cycle shows that nothing is left over from a round: a stale contact or
        // trigger pair would change the counts of the next one.
        for (int round = 0; round < 3; round++)
        {
            log.Collisions.Clear();
            log.Entered.Clear();
            scene.Step(60);
            Assert.Single(log.Collisions, c => c.Other == ground);

            // Back to the pool: out of the world, then set up again while inactive, as a pool does.
            ball.GameObject.SetActive(false);
            Assert.Equal(bodies - 1, scene.Host.Physics.BodyCount);
            ball.Velocity = Vector3.Zero;
            ball.Transform.Position = new Vector3(0f, 3f, 20f);
            scene.Step(10);
            // The steps must not move the ball, because an inactive object has no body in the
            // world for gravity to act on.
            Assert.Equal(new Vector3(0f, 3f, 20f), ball.Transform.Position);

            ball.GameObject.SetActive(true);
            Assert.Equal(bodies, scene.Host.Physics.BodyCount);
            Assert.Equal(new Vector3(0f, 3f, 20f), ball.Position);
            // The ball starts at z = 20 and the trigger begins at z = 29. At 30 units per second
            // for 30 steps of 0.02 seconds it covers up to 18 units, enough to enter, and it must
            // be reported once.
            ball.AddForce(new Vector3(0f, 0f, 30f), ForceMode.VelocityChange);
            scene.Step(30);
            Assert.Equal(1, log.EnteredCount(goal));
            Assert.True(ball.Position.Z > 20f);

            // Puts the ball back above the ground and at rest, as the next round expects to find
            // it.
            ball.Position = new Vector3(0f, 5f, 0f);
            ball.Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void DestroyedObjectsLeaveTheWorld()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 5f, 0f));
        var other = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 0f));
        Assert.Equal(3, scene.Host.Physics.BodyCount);
        GameObject.Destroy(other.GameObject);
        scene.Step(100);
        Assert.Equal(2, scene.Host.Physics.BodyCount);
        // With the lower ball gone it lands on the ground, not on the ball.
        Assert.InRange(ball.Position.Y, 1.15f, 1.25f);
        // Removing the collider leaves the count alone, since the Rigidbody still keeps its body.
        // Removing the Rigidbody as well takes the body out, and only the ground remains.
        GameObject.DestroyImmediate(ball.GetComponent<SphereCollider>());
        Assert.Equal(2, scene.Host.Physics.BodyCount);
        GameObject.DestroyImmediate(ball);
        Assert.Equal(1, scene.Host.Physics.BodyCount);
    }

    [Fact]
    public void MovingATransformMovesItsBodyAndStepsMoveTransforms()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 0f));
        var wall = PhysicsTestScene.StaticBox("Wall", new Vector3(0f, 5f, 10f), new Vector3(20f, 10f, 1f));
        scene.Step(10);

        ball.Transform.Position = new Vector3(7f, 1.2f, -3f);
        // The body reports the new place at once, before any step has run.
        Assert.Equal(new Vector3(7f, 1.2f, -3f), ball.Position);
        scene.Step();
        Assert.InRange(Vector3.Distance(ball.Position, new Vector3(7f, 1.2f, -3f)), 0f, 0.01f);

        // A static collider moved by its transform blocks in its new place.
        wall.Transform.Position = new Vector3(7f, 5f, 3f);
        ball.AddForce(new Vector3(0f, 0f, 20f), ForceMode.VelocityChange);
        scene.Step(50);
        // The ball stops where its surface meets the wall: 3 less half the wall's thickness (0.5)
        // less the radius (1.2) is 1.3, with 0.05 of slack. Unblocked it would travel about 20
        // units in these 50 steps.
        Assert.InRange(ball.Position.Z, -3f, 3f - 0.5f - 1.2f + 0.05f);

        // Scale changes rebuild the shape: a ball scaled to twice its size rests twice as high.
        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        ball.Transform.Position = new Vector3(-10f, 5f, -10f);
        scene.Step(100);
        // The radius of 1.2 doubles to 2.4, so the centre comes to rest at about that height.
        Assert.InRange(ball.Position.Y, 2.35f, 2.45f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void ABodyPlacedThroughItsTransformMovesOnFromThere()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var character = PhysicsTestScene.Character(new Vector3(0f, 0f, 0f));
        scene.Step(5);

        // As a pooled character is placed for a match: the transform, then a move read from the body.
        character.Transform.Position = new Vector3(0f, 0f, -30f);
        character.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // Position has to reflect the transform set just above. A stale value would still hold z =
        // 0, and the move would drag the character back to its old place.
        var target = character.Position + new Vector3(0.44f, 0f, 0f);
        character.MovePosition(target);
        scene.Step();
        Assert.Equal(new Vector3(0.44f, 0f, -30f), target);
        Assert.Equal(target, character.Position);
        // A dot product close to 1 means equal rotations, so the half turn set through the
        // transform survived the move.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0f, 180f, 0f), character.Rotation) > 0.99999f);
    }

    [Fact]
    public void ColliderWithoutRigidbodyIsStaticAndABodyCanBeAddedLater()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        scene.Step(20);
        // A collider on its own is static, so the crate hangs in the air through 20 steps.
        Assert.Equal(new Vector3(0f, 5f, 0f), go.Transform.Position);
        Assert.Null(go.GetComponent<BoxCollider>()!.AttachedRigidbody);

        var rb = go.AddComponent<Rigidbody>();
        Assert.Same(rb, go.GetComponent<BoxCollider>()!.AttachedRigidbody);
        scene.Step(150);
        // The crate is 2 units high, so at rest on the ground its centre is about 1 above it.
        Assert.InRange(go.Transform.Position.Y, 0.95f, 1.02f);

        GameObject.DestroyImmediate(rb);
        go.Transform.Position = new Vector3(0f, 6f, 0f);
        // With the Rigidbody gone the collider is static again and must stay where the transform
        // puts it.
        scene.Step(20);
        Assert.Equal(new Vector3(0f, 6f, 0f), go.Transform.Position);
    }

    [Fact]
    public void AnObjectRescaledWhileOutOfTheWorldComesBackAtItsNewSize()
    {
        using var scene = new PhysicsTestScene();
        var big = PhysicsTestScene.Character(new Vector3(0f, 0f, 0f), radius: 1f);
        big.Transform.LocalScale = new Vector3(10f);
        scene.Step();
        // As a pooled model is: shown large somewhere, handed back, set to size one while inactive, used again.
        big.GameObject.SetActive(false);
        big.Transform.LocalScale = Vector3.One;
        big.GameObject.SetActive(true);
        // With a radius of 1.2 the ball reaches down to x = 4.8. A capsule still ten times its
        // size would overlap it and push it away, while one of radius 1 leaves it alone; gravity
        // is off so that nothing else can move it.
        var ball = PhysicsTestScene.Ball(new Vector3(6f, 3f, 0f), gravity: false);
        var capsule = big.GetComponent<CapsuleCollider>()!;

        scene.Step(5);

        Assert.Equal(new Vector3(6f, 3f, 0f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // The query point is level with the straight part of the capsule, so the nearest point
        // lies one radius out, at x = 1.
        Assert.Equal(new Vector3(1f, 3.5f, 0f), capsule.ClosestPoint(new Vector3(6f, 3.5f, 0f)));
    }
}
