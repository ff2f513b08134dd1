/*
 * Checks that the simulation is repeatable, both in the poses it computes and in the order it
 * delivers contacts. Play runs a scripted match in a fresh host and returns the poses of its three
 * moving bodies, and one test runs it twice and compares the lists. The other test lands several
 * balls at once in different creation orders and compares the ground's record with the order they
 * were made.
 */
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
        // The comparison is exact, with no tolerance. Each step adds three poses, so i / 3 is the
        // step and i % 3 the body: 0 is the ball, 1 the player, 2 the enemy.
        for (int i = 0; i < first.Count; i++) Assert.True(first[i] == second[i], $"pose {i}: {first[i]} vs {second[i]}");
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 3, 0, 5, 1, 4, 2 })]
    public void Contacts_of_one_step_arrive_in_the_order_their_bodies_were_made(int[] slots)
    {
        // Six balls land on the ground in the same step; wherever each lies, the ground hears of them in the
        // order they were made, not in whatever order the broad phase met the pairs.
        using var scene = new PhysicsTestScene();
        var ground = PhysicsTestScene.Ground();
        var heard = ground.AddComponent<PhysicsRecorder>();
        var made = new List<GameObject>();
        foreach (int slot in slots)
        {
            // Slots are 8 apart in x, from -20 to 20, so balls of radius 1.2 never touch each
            // other and all fit on the floor. Each starts 0.05 above the ground, which makes them
            // land together.
            var ball = PhysicsTestScene.Ball(new Vector3(-20f + 8f * slot, 1.25f, 4f * (slot % 2)), radius: 1.2f);
            ball.GameObject.Name = "ball" + slot;
            made.Add(ball.GameObject);
        }
        scene.Step(10);
        Assert.Equal(made.Select(b => b.Name), heard.Collisions.Select(c => c.Other.Name));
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
            // Time comes from the step index and not from a clock, so both runs get the same
            // inputs.
            float t = i * PhysicsTestScene.Dt;
            player.MovePosition(new Vector3(10f * MathF.Sin(t), player.Position.Y, -20f + 8f * MathF.Cos(0.7f * t)));
            // The enemy closes 2% of its remaining distance to the ball per step while keeping its
            // own height.
            enemy.MovePosition(Vector3.Lerp(enemy.Position, ball.Position with { Y = enemy.Position.Y }, 0.02f));
            // Each 100 steps form one cycle: the ball is kicked at step 0, flies free until step
            // 69 and is carried from 70 to 99. The kick varies with i, for example about (34.5, 2,
            // -77.2) at i = 100, but is the same in both runs.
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
            // Runs after the switches above, so the ball is already moved to the carry point in
            // the very step it is picked up.
            if (ball.IsKinematic) ball.MovePosition(player.Position + new Vector3(0f, 1.2f, 2.5f));
            scene.Step();
            poses.Add((ball.Position, ball.Rotation));
            poses.Add((player.Position, player.Rotation));
            poses.Add((enemy.Position, enemy.Rotation));
        }
        return poses;
    }
}
