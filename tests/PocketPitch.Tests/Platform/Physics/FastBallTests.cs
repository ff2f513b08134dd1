/*
 * Checks that fast bodies do not tunnel through thin colliders. Each case is repeated in a fresh
 * scene per start offset, because whether a step would jump across a collider depends on where the
 * steps happen to fall. One test fires a ball at a solid wall and checks the bounce, the other
 * sends it through a trigger volume, free or carried, and counts enter and exit callbacks.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

/// <summary>Shots up to 190 units/s against thin walls and goal volumes, from many start offsets within a step.</summary>
[Collection(HostCollection.Name)]
public sealed class FastBallTests
{
    /// <summary>
    /// Splits one step of travel into equal parts: at 190 units/s a step covers 3.8 units, so the
    /// starts lie about 0.16 apart.
    /// </summary>
    private const int Offsets = 24;

    /// <summary>
    /// The ball is 2.4 wide, so it overlaps a 0.2 deep wall over 2.6 units of travel. A step covers
    /// 3.0 units at speed 150 and 3.8 at 190, so checking only the end of each step could miss the
    /// wall.
    /// </summary>
    public static TheoryData<float, float> Walls => new()
    {
        // speed, wall depth
        { 60f, 0.2f },
        { 150f, 0.2f },
        { 190f, 0.2f },
        { 190f, 1f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void FastBallBouncesOffAThinWallFromEveryOffset(float speed, float depth)
    {
        const float bounciness = 0.5f;
        for (int k = 0; k < Offsets; k++)
        {
            using var scene = new PhysicsTestScene();
            // The wall face is at x = 20; start offsets cover one whole fixed step of travel.
            var wall = PhysicsTestScene.StaticBox("Wall", new Vector3(20f + depth / 2f, 0f, 0f), new Vector3(depth, 20f, 20f));
            var ball = PhysicsTestScene.Ball(new Vector3(k * speed * PhysicsTestScene.Dt / Offsets, 0f, 0f),
                bounciness: bounciness, gravity: false);
            var log = ball.GameObject.AddComponent<PhysicsRecorder>();
            ball.AddForce(new Vector3(speed, 0f, 0f), ForceMode.VelocityChange);

            // Enough steps for 30 units of travel, while the ball touches at x = 18.8, plus 10
            // more to show that it does not come back or hit twice.
            scene.Step((int)MathF.Ceiling(30f / speed / PhysicsTestScene.Dt) + 10);

            Assert.True(ball.Position.X < 20f - 1.2f + 0.01f, $"offset {k}: ball at {ball.Position}");
            // The wall's bounciness is 0, yet the full 0.5 of the ball must apply: a shot at 190
            // has to return at 95, give or take 5%.
            Assert.InRange(ball.Velocity.X, -bounciness * speed * 1.05f, -bounciness * speed * 0.95f);
            Assert.Single(log.Collisions, c => c.Other == wall);
        }
    }

    /// <summary>
    /// The ball overlaps a volume over its depth plus 2.4 units. For a depth of 0.5 that is 2.9,
    /// less than the 3.8 covered in a step at speed 190.
    /// </summary>
    public static TheoryData<float, float, bool> Goals => new()
    {
        // speed, volume depth, held (kinematic trigger moved onto its carrier each step)
        { 60f, 2f, false },
        { 190f, 2f, false },
        { 190f, 0.5f, false },
        { 190f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void FastBallEntersAThinGoalVolumeOnceFromEveryOffset(float speed, float depth, bool held)
    {
        for (int k = 0; k < Offsets; k++)
        {
            using var scene = new PhysicsTestScene();
            var goal = PhysicsTestScene.StaticBox("Goal", new Vector3(20f + depth / 2f, 0f, 0f), new Vector3(depth, 8f, 18f), trigger: true);
            var goalLog = goal.AddComponent<PhysicsRecorder>();
            var start = new Vector3(k * speed * PhysicsTestScene.Dt / Offsets, 0f, 0f);
            var ball = PhysicsTestScene.Ball(start, gravity: false);
            var ballLog = ball.GameObject.AddComponent<PhysicsRecorder>();
            if (held)
            {
                ball.GetComponent<SphereCollider>()!.IsTrigger = true;
                ball.IsKinematic = true;
            }
            else
            {
                ball.AddForce(new Vector3(speed, 0f, 0f), ForceMode.VelocityChange);
            }

            int steps = (int)MathF.Ceiling(40f / speed / PhysicsTestScene.Dt);
            for (int i = 1; i <= steps; i++)
            {
                // The target is worked out from the start and the step number, so rounding does
                // not build up from step to step.
                if (held) ball.MovePosition(start + new Vector3(speed * PhysicsTestScene.Dt * i, 0f, 0f));
                scene.Step();
            }

            // The deepest volume ends at x = 22 and the ball is clear of it at 23.2, so past 25
            // the exit must have been reported too.
            Assert.True(ball.Position.X > 25f, $"offset {k}: ball at {ball.Position}");
            Assert.Equal(1, ballLog.EnteredCount(goal));
            Assert.Equal(1, goalLog.EnteredCount(ball.GameObject));
            Assert.Equal(1, ballLog.ExitedCount(goal));
        }
    }
}
