using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A little match run once in a throwaway host: walls, a goal trigger, a bouncing ball, a driven capsule and a
/// kinematic body, stepped for a second of game time. The first physics step of a process otherwise compiles
/// the physics code, and when the game's own first step comes right after the main menu opens, that is a
/// frame of tens of milliseconds; run here, on a worker before the game's host exists, it costs no frame at all.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Runs the warm-up; does nothing while a host runs (it needs the process's only host slot).</summary>
    public static void Run()
    {
        if (Host.Current is not null) return;
        // While it runs it is the process's host: lines other threads log meanwhile go to stderr, as they would with
        // no host at all.
        using var host = new Host(new HostOptions { LogToStderr = true });
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var wall = new GameObject("wall");
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.Size = new Vector3(1f, 4f, 40f);
        wallBox.Center = new Vector3(0f, 2f, 0f);
        wall.Transform.Position = new Vector3(8f, 0f, 0f);
        var goal = new GameObject("goal");
        var goalBox = goal.AddComponent<BoxCollider>();
        goalBox.Size = new Vector3(6f, 4f, 2f);
        goalBox.IsTrigger = true;
        goal.Transform.Position = new Vector3(-6f, 2f, 0f);

        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 1f;
        var ballBody = ball.AddComponent<Rigidbody>();
        ball.AddComponent<Contacts>();
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ballBody.Velocity = new Vector3(30f, 2f, 0f);

        var runner = new GameObject("runner");
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        var runnerBody = runner.AddComponent<Rigidbody>();
        runnerBody.FreezeRotation = true;
        runner.Transform.Position = new Vector3(-2f, 1f, 0f);

        var carried = new GameObject("carried");
        carried.AddComponent<SphereCollider>().Radius = 0.5f;
        var carriedBody = carried.AddComponent<Rigidbody>();
        carriedBody.IsKinematic = true;
        carried.Transform.Position = new Vector3(-3f, 1f, 2f);

        for (int i = 0; i < 50; i++)
        {
            runnerBody.MovePosition(runner.Transform.Position + new Vector3(-0.3f, 0f, 0f));
            carriedBody.MovePosition(carried.Transform.Position + new Vector3(-0.3f, 0f, 0f));
            if (i == 25) ballBody.AddForce(new Vector3(-40f, 5f, 0f), ForceMode.VelocityChange);
            host.Tick(0.02f);
        }
    }

    private sealed class Contacts : Component
    {
        public override void OnCollisionEnter(Collision collision)
        {
        }

        public override void OnTriggerEnter(Collider other)
        {
        }
    }
}
