/*
 * Checks the blending of physics poses for drawing, first on single bodies and then through the
 * render list. The tests tick the host with frame times that may not match the fixed step, then
 * ask a body for its pose at an alpha, where 0 is the pose before the last step and 1 the current
 * one. A body needs a step behind it before it has two poses to blend, so each test ticks before
 * asking.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Physics;

/// <summary>Moving bodies are drawn between their last two physics poses; the game keeps reading the physics pose.</summary>
[Collection(HostCollection.Name)]
public sealed class InterpolationTests
{
    private const float Dt = PhysicsTestScene.Dt;

    /// <summary>
    /// A body with neither gravity nor contacts keeps its velocity, so its expected position is
    /// simply velocity times time.
    /// </summary>
    private static Rigidbody Glider(Vector3 velocity)
    {
        var rb = PhysicsTestScene.Ball(Vector3.Zero, gravity: false);
        rb.Velocity = velocity;
        return rb;
    }

    [Fact]
    public void A_frame_half_way_to_the_next_step_draws_the_body_half_way_back_from_its_physics_pose()
    {
        using var scene = new PhysicsTestScene();
        var rb = Glider(new Vector3(10f, 0f, 5f));
        // 0.03 s: one step runs and 0.01 s is left over.
        scene.Host.Tick(0.03f);
        Assert.Equal(1, scene.Host.Time.FixedStepCount);
        Assert.Equal(0.5f, scene.Host.InterpolationAlpha, 3);

        // One step of 0.02 s takes the body to (0.2, 0, 0.1), so at alpha 0.5 it is drawn at (0.1,
        // 0, 0.05).
        var physics = rb.Position;
        Assert.Equal(new Vector3(10f, 0f, 5f) * Dt, physics, new Vec3Tolerance(1e-4f));
        Assert.True(rb.TryGetInterpolatedPose(scene.Host.InterpolationAlpha, out var drawn, out _));
        Assert.Equal(physics * 0.5f, drawn, new Vec3Tolerance(1e-4f));
        // The transform the game reads is the physics pose, not the drawn one.
        Assert.Equal(physics, rb.Transform.Position);

        Assert.True(rb.TryGetInterpolatedPose(0f, out var from, out _));
        Assert.True(rb.TryGetInterpolatedPose(1f, out var to, out _));
        Assert.Equal(Vector3.Zero, from, new Vec3Tolerance(1e-4f));
        Assert.Equal(physics, to);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(50)]
    public void The_drawn_body_glides_by_the_same_distance_every_frame(int framesPerSecond)
    {
        using var scene = new PhysicsTestScene();
        var velocity = new Vector3(0f, 0f, 30f);
        var rb = Glider(velocity);
        float frame = 1f / framesPerSecond;
        // Runs a few steps first, so that the first measured frame already blends between two
        // moving poses.
        scene.Host.RunFor(0.1f, frame);
        Assert.True(rb.TryGetInterpolatedPose(scene.Host.InterpolationAlpha, out var last, out _));
        var physicsLast = rb.Position;
        int stalls = 0;
        for (int i = 0; i < framesPerSecond; i++)
        {
            scene.Host.Tick(frame);
            Assert.True(rb.TryGetInterpolatedPose(scene.Host.InterpolationAlpha, out var drawn, out _));
            // At 60 frames per second each frame must advance the drawn body by 30 / 60 = 0.5,
            // whether it ran a step or not.
            Assert.Equal(velocity.Z * frame, drawn.Z - last.Z, 3);
            // Exact equality is meant here: the physics pose is unchanged only on a frame that ran
            // no step. At 60 frames and 50 steps per second that is about 10 frames of the 60.
            if (rb.Position == physicsLast) stalls++;
            last = drawn;
            physicsLast = rb.Position;
        }
        // Without blending the body would stand still on the frames that run no step.
        if (framesPerSecond > 50) Assert.True(stalls > 0);
    }

    [Fact]
    public void A_turning_body_is_drawn_part_of_the_way_through_its_turn()
    {
        using var scene = new PhysicsTestScene();
        var rb = PhysicsTestScene.Character(Vector3.Zero);
        var target = MathUtil.Euler(0f, 40f, 0f);
        // Gives the body a step at its starting pose, so that the next one blends from there to
        // the targets.
        scene.Host.Tick(Dt);
        rb.MovePosition(new Vector3(0f, 0f, 2f));
        rb.MoveRotation(target);
        scene.Host.Tick(Dt);
        // These are quaternion components and not degrees: for a turn of 40 degrees about y the
        // value is sin(20°), about 0.342.
        Assert.Equal(target.Y, rb.Rotation.Y, 4);
        Assert.True(rb.TryGetInterpolatedPose(0.25f, out var p, out var q));
        // A quarter of the way means 0.25 * 2 = 0.5 along z and 0.25 * 40 = 10 degrees of turn.
        // The angle is compared after rounding to whole degrees.
        Assert.Equal(0.5f, p.Z, 3);
        Assert.Equal(10f, MathUtil.ToEulerDegrees(q).Y, 0);
    }

    [Fact]
    public void A_body_placed_by_hand_is_drawn_where_it_was_placed_until_the_next_step()
    {
        using var scene = new PhysicsTestScene();
        var rb = Glider(new Vector3(20f, 0f, 0f));
        scene.Host.Tick(0.03f);
        Assert.True(rb.TryGetInterpolatedPose(0.5f, out _, out _));

        // A teleport through the transform...
        rb.Transform.Position = new Vector3(0f, 0f, 40f);
        // False means there is no blend to offer: mixing the old pose with the new one would draw
        // the body somewhere between the two places. The next step starts a new pair, whose alpha
        // 0 is the placed pose.
        Assert.False(rb.TryGetInterpolatedPose(0.5f, out _, out _));
        scene.Host.Tick(Dt);
        Assert.True(rb.TryGetInterpolatedPose(0f, out var from, out _));
        Assert.Equal(new Vector3(0f, 0f, 40f), from, new Vec3Tolerance(1e-4f));

        // ... or through the body: the next step glides on from the new place, never across the pitch.
        rb.Position = new Vector3(-30f, 0f, 0f);
        Assert.False(rb.TryGetInterpolatedPose(0.5f, out _, out _));
        rb.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // The position write has already switched blending off, so this shows that a rotation
        // write does not switch it back on.
        Assert.False(rb.TryGetInterpolatedPose(0.5f, out _, out _));
        scene.Host.Tick(Dt);
        Assert.True(rb.TryGetInterpolatedPose(0f, out from, out _));
        Assert.Equal(new Vector3(-30f, 0f, 0f), from, new Vec3Tolerance(1e-4f));
    }

    /// <summary>
    /// With a time scale of 0 no time is added to the 0.01 s left over, so alpha must stay exactly
    /// the same through half a second of frames.
    /// </summary>
    [Fact]
    public void Paused_time_holds_the_drawn_pose()
    {
        using var scene = new PhysicsTestScene();
        Glider(new Vector3(20f, 0f, 0f));
        scene.Host.Tick(0.03f);
        float alpha = scene.Host.InterpolationAlpha;
        scene.Host.Time.TimeScale = 0f;
        scene.Host.RunFor(0.5f);
        Assert.Equal(alpha, scene.Host.InterpolationAlpha);
    }

    [Fact]
    public void The_render_list_moves_a_bodys_subtree_onto_its_drawn_pose_and_leaves_the_rest()
    {
        using var scene = new PhysicsTestScene();
        var rb = PhysicsTestScene.Character(Vector3.Zero);
        var model = new GameObject("model");
        model.Transform.SetParent(rb.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 3f, 1f);
        var part = new GameObject("part");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var mesh = part.AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("m"));
        var shadow = rb.GameObject.AddComponent<BlobShadow>();
        rb.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var still = new GameObject("still");
        still.Transform.Position = new Vector3(5f, 0f, 0f);
        still.AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("still"));

        // This step makes the standing pose, turned 90 degrees about y, the one to blend from. The
        // moves below supply the other.
        scene.Host.Tick(Dt);
        rb.MovePosition(new Vector3(4f, 0f, 0f));
        // A turn about another axis than the one it stands turned about, so the order of the turns matters.
        rb.MoveRotation(MathUtil.Euler(50f, 90f, 0f));
        scene.Host.Tick(Dt);

        var list = new RenderList();
        list.Collect(scene.Host.Scene, interpolationAlpha: 0.5f);
        Assert.True(rb.TryGetInterpolatedPose(0.5f, out var p, out var q));
        Assert.Equal(2f, p.X, 3);
        // Where the part would be if the body stood at its drawn pose.
        var expected = p + Vector3.Transform(new Vector3(0f, 3f, 3f), q);
        int i = list.Meshes.IndexOf(mesh);
        // Corrections share their index with the meshes. System.Numerics transforms row vectors,
        // so the matrix on the right acts last: the correction moves the mesh in world space,
        // after its own transform.
        var drawn = Vector3.Transform(Vector3.Zero, mesh.Transform.LocalToWorld * list.MeshCorrections[i]);
        Assert.Equal(expected, drawn, new Vec3Tolerance(1e-3f));
        Assert.Equal(p, Vector3.Transform(rb.Transform.Position, list.ShadowCorrections[list.Shadows.IndexOf(shadow)]), new Vec3Tolerance(1e-3f));
        Assert.True(list.MeshCorrections[list.Meshes.FindIndex(m => m.GameObject == still)].IsIdentity);

        // Without an alpha everything is drawn at its physics pose.
        list.Collect(scene.Host.Scene);
        // The list is reused, so this also shows that corrections from the first Collect do not
        // linger.
        Assert.All(list.MeshCorrections, c => Assert.True(c.IsIdentity));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors whose distance is within the tolerance, a limit on the
    /// whole vector and not on each component.
    /// </summary>
    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and a constant is the simple way to
        /// ensure that when equality means nearness.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
