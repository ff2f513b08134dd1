/*
 * Tests how CameraBrain picks one VirtualCamera and turns its state into the pose of the main
 * camera. The brain selects by priority, then by which camera was switched on or moved to the top
 * last, and blends when the choice changes. Follow, look-at and damping move the virtual camera
 * itself, while noise shows only in the output of the brain. Some tests run whole host frames with
 * Tick; others call Step on the brain to control the exact time that passes.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Cameras;

[Collection(HostCollection.Name)]
public sealed class CameraBrainTests
{
    private static VirtualCamera Cam(string name, Vector3 position, int priority = 10)
    {
        var vc = new GameObject(name).AddComponent<VirtualCamera>();
        vc.Transform.Position = position;
        vc.Priority = priority;
        return vc;
    }

    /// <summary>
    /// The default blend of zero makes a change of camera a cut, so tests that are not about
    /// blending can compare poses exactly after one step.
    /// </summary>
    private static CameraBrain Brain(float blend = 0f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.BlendSeconds = blend;
        return brain;
    }

    [Fact]
    public void The_highest_priority_wins_and_moving_to_the_top_only_beats_equals()
    {
        using var host = new Host();
        var brain = Brain();
        var a = Cam("a", new Vector3(1, 0, 0));
        var b = Cam("b", new Vector3(2, 0, 0));
        var low = Cam("low", new Vector3(3, 0, 0), priority: 5);
        host.Tick(1f / 60f);
        Assert.Same(b, brain.ActiveCamera); // switched on last among equals

        a.MoveToTopOfPrioritySubqueue();
        host.Tick(1f / 60f);
        Assert.Same(a, brain.ActiveCamera);
        Assert.True(a.IsLive);
        Assert.False(b.IsLive);
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);

        // Moving to the top reorders only cameras of equal priority, so 5 still loses to 10.
        low.MoveToTopOfPrioritySubqueue();
        host.Tick(1f / 60f);
        Assert.Same(a, brain.ActiveCamera);

        // With a gone the choice falls back to b, although low was moved to the top later.
        a.GameObject.SetActive(false);
        host.Tick(1f / 60f);
        Assert.Same(b, brain.ActiveCamera);
    }

    [Fact]
    public void A_change_of_live_camera_blends_with_ease_and_arrives_after_the_blend_time()
    {
        using var host = new Host();
        var brain = Brain(blend: 0.5f);
        var a = Cam("a", new Vector3(0, 0, 0));
        a.FieldOfView = 40f;
        var b = Cam("b", new Vector3(10, 0, 0));
        b.FieldOfView = 60f;
        a.MoveToTopOfPrioritySubqueue();
        host.Tick(0.02f);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        b.MoveToTopOfPrioritySubqueue();
        brain.Step(0.25f); // half way, and smoothstep(0.5) is 0.5
        Assert.True(brain.IsBlending);
        Assert.Equal(5f, brain.Transform.Position.X, 3);
        Assert.Equal(50f, brain.GetComponent<Camera>()!.FieldOfView, 3);
        // 0.35 of 0.5 seconds is 0.7 of the way, and smoothstep(0.7) = 0.49 * (3 - 1.4) = 0.784,
        // so X is near 7.8.
        brain.Step(0.1f);
        Assert.InRange(brain.Transform.Position.X, 5.5f, 9.9f);
        // The total is now 0.55 seconds, past the blend time, so the pose must be exactly that of
        // b with no overshoot.
        brain.Step(0.2f);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_use_their_offsets_and_damping_lags_behind_the_target()
    {
        using var host = new Host();
        var brain = Brain();
        var ball = new GameObject("ball");
        var vc = Cam("ballCam", Vector3.Zero);
        vc.Follow = ball.Transform;
        vc.LookAt = ball.Transform;
        vc.FollowOffset = new Vector3(0, 10, -20);
        vc.PositionDamping = 0.5f;
        brain.Step(0.02f);
        // The first step puts the camera right on its offset in spite of the damping; only later
        // movement of the target is followed with a lag.
        Assert.Equal(new Vector3(0, 10, -20), vc.Transform.Position);
        // The camera looks along its local +Z, so rotating UnitZ gives the view direction. From
        // the offset (0, 10, -20) the ball lies towards (0, -10, 20).
        var forward = Vector3.Transform(Vector3.UnitZ, brain.Transform.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(0, -10, 20))) > 0.9999f);

        ball.Transform.Position = new Vector3(10, 0, 0);
        brain.Step(0.1f);
        float x = vc.Transform.Position.X;
        // 1 - e^(-0.1 / 0.5) is about 0.18, which puts X near 1.8 of the 10 units.
        Assert.InRange(x, 1f, 3f); // 1 - e^(-0.2) of the way
        // Five more seconds are ten damping times, after which less than 0.001 of the distance is
        // left.
        for (int i = 0; i < 100; i++) brain.Step(0.05f);
        Assert.Equal(10f, vc.Transform.Position.X, 2);
    }

    [Fact]
    public void Noise_with_zero_gains_leaves_the_pose_exact_and_noise_of_a_standby_camera_is_not_seen()
    {
        using var host = new Host();
        var brain = Brain();
        var match = Cam("match", new Vector3(0, 60, -80));
        match.Transform.Rotation = MathUtil.Euler(35, 0, 0);
        match.Noise = new PerlinNoise { AmplitudeGain = 2f, FrequencyGain = 2f };
        var shop = Cam("shop", new Vector3(0, 5, -10));
        match.MoveToTopOfPrioritySubqueue();

        brain.Step(0.05f);
        brain.Step(0.05f);
        // Noise is added to the output of the brain and leaves the state of the virtual camera
        // untouched, so the two must differ here.
        Assert.NotEqual(match.State.Position, brain.Output.Position);

        match.Noise.AmplitudeGain = 0f;
        match.Noise.FrequencyGain = 0f;
        brain.Step(0.05f);
        Assert.Equal(match.State, brain.Output);
        Assert.Equal(new Vector3(0, 60, -80), brain.Transform.Position);

        shop.MoveToTopOfPrioritySubqueue();
        // The gains go up again only once match has lost its place to shop, so noise leaking from
        // a standby camera would break the equality below.
        match.Noise.AmplitudeGain = 2f;
        match.Noise.FrequencyGain = 2f;
        brain.Step(0.05f);
        Assert.Equal(shop.State, brain.Output);
    }

    [Fact]
    public void Perlin_samples_are_smooth_and_bounded()
    {
        float previous = PerlinNoise.Sample(0f);
        float max = 0f;
        for (int i = 1; i <= 5000; i++)
        {
            float v = PerlinNoise.Sample(i * 0.01f);
            // The small margin beyond 1 allows for float rounding.
            Assert.InRange(v, -1.0001f, 1.0001f);
            Assert.True(MathF.Abs(v - previous) < 0.05f, "noise should not jump");
            max = MathF.Max(max, MathF.Abs(v));
            previous = v;
        }
        // A constant zero would pass the bounds and smoothness checks, so some real movement is
        // required too.
        Assert.True(max > 0.3f, "noise should move");
    }
}
