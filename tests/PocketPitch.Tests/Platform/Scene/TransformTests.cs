/*
 * Pins down the rotation, placement and hierarchy rules of transforms and the MathUtil rotation
 * helpers. Angles are in degrees, +Z is forward, and a child's world placement follows from its
 * parent's. Float results are compared with a margin: positions through Near, rotations through
 * the dot product of their quaternions.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Scene;

[Collection(HostCollection.Name)]
public sealed class TransformTests : IDisposable
{
    private readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The distance must stay strictly below the tolerance, so a NaN in either vector fails the
    /// check as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_quarter_turn_about_y_maps_forward_to_right()
    {
        var go = new GameObject("t");
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right);
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 0)]
    [InlineData(0, 0, 135)]
    [InlineData(80, 300, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Different angle triples can describe one rotation, so the angles are turned back into a
        // quaternion instead of being compared directly.
        var back = MathUtil.Euler(MathUtil.ToEulerDegrees(q));
        // q and -q are the same rotation, hence the absolute value; 0.9999 allows a difference of
        // about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // A quaternion product applies its right-hand factor first, so this reads from right to
        // left: z, x, y.
        var composed = MathUtil.Euler(0, 90, 0) * MathUtil.Euler(90, 0, 0) * MathUtil.Euler(0, 0, 90);
        Assert.True(MathF.Abs(Quaternion.Dot(composed, MathUtil.Euler(90, 90, 90))) > 0.9999f);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = MathUtil.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // Pointing forward correctly still leaves the roll open; this rules out an upside-down
        // result.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // A zero direction has no heading and gives the identity rather than NaN.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Parenting_keeps_world_placement_or_local_values_as_asked()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var keep = new GameObject("keep").Transform;
        keep.Position = new Vector3(1, 1, 1);
        // World size stays 1 under a parent of scale 2, so the local scale has to become 0.5.
        keep.SetParent(parent, keepWorld: true);
        Near(new Vector3(1, 1, 1), keep.Position);
        Near(new Vector3(0.5f, 0.5f, 0.5f), keep.LocalScale);

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(0, 0, 1);
        // Here the local values are held and the world position moves instead: 5 + 1 * 2 = 7 on x.
        local.SetParent(parent, keepWorld: false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(7, 0, 0), local.Position); // forward of the turned parent is +x, scaled by 2

        parent.Position = new Vector3(0, 0, 0);
        Near(new Vector3(2, 0, 0), local.Position); // the cached matrix follows the parent
    }

    [Fact]
    public void Children_are_found_by_slash_paths_and_kept_in_sibling_order()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform; a.SetParent(root);
        var b = new GameObject("b").Transform; b.SetParent(a);
        var c = new GameObject("c").Transform; c.SetParent(root);

        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("b")); // a plain name is a direct child only
        Assert.Null(root.Find("a/x"));
        Assert.Same(b.GameObject, root.GameObject.Find("a/b"));

        // Moving c to the front pushes a from index 0 to 1.
        c.SetSiblingIndex(0);
        Assert.Same(c, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
        c.SetAsLastSibling();
        Assert.Same(c, root.GetChild(1));
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_itself()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so this would close a loop in which walking up the parents
        // never ends.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }
}
