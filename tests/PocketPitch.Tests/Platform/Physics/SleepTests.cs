/*
 * Checks which bodies the physics scene lets sleep and that a sleeping one still takes part in
 * collisions. Each test builds its shapes inside a live PhysicsTestScene, steps it until things
 * have settled, reads AwakeShapeCount, then pushes a body and judges by where it ends up. The
 * scene must come first, because the static shape helpers take no scene argument.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class SleepTests
{
    [Fact]
    public void Static_shapes_sleep_while_a_ball_and_a_character_at_rest_stay_awake()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        PhysicsTestScene.StaticBox("Wall", new Vector3(0f, 4f, 25f), new Vector3(40f, 8f, 2f));
        PhysicsTestScene.StaticBox("Post", new Vector3(10f, 4f, -20f), new Vector3(1f, 8f, 1f));
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 0f));
        var character = PhysicsTestScene.Character(new Vector3(-10f, 0f, 0f));

        // Several times as long as a body needs to fall asleep when sleeping is left to the engine.
        scene.Step(300);

        // The two awake shapes are the ball and the character; the ground, wall and post add
        // nothing to the count.
        Assert.Equal(2, scene.Host.Physics.AwakeShapeCount);
        ball.AddForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);
        character.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        scene.Step(10);
        Assert.True(ball.Position.Z > 1.5f, $"the rested ball moved only to z {ball.Position.Z}");
        Assert.True(character.Position.X > -9.5f, $"the rested character moved only to x {character.Position.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_wall_moved_in_front_of_a_rolling_ball_stops_it_there(bool rebuildShape)
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var wall = PhysicsTestScene.StaticBox("Wall", new Vector3(0f, 4f, 40f), new Vector3(40f, 8f, 2f));
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 0f));
        scene.Step(100);
        Assert.Equal(1, scene.Host.Physics.AwakeShapeCount);

        // The wall moves before the ball is pushed, so its near face goes from z 39 to z 11 while
        // nothing touches it.
        wall.Transform.Position = new Vector3(0f, 4f, 12f);
        // Only the height changes, so the near face stays at z 11 and both cases share one limit.
        if (rebuildShape) wall.GetComponent<BoxCollider>()!.Size = new Vector3(40f, 9f, 2f);
        ball.AddForce(new Vector3(0f, 0f, 15f), ForceMode.VelocityChange);
        scene.Step(100);

        // The wall's near face is at z 11; the ball's centre stays a radius short of it.
        Assert.InRange(ball.Position.Z, 0f, 11f - 1.1f);
        Assert.Equal(1, scene.Host.Physics.AwakeShapeCount);
    }
}
