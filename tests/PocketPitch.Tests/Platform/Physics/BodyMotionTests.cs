/*
 * Checks how bodies move under gravity, forces, drag, bounces and hits. Each test sets up a
 * PhysicsTestScene, gives a body its velocity or force, runs a number of fixed steps and compares
 * the result with a value worked out by hand. The expected values rest on a step of
 * PhysicsTestScene.Dt, 0.02 seconds. Velocities are read right after a call as well as after a
 * step, because some force modes act at once and others only when the world advances.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class BodyMotionTests
{
    [Fact]
    public void DroppedBallBouncesThenComesToRestOnTheGround()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 10f, 0f), bounciness: 0.6f);

        bool fell = false;
        float peakAfterBounce = float.MinValue;
        int bounces = 0;
        float previousVy = 0f;
        for (int i = 0; i < 500; i++)
        {
            scene.Step();
            float vy = ball.Velocity.Y;
            if (vy < -1f) fell = true;
            // A bounce is a change from clearly falling to clearly rising between two steps; the
            // 0.5 thresholds keep the small jitter of a resting ball from being counted.
            if (previousVy < -0.5f && vy > 0.5f) bounces++;
            // Recording stops at the second bounce, so this is the peak of the first rebound only.
            if (bounces == 1) peakAfterBounce = MathF.Max(peakAfterBounce, ball.Position.Y);
            previousVy = vy;
        }

        Assert.True(fell);
        Assert.True(bounces >= 2, $"bounces {bounces}");
        // Restitution 0.6 from a 8.8 drop: the first rebound rises to about 0.36 of it.
        Assert.InRange(peakAfterBounce, 1.2f + 0.25f * 8.8f, 1.2f + 0.5f * 8.8f);
        Assert.InRange(ball.Position.Y, 1.15f, 1.22f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    /// <summary>
    /// Each row holds the shot, whether the ball was held before it, and whether it was moving
    /// before that.
    /// </summary>
    public static TheoryData<Vector3, bool, bool> Shots => new()
    {
        { new Vector3(0f, 3.1f, 62f), false, false },
        { new Vector3(-45.5f, 2.25f, 150f), true, true },
        { new Vector3(1e-3f, 0f, -190f), true, false },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void VelocityChangeGivesExactlyThatVelocityRightAfterTheCall(Vector3 shot, bool wasHeld, bool wasMoving)
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 0f));
        var sphere = ball.GetComponent<SphereCollider>()!;
        if (wasMoving) ball.Velocity = new Vector3(5f, 1f, -3f);
        if (wasHeld)
        {
            // A held ball is kinematic and a trigger, so it neither reacts to forces nor blocks
            // anything until it is released.
            ball.Velocity = Vector3.Zero;
            sphere.IsTrigger = true;
            ball.IsKinematic = true;
        }
        // Lets the world run with the held or moving state, so the release below starts from a
        // state that has really been simulated.
        scene.Step(3);

        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        // This must come before AddForce, because a kinematic body ignores forces and the shot
        // would be lost.
        ball.IsKinematic = false;
        sphere.IsTrigger = false;
        ball.AddForce(shot, ForceMode.VelocityChange);

        Assert.Equal(shot, ball.Velocity);
        var before = ball.Position;
        scene.Step();
        var travelled = ball.Position - before;
        // The allowance grows with speed, as gravity, contact and drag may shift the path
        // slightly. It is 0.05 plus one hundredth of the shot's length.
        Assert.InRange(Vector3.Distance(travelled, shot * PhysicsTestScene.Dt), 0f, 0.05f + shot.Length() * 0.01f);
    }

    /// <summary>
    /// With 100 along X, mass 2 and a step of 0.02: Force gives 100 / 2 * 0.02 = 1, Acceleration
    /// ignores mass and gives 2, Impulse gives 100 / 2 = 50, and VelocityChange gives the full 100.
    /// The first two show no change until a step has run.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0f, 1f)]
    [InlineData(ForceMode.Acceleration, 0f, 2f)]
    [InlineData(ForceMode.Impulse, 50f, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f, 100f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float vxRightAfter, float vxAfterStep)
    {
        using var scene = new PhysicsTestScene();
        var rb = PhysicsTestScene.Ball(new Vector3(0f, 10f, 0f), gravity: false, mass: 2f);
        rb.AddForce(new Vector3(100f, 0f, 0f), mode);
        Assert.Equal(vxRightAfter, rb.Velocity.X, 4);
        scene.Step();
        Assert.Equal(vxAfterStep, rb.Velocity.X, 4);
        // A second step must add nothing, since a force lasts for one step and has to be applied
        // again to go on.
        scene.Step();
        Assert.Equal(vxAfterStep, rb.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBodiesIgnoreForces()
    {
        using var scene = new PhysicsTestScene();
        var rb = PhysicsTestScene.Ball(new Vector3(0f, 10f, 0f));
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        scene.Step(10);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The ball also stays at its height, so gravity does not move a kinematic body either.
        Assert.Equal(new Vector3(0f, 10f, 0f), rb.Position);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void DragScalesVelocityEachStep(float drag)
    {
        using var scene = new PhysicsTestScene();
        var rb = PhysicsTestScene.Ball(new Vector3(0f, 10f, 0f), gravity: false);
        rb.Drag = drag;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        scene.Step(50);
        // Each step multiplies the velocity by 1 - drag * Dt. Drag 0.5 gives 0.99 to the power 50,
        // about 6.05 left of 10; drag 2 gives 0.96 to the power 50, about 1.30.
        float expected = 10f * MathF.Pow(1f - drag * PhysicsTestScene.Dt, 50);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void LockedRotationKeepsACapsuleUprightAfterAnOffCentreHit()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var locked = PhysicsTestScene.Character(new Vector3(-10f, 0f, 0f));
        var free = PhysicsTestScene.Character(new Vector3(10f, 0f, 0f));
        // The free capsule is the control: it must tip over, which proves that the same hit was
        // hard enough to tilt the locked one.
        free.FreezeRotation = false;
        scene.Step(5);
        var hitLocked = PhysicsTestScene.Ball(new Vector3(-14f, 6f, 0f), gravity: false, mass: 40f);
        var hitFree = PhysicsTestScene.Ball(new Vector3(6f, 6f, 0f), gravity: false, mass: 40f);
        hitLocked.Velocity = new Vector3(30f, 0f, 0f);
        hitFree.Velocity = new Vector3(30f, 0f, 0f);
        scene.Step(100);

        float TiltDegrees(Rigidbody rb) =>
            MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, rb.Rotation).Y, -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(TiltDegrees(locked) < 0.01f, $"locked tilted {TiltDegrees(locked)}");
        Assert.True(TiltDegrees(free) > 5f, $"free tilted only {TiltDegrees(free)}");
        Assert.Equal(Vector3.Zero, locked.AngularVelocity);
    }
}
