/*
 * Checks bodies driven by MovePosition and MoveRotation, which take effect in the next step. The
 * tests let the bodies settle for a few steps, then set a target, step once and compare. They
 * cover pushing a ball, being stopped by a wall, carrying a ball at a point on a turning
 * character, and turning a body whose rotation is locked.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class MoverTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoverArrivesOnItsTargetsAndPushesTheBall(bool kinematic)
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var mover = PhysicsTestScene.Character(new Vector3(0f, 0f, 0f));
        mover.IsKinematic = kinematic;
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 4f));
        var ballLog = ball.GameObject.AddComponent<PhysicsRecorder>();
        scene.Step(10);
        // Read after settling, so that the targets keep the height at which the mover really
        // stands.
        var start = mover.Position;

        for (int i = 1; i <= 40; i++)
        {
            // The mover advances 0.2 per step and 8 units in all. It reaches the ball once their
            // centres are 2.2 apart, after about 1.8 units, and pushes it from then on.
            var target = start + new Vector3(0f, 0f, 10f * i * PhysicsTestScene.Dt);
            mover.MovePosition(target);
            scene.Step();
            // The match is exact, so neither the ball's resistance nor contact with the ground may
            // shift the mover, be it kinematic or dynamic.
            Assert.Equal(target, mover.Position);
            Assert.Equal(target, mover.Transform.Position);
        }

        Assert.Contains(ballLog.Collisions, c => c.Other == mover.GameObject);
        Assert.True(ball.Position.Z > mover.Position.Z + 2f, $"ball {ball.Position} mover {mover.Position}");
        Assert.True(ball.Velocity.Z > 5f, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void DynamicMoverIsStoppedByAWallAndKeepsNoDriveVelocity()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        PhysicsTestScene.StaticBox("Wall", new Vector3(5f, 5f, 0f), new Vector3(2f, 10f, 20f));
        var character = PhysicsTestScene.Character(new Vector3(0f, 0f, 0f));
        scene.Step(5);

        for (int i = 0; i < 50; i++)
        {
            // Each target lies 0.44 ahead of where the body really is, so it keeps pressing on the
            // wall. Unblocked, it would cover 22 units in 50 steps.
            character.MovePosition(character.Position + new Vector3(22f * PhysicsTestScene.Dt, 0f, 0f));
            scene.Step();
        }

        // Wall face at x = 4, capsule radius 1.
        Assert.InRange(character.Position.X, 2.9f, 3.05f);
        // The drive amounts to 22 units/s, and hardly any of it may remain as velocity. The
        // further steps without a target show that the body neither slides on nor springs back.
        Assert.True(character.Velocity.Length() < 0.5f, $"velocity {character.Velocity}");
        scene.Step(20);
        Assert.InRange(character.Position.X, 2.9f, 3.05f);
    }

    [Fact]
    public void HeldBallFollowsItsCarrierPointWithoutJitter()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var character = PhysicsTestScene.Character(new Vector3(0f, 0f, 0f));
        var carrier = new GameObject("ballPos");
        carrier.Transform.SetParent(character.Transform, keepWorld: false);
        carrier.Transform.LocalPosition = new Vector3(0f, 1.2f, 2.5f);
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 2.5f));
        // As a kinematic trigger the ball follows its targets without being pushed and without
        // pushing the character.
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        ball.IsKinematic = true;
        scene.Step(5);

        var offsets = new List<Vector3>();
        for (int i = 0; i < 100; i++)
        {
            // As the game does: character and ball move in the same fixed update, the ball onto the carrier.
            float angle = i * 0.05f;
            var step = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 22f * PhysicsTestScene.Dt;
            character.MovePosition(character.Position + step);
            character.MoveRotation(MathUtil.LookRotation(step, Vector3.UnitY));
            // The carrier is a child of the character, which does not move until the step, so this
            // is the carrier point before the move. The ball therefore arrives where the carrier
            // was.
            var target = carrier.Transform.Position;
            ball.MovePosition(target);
            scene.Step();
            Assert.Equal(target, ball.Position);
            Assert.Equal(target, ball.Transform.Position);
            if (i >= 50) offsets.Add(ball.Position - carrier.Transform.Position);
        }

        // One step behind the carrier at a steady turn: the gap stays the same length every step.
        float first = offsets[0].Length();
        Assert.All(offsets, o => Assert.InRange(o.Length(), first - 0.02f, first + 0.02f));
        // The carrier moves 0.44 forward per step, and a turn of 0.05 rad at 2.5 units adds about
        // 0.125 sideways, which makes a gap of roughly 0.46.
        Assert.InRange(first, 0.3f, 0.6f);
    }

    /// <summary>
    /// FreezeRotation keeps contacts from turning the character but must not block an explicit
    /// turn. A dot product above 0.99999 allows about half a degree of error, and the last check
    /// shows that the pose holds afterwards.
    /// </summary>
    [Fact]
    public void MoveRotationTurnsALockedCharacterExactly()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var character = PhysicsTestScene.Character(new Vector3(0f, 0f, 0f));
        scene.Step(5);
        var turned = MathUtil.Euler(0f, 135f, 0f);
        character.MoveRotation(turned);
        scene.Step();
        Assert.True(Quaternion.Dot(turned, character.Rotation) > 0.99999f, $"{character.Rotation}");
        Assert.True(Quaternion.Dot(turned, character.Transform.Rotation) > 0.99999f);
        scene.Step(20);
        Assert.True(Quaternion.Dot(turned, character.Rotation) > 0.99999f);
    }
}
