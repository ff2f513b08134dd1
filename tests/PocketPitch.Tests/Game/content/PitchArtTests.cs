/*
 * Builds each of the three pitch variants in a fresh host and measures its meshes directly: grass
 * colours, line paint, and where the crowd and stands land in the match camera's view. Field
 * instantiates the variant and Pieces picks renderers under its "art" child by name prefix, so the
 * tests depend on those prefixes. The camera test projects vertices to viewport coordinates by
 * arithmetic and compares no rendered image.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

/// <summary>The look of every pitch: smooth mown grass, white paint, and a set that fills the match camera's frame.</summary>
[Collection(HostCollection.Name)]
public sealed class PitchArtTests
{
    public static TheoryData<int> Variants => new() { 0, 1, 2 };

    private static GameObject Field(TestHost env, int variant) =>
        env.Host.Scene.Instantiate(env.Host.Resources.Load<Template>(FieldTemplates.PathPrefix + variant)!);

    /// <summary>
    /// Matches on the start of the name, case-sensitively, and yields lazily. Callers that use
    /// Single() also assert that exactly one such mesh exists.
    /// </summary>
    private static IEnumerable<MeshRenderer> Pieces(GameObject field, string prefix)
    {
        foreach (var child in field.Find("art")!.Transform.Children)
        {
            // Meshes only: the crowd's camera flashes are particles.
            if (child.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal) && child.GameObject.GetComponent<MeshRenderer>() is { } r) yield return r;
        }
    }

    /// <summary>
    /// The largest difference in any one colour channel, with alpha left out. For example (0.2,
    /// 0.5, 0.1) against (0.2, 0.45, 0.1) gives 0.05.
    /// </summary>
    private static float Spread(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_grass_is_one_smooth_sheet_with_its_mowing_still_visible(int variant)
    {
        using var env = new TestHost();
        var grass = Pieces(Field(env, variant), "grass").Single().Mesh!;
        var colors = grass.Colors!;

        // Shared corners: wherever cells meet, they meet in one colour, so no cell stands out as a flat tile.
        var seen = new Dictionary<(int, int, int), Color>();
        for (int i = 0; i < grass.Vertices.Length; i++)
        {
            var p = grass.Vertices[i];
            // Positions are rounded to hundredths of a unit so that float noise does not split one
            // corner into two keys: an X of 1.234 and one of 1.2341 both become 123.
            var key = ((int)MathF.Round(p.X * 100f), (int)MathF.Round(p.Y * 100f), (int)MathF.Round(p.Z * 100f));
            if (seen.TryGetValue(key, out var other))
            {
                Assert.True(Spread(other, colors[i]) < 1e-4f, $"field{variant}: two cells meet at {p} in {other} and {colors[i]}");
            }
            else
            {
                seen[key] = colors[i];
            }
        }
        // A grid of separate quads has four vertices for every two triangles, twice as many
        // vertices as triangles. With shared corners a large grid needs only about one vertex for
        // two triangles, so this comparison tells the two layouts apart.
        Assert.True(grass.Vertices.Length < grass.TriangleCount, $"field{variant}: the grass does not share its vertices");

        // Across the middle of the pitch the light and dark bands are still there.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < grass.Vertices.Length; i++)
        {
            var p = grass.Vertices[i];
            // Keeps the central square, 12 units each way from the centre spot, and drops vertices
            // lying below the surface, whose colour could widen the range without any mowing being
            // visible.
            if (MathF.Abs(p.X) > 12f || MathF.Abs(p.Z) > 12f || p.Y < -0.01f) continue;
            lo = MathF.Min(lo, colors[i].G);
            hi = MathF.Max(hi, colors[i].G);
        }
        Assert.True(hi - lo > 0.05f, $"field{variant}: no mowing to see in the middle ({lo}..{hi})");
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Line_paint_is_white_whatever_the_light(int variant)
    {
        using var env = new TestHost();
        var lines = Pieces(Field(env, variant), "lines").Single();

        Assert.Equal(ShaderKind.Unlit, lines.Material!.Shader);
        var paint = lines.Material.Color;
        foreach (var c in lines.Mesh!.Colors!)
        {
            // The colour drawn is material colour times vertex colour, so neither is checked
            // alone. A result of (0.95, 0.95, 0.93) passes: its lowest channel is above 0.75 and
            // its channels differ by only 0.02.
            float r = paint.R * c.R, g = paint.G * c.G, b = paint.B * c.B;
            Assert.True(MathF.Min(r, MathF.Min(g, b)) > 0.75f && MathF.Max(r, MathF.Max(g, b)) - MathF.Min(r, MathF.Min(g, b)) < 0.06f,
                $"field{variant}: paint drawn as ({r}, {g}, {b})");
        }
    }

    private static Camera MatchCamera()
    {
        var cam = new GameObject("probe").AddComponent<Camera>();
        cam.FieldOfView = CameraRig.MatchFieldOfView;
        cam.Transform.Position = CameraRig.MatchPosition;
        cam.Transform.LookAt(CameraRig.MatchLookAt);
        return cam;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Supporters_fill_the_bottom_of_a_portrait_window_without_hiding_the_near_goal(int variant)
    {
        using var env = new TestHost();
        var field = Field(env, variant);
        var cam = MatchCamera();
        const float aspect = 9f / 16f;
        // Viewport height of the ground point at the back of the near goal. It is the ceiling that
        // supporters and stands must stay under.
        float goalFoot = cam.WorldToViewportPoint(new Vector3(0, 0, -FieldGeometry.HalfLength - FieldGeometry.GoalDepth), aspect).Y;

        int inBottom = 0;
        foreach (var piece in Pieces(field, "crowd").Concat(Pieces(field, "stands")))
        {
            var mesh = piece.Mesh!;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = mesh.Vertices[i];
                // Only vertices behind the near goal and within 4 units of its posts to either
                // side can cover it, so the others are skipped.
                if (p.Z > -FieldGeometry.HalfLength - FieldGeometry.GoalDepth || MathF.Abs(p.X) > FieldGeometry.GoalHalfWidth + 4f) continue;
                // Highest reach of a bobbing supporter.
                var v = cam.WorldToViewportPoint(p + new Vector3(0, FieldMaterials.CrowdBob, 0), aspect);
                Assert.True(v.Y < goalFoot, $"field{variant}: {piece.GameObject.Name} at {p} stands over the foot of the near goal ({v.Y} > {goalFoot})");
                // Counts crowd vertices only, in the lowest 12% of the frame and the middle 40% of
                // its width. Stands must stay below the goal too, but they do not count as
                // supporters.
                if (piece.GameObject.Name.StartsWith("crowd", StringComparison.Ordinal) && v.Y is > 0f and < 0.12f && v.X is > 0.3f and < 0.7f) inBottom++;
            }
        }
        Assert.True(inBottom > 50, $"field{variant}: only {inBottom} supporter vertices in the bottom of the portrait frame");
    }
}
