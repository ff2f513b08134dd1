using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class DeterminismTests
{
    [Fact]
    public void SameInputsGiveIdenticalPoses()
    {
        var first = Play();
        var second = Play();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++) Assert.True(first[i] == second[i], $"pose {i}: {first[i]} vs {second[i]}");
    }

    /// <summary>A small match: walls, two moving characters, a ball kicked around and carried for a while.</summary>
    private static List<(Vector3, Quaternion)> Play()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground(bounciness: 0.1f);
        PhysicsTestScene.StaticBox("WallL", new Vector3(-25f, 5f, 0f), new Vector3(2f, 10f, 92f), bounciness: 0.3f);
        PhysicsTestScene.StaticBox("WallR", new Vector3(25f, 5f, 0f), new Vector3(2f, 10f, 92f), bounciness: 0.3f);
        PhysicsTestScene.StaticBox("WallB", new Vector3(0f, 5f, -46f), new Vector3(52f, 10f, 2f));
        PhysicsTestScene.StaticBox("WallF", new Vector3(0f, 5f, 46f), new Vector3(52f, 10f, 2f));
        PhysicsTestScene.StaticBox("Goal", new Vector3(0f, 4f, 44f), new Vector3(18f, 8f, 2f), trigger: true);
        var player = PhysicsTestScene.Character(new Vector3(0f, 0f, -20f));
        var enemy = PhysicsTestScene.Character(new Vector3(0f, 0f, 20f));
        var ball = PhysicsTestScene.Ball(new Vector3(3f, 4f, 0f), bounciness: 0.6f);
        var sphere = ball.GetComponent<SphereCollider>()!;

        var poses = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < 600; i++)
        {
            float t = i * PhysicsTestScene.Dt;
            player.MovePosition(new Vector3(10f * MathF.Sin(t), player.Position.Y, -20f + 8f * MathF.Cos(0.7f * t)));
            enemy.MovePosition(Vector3.Lerp(enemy.Position, ball.Position with { Y = enemy.Position.Y }, 0.02f));
            if (i % 100 == 0)
            {
                ball.IsKinematic = false;
                sphere.IsTrigger = false;
                ball.AddForce(new Vector3(40f * MathF.Cos(i), 2f, 120f * MathF.Sin(i * 0.37f)), ForceMode.VelocityChange);
            }
            if (i % 100 == 70)
            {
                ball.Velocity = Vector3.Zero;
                sphere.IsTrigger = true;
                ball.IsKinematic = true;
            }
            if (ball.IsKinematic) ball.MovePosition(player.Position + new Vector3(0f, 1.2f, 2.5f));
            scene.Step();
            poses.Add((ball.Position, ball.Rotation));
            poses.Add((player.Position, player.Rotation));
            poses.Add((enemy.Position, enemy.Rotation));
        }
        return poses;
    }
}
