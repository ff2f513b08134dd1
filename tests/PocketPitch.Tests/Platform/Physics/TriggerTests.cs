/*
 * Pins down how trigger volumes report entries and exits, and that they exert no force. Tests
 * place a volume and a ball in a PhysicsTestScene, attach a PhysicsRecorder to one or both, drive
 * the ball by velocity or MovePosition, and step the scene. The recorders then hold what each side
 * was told, so counts can be compared after any number of steps. A recorder has to be attached
 * before the steps whose events it should count.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

[Collection(HostCollection.Name)]
public sealed class TriggerTests
{
    [Fact]
    public void EntersOncePerEntryAndNeverAgainWhileInside()
    {
        using var scene = new PhysicsTestScene();
        // The volume spans x -4 to 4, so a ball of radius 1.2 coming from x -10 first touches it
        // with its centre at x -5.2. Gravity is off to keep the ball level with the volume.
        var volume = PhysicsTestScene.StaticBox("Goal", new Vector3(0f, 5f, 0f), new Vector3(8f, 8f, 8f), trigger: true);
        var volumeLog = volume.AddComponent<PhysicsRecorder>();
        var ball = PhysicsTestScene.Ball(new Vector3(-10f, 5f, 0f), gravity: false);
        var ballLog = ball.GameObject.AddComponent<PhysicsRecorder>();

        // Drift in slowly and stay: one entry on both sides, however many steps it stays.
        ball.Velocity = new Vector3(5f, 0f, 0f);
        scene.Step(100);
        ball.Velocity = Vector3.Zero;
        scene.Step(100);
        Assert.Equal(1, ballLog.EnteredCount(volume));
        Assert.Equal(1, volumeLog.EnteredCount(ball.GameObject));
        Assert.Empty(ballLog.Exited);

        // Leave, then come back: one exit, one more entry.
        ball.Velocity = new Vector3(-20f, 0f, 0f);
        scene.Step(50);
        Assert.Equal(1, ballLog.ExitedCount(volume));
        Assert.Equal(1, volumeLog.ExitedCount(ball.GameObject));
        ball.Velocity = new Vector3(20f, 0f, 0f);
        scene.Step(50);
        Assert.Equal(2, ballLog.EnteredCount(volume));
        Assert.Equal(2, volumeLog.EnteredCount(ball.GameObject));
        // Passing through a trigger must not be reported as a collision as well.
        Assert.Empty(ballLog.Collisions);
    }

    [Fact]
    public void BallRollingAlongATriggerFaceDoesNotFlicker()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        // A flat volume whose top is the ground's surface: a resting ball just touches it.
        var pad = PhysicsTestScene.StaticBox("Pad", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), trigger: true);
        // The ball starts 5 units inside the pad's edge at x -20 and rolls towards +x, so the
        // whole run is over the pad. Tiny changes in resting height must not turn into exit and
        // entry pairs.
        var ball = PhysicsTestScene.Ball(new Vector3(-15f, 1.2f, 0f));
        var log = ball.GameObject.AddComponent<PhysicsRecorder>();
        scene.Step(20);
        ball.Velocity = new Vector3(6f, 0f, 0f);
        scene.Step(200);
        Assert.Equal(1, log.EnteredCount(pad));
        Assert.Equal(0, log.ExitedCount(pad));
    }

    [Fact]
    public void TriggersNeverPush()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.StaticBox("Volume", new Vector3(0f, 0f, 0f), new Vector3(10f, 2f, 10f), trigger: true);
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 5f, 0f));
        // The second ball is the yardstick: it falls from the same height but at x 30, well
        // outside the volume's reach of x -5 to 5. Any push or drag from the volume would make the
        // two differ.
        var free = PhysicsTestScene.Ball(new Vector3(30f, 5f, 0f));
        scene.Step(100);
        Assert.Equal(free.Position.Y, ball.Position.Y, 4);
        Assert.Equal(free.Velocity.Y, ball.Velocity.Y, 4);
    }

    [Fact]
    public void HeldKinematicTriggerBallEntersAStaticGoalVolume()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        var goal = PhysicsTestScene.StaticBox("EnemyGoal", new Vector3(0f, 4f, 46f), new Vector3(18f, 8f, 2f), trigger: true);
        var goalLog = goal.AddComponent<PhysicsRecorder>();
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 30f));
        var ballLog = ball.GameObject.AddComponent<PhysicsRecorder>();
        scene.Step(5);

        // The ball is taken out of the simulation's hands before it is carried: no leftover speed,
        // no solid contacts, no forces. The goal is a trigger too, so this also covers one trigger
        // entering another.
        ball.Velocity = Vector3.Zero;
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        ball.IsKinematic = true;
        var carrier = new Vector3(0f, 2f, 30f);
        for (int i = 0; i < 60; i++)
        {
            // Each step advances the carrier by 22 units per second. The goal's near face is at z
            // 45, so the ball first touches it when its centre is at z 43.8.
            carrier += new Vector3(0f, 0f, 22f * PhysicsTestScene.Dt);
            ball.MovePosition(carrier);
            scene.Step();
            // Compared without tolerance: a kinematic ball must land exactly on the target given
            // to MovePosition.
            Assert.Equal(carrier, ball.Position);
        }

        Assert.Equal(1, ballLog.EnteredCount(goal));
        Assert.Equal(1, goalLog.EnteredCount(ball.GameObject));
    }

    [Fact]
    public void TurningIntoATriggerAndKinematicActsFromTheNextStep()
    {
        using var scene = new PhysicsTestScene();
        PhysicsTestScene.Ground();
        PhysicsTestScene.StaticBox("Wall", new Vector3(10f, 5f, 0f), new Vector3(1f, 10f, 10f));
        var ball = PhysicsTestScene.Ball(new Vector3(0f, 1.2f, 0f));
        var sphere = ball.GetComponent<SphereCollider>()!;
        scene.Step(50);
        // The settled height is measured rather than assumed to be 1.2, and later checks are
        // relative to it.
        float restY = ball.Position.Y;

        // A dynamic trigger no longer rests on the floor: it falls through.
        sphere.IsTrigger = true;
        scene.Step(10);
        Assert.True(ball.Position.Y < restY - 0.1f, $"still at {ball.Position.Y}");

        // Held: kinematic trigger, it hangs where it is.
        ball.IsKinematic = true;
        ball.Velocity = Vector3.Zero;
        // The ball fell during the previous phase, so it is put back at resting height; otherwise
        // it would turn solid again below the floor's surface.
        ball.Position = new Vector3(0f, restY, 0f);
        scene.Step(20);
        Assert.Equal(new Vector3(0f, restY, 0f), ball.Position);

        // Shot: solid and dynamic again, the wall stops it.
        ball.IsKinematic = false;
        sphere.IsTrigger = false;
        ball.AddForce(new Vector3(30f, 0f, 0f), ForceMode.VelocityChange);
        scene.Step(50);
        // The wall's near face is at x 9.5, so the centre may reach 9.5 - 1.2 = 8.3, plus 0.05 for
        // contact slack.
        Assert.True(ball.Position.X < 10f - 0.5f - 1.2f + 0.05f, $"passed the wall: {ball.Position}");
        Assert.True(ball.Position.Y > restY - 0.05f, $"sank into the floor: {ball.Position}");
    }
}
