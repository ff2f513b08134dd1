/*
 * Checks the culling test of ViewFrustum against the camera's own projection. MatchCamera sets up
 * the camera, Frustum builds the frustum from that camera's pose, and Shows answers independently,
 * through the viewport, whether a point is in the picture. The rule is one-sided: a mesh with a
 * shown point must be seen, while a hidden one may be kept, so the tests also count or pick cases
 * that must be dropped. Each test opens a TestHost before it creates any game object.
 */
using PocketPitch.Desktop;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>Which meshes the world pass leaves out: never one the camera shows, and the many the match camera does not.</summary>
[Collection(HostCollection.Name)]
public sealed class ViewFrustumTests
{
    /// <summary>
    /// Portrait, width over height: 0.5625. Frustum and Shows must use the same value, or they
    /// would judge two different pictures.
    /// </summary>
    private const float Aspect = 9f / 16f;

    private static Camera MatchCamera(bool orthographic = false)
    {
        var cam = new GameObject("probe").AddComponent<Camera>();
        cam.FieldOfView = CameraRig.MatchFieldOfView;
        // The clip distances bound both Shows and the frustum; the far-plane test relies on 1300
        // units lying beyond this 1200.
        cam.NearClip = 1f;
        cam.FarClip = 1200f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 40f;
        cam.Transform.Position = CameraRig.MatchPosition;
        cam.Transform.LookAt(CameraRig.MatchLookAt);
        return cam;
    }

    /// <summary>
    /// Turns the camera's rotation into the forward, right and up axes by rotating +Z, +X and +Y.
    /// The field of view goes through WorldPass.VerticalFieldOfView for this aspect first, so the
    /// camera's raw angle is not what the frustum gets.
    /// </summary>
    private static ViewFrustum Frustum(Camera cam)
    {
        var rot = cam.Transform.Rotation;
        return new ViewFrustum(cam.Transform.Position, Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitX, rot),
            Vector3.Transform(Vector3.UnitY, rot), cam, WorldPass.VerticalFieldOfView(cam.FieldOfView, Aspect), Aspect);
    }

    private static Mesh Box(Vector3 min, Vector3 max)
    {
        var b = new MeshBuilder();
        // The builder takes a centre and a full size, so the corners are converted: (-4, 0, -100)
        // to (4, 10, 100) becomes centre (0, 5, 0) and size (8, 10, 200).
        b.Box((min + max) * 0.5f, max - min, Color.White);
        return b.Build("box");
    }

    /// <summary>
    /// The reference answer, which never touches ViewFrustum. A point counts when its viewport X
    /// and Y lie in 0 to 1 and its depth lies between the clip planes, edges included.
    /// </summary>
    private static bool Shows(Camera cam, Vector3 world)
    {
        var v = cam.WorldToViewportPoint(world, Aspect);
        return v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f && v.Z >= cam.NearClip && v.Z <= cam.FarClip;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_any_point_of_which_the_camera_shows_is_never_left_out(bool orthographic)
    {
        using var env = new TestHost();
        var cam = MatchCamera(orthographic);
        var frustum = Frustum(cam);
        // A fixed seed gives the same boxes on each run, so a failure can be repeated.
        var random = new Random(5);
        int shown = 0, left = 0;
        for (int n = 0; n < 3000; n++)
        {
            var centre = new Vector3(Next(random, -150f, 150f), Next(random, -20f, 60f), Next(random, -140f, 250f));
            var size = new Vector3(Next(random, 0.5f, 60f), Next(random, 0.5f, 20f), Next(random, 0.5f, 60f));
            var mesh = Box(-size * 0.5f, size * 0.5f);
            // Turned, stretched and moved, as a piece under a rotated parent would be.
            var toWorld = Matrix4x4.CreateScale(Next(random, 0.5f, 2f), 1f, Next(random, 0.5f, 2f))
                * Matrix4x4.CreateFromYawPitchRoll(Next(random, -3f, 3f), Next(random, -0.5f, 0.5f), 0f) * Matrix4x4.CreateTranslation(centre);
            bool seen = frustum.Sees(mesh, toWorld);
            bool anyShown = false;
            // Up to 40 points of the box are tried, stopping at the first one shown. Sampling can
            // miss a visible sliver, which is why a box without a shown sample is only counted and
            // never asserted to be hidden.
            for (int k = 0; k < 40 && !anyShown; k++)
            {
                var local = new Vector3(Next(random, -0.5f, 0.5f) * size.X, Next(random, -0.5f, 0.5f) * size.Y, Next(random, -0.5f, 0.5f) * size.Z);
                // The first eight tries are the corners, with the bits of k choosing the signs: k
                // = 5 gives (+X, -Y, +Z), each at half the size. Later tries stay random points
                // inside the box.
                if (k < 8) local = new Vector3((k & 1) == 0 ? -size.X : size.X, (k & 2) == 0 ? -size.Y : size.Y, (k & 4) == 0 ? -size.Z : size.Z) * 0.5f;
                anyShown = Shows(cam, Vector3.Transform(local, toWorld));
            }
            if (anyShown)
            {
                shown++;
                Assert.True(seen, $"a box round {centre} of {size} shows, but was left out");
            }
            else if (!seen) left++;
        }
        // Both kinds occur, so the test says something either way.
        Assert.True(shown > 100 && left > 100, $"{shown} boxes shown, {left} left out");
    }

    [Fact]
    public void A_long_row_beside_the_view_is_left_out_though_a_sphere_round_it_would_reach_in()
    {
        using var env = new TestHost();
        var cam = MatchCamera();
        var frustum = Frustum(cam);
        // A stand 8 m deep and 200 m long, well to the side of the narrow portrait view.
        var row = Box(new Vector3(-4f, 0f, -100f), new Vector3(4f, 10f, 100f));
        var beside = Matrix4x4.CreateTranslation(120f, 0f, 60f);
        var centre = new Vector3(120f, 5f, 60f);

        // The row's half diagonal is the root of 4² + 5² + 100², about 100.2, so a radius of 100.5
        // encloses it. This shows the sphere test keeps what the box test on the next line drops.
        Assert.True(frustum.Sees(centre, 100.5f), "the sphere round the row reaches into the view");
        Assert.False(frustum.Sees(row, beside));
        Assert.True(frustum.Sees(row, Matrix4x4.CreateTranslation(0f, 0f, 60f)), "the same row down the middle shows");
    }

    [Fact]
    public void Boxes_behind_the_eye_or_past_the_far_plane_are_left_out()
    {
        using var env = new TestHost();
        var cam = MatchCamera();
        var frustum = Frustum(cam);
        var box = Box(new Vector3(-5f), new Vector3(5f));

        // The box reaches 5 units from its centre, so its nearest face is still 25 units back from
        // the eye along z.
        Assert.False(frustum.Sees(box, Matrix4x4.CreateTranslation(CameraRig.MatchPosition - Vector3.UnitZ * 30f)));
        // A corner is at most about 8.7 units from the centre, so at 1300 units along the line of
        // sight the whole box lies beyond the far plane.
        Assert.False(frustum.Sees(box, Matrix4x4.CreateTranslation(CameraRig.MatchPosition + Vector3.Normalize(CameraRig.MatchLookAt - CameraRig.MatchPosition) * 1300f)));
        Assert.True(frustum.Sees(box, Matrix4x4.CreateTranslation(CameraRig.MatchLookAt)));
        Assert.True(default(ViewFrustum).Sees(box, Matrix4x4.CreateTranslation(0f, 0f, -5000f)), "an unset frustum sees everything");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_match_camera_leaves_out_cells_of_the_surroundings_and_keeps_every_cell_it_shows(int variant)
    {
        using var env = new TestHost();
        var cam = MatchCamera();
        var frustum = Frustum(cam);
        int cells = 0, leftOut = 0;
        foreach (var piece in FieldArt.Build(FieldLook.Variants[variant], 7919 * (variant + 1)))
        {
            // Identity, because the vertices are handed to Shows untransformed as well: both
            // checks treat them as world positions.
            bool seen = frustum.Sees(piece.Mesh, Matrix4x4.Identity);
            if (piece.Mesh.Vertices.Any(v => Shows(cam, v))) Assert.True(seen, $"field{variant}: {piece.Name} shows, but was left out");
            // Each piece is held to the visibility rule above, but only the crowd and park pieces
            // enter the count of cells left out.
            if (piece.Name.StartsWith("crowd", StringComparison.Ordinal) || piece.Name.StartsWith("park", StringComparison.Ordinal))
            {
                cells++;
                if (!seen) leftOut++;
            }
        }
        // Strict on both sides: at least one cell must go and at least one must stay. It fails too
        // when no piece has either name prefix.
        Assert.True(leftOut > 0 && leftOut < cells, $"field{variant}: {leftOut} of {cells} cells left out");
    }

    /// <summary>
    /// Scales a draw from 0 to 1 onto the range: 0.25 between -150 and 150 gives -75.
    /// </summary>
    private static float Next(Random r, float min, float max) => min + (max - min) * (float)r.NextDouble();
}
