/*
 * Covers the data that drawing is based on: the points a trail keeps, what a RenderList gathers
 * for a camera, and the mapping between world and viewport. Each test starts a Host and then
 * creates objects, which join that host's scene without being handed to it. Trails change as the
 * host ticks, whereas the render list reflects the scene only as of its latest Collect.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Rendering;

[Collection(HostCollection.Name)]
public sealed class TrailAndListTests
{
    [Fact]
    public void A_trail_drops_points_as_its_object_moves_forgets_old_ones_and_can_be_cleared()
    {
        using var host = new Host();
        var go = new GameObject("ball");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.5f;
        // Ten ticks take about 0.17 seconds, less than the 0.25 a point lives, and each move of 1
        // unit exceeds the 0.5 minimum. So all ten points remain, with the oldest at index 0.
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            host.Tick(1f / 60f);
        }
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPoint(0));
        host.Tick(1f / 60f); // standing still adds nothing
        Assert.Equal(10, trail.PointCount);
        host.RunFor(0.3f);
        // The old points are gone; a resting object keeps just the spot where it stands.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(0));
        // A fresh point is laid down first, so Clear has more to remove than the resting spot.
        go.Transform.Position = new Vector3(20, 0, 0);
        host.Tick(1f / 60f);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void The_render_list_takes_only_what_the_camera_should_draw_and_the_newest_light()
    {
        using var host = new Host();
        // One object passes; each of the following mesh renderers fails for a single reason:
        // inactive object, disabled component, masked layer or no mesh.
        var shown = new GameObject("shown").AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("m"));
        var hiddenObject = new GameObject("hidden");
        hiddenObject.AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("m"));
        hiddenObject.SetActive(false);
        var disabled = new GameObject("disabled").AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("m"));
        disabled.Enabled = false;
        var otherLayer = new GameObject("ui") { Layer = 5 };
        otherLayer.AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("m"));
        var noMesh = new GameObject("empty").AddComponent<MeshRenderer>();
        var child = new GameObject("child");
        child.Transform.SetParent(shown.Transform, false);
        var childLabel = child.AddComponent<TextLabel3D>();
        childLabel.Text = "0";
        var first = new GameObject("sun").AddComponent<Light>();
        var second = new GameObject("floodlight").AddComponent<Light>();

        var list = new RenderList();
        // The mask has every bit set except bit 5, so only the object on layer 5 is left out by
        // it.
        list.Collect(host.Scene, ~(1 << 5));
        Assert.Equal(new[] { shown }, list.Meshes);
        Assert.Equal(new[] { childLabel }, list.Labels);
        Assert.Same(second, list.Light);
        Assert.NotNull(noMesh);

        // With the newest light switched off, the choice must fall back to the older one.
        second.GameObject.SetActive(false);
        list.Collect(host.Scene);
        Assert.Same(first, list.Light);
        // Without a mask the layer 5 mesh joins the shown one. A count of 2 also shows that
        // Collect starts afresh, as leftovers from the first call would make it 3.
        Assert.Equal(2, list.Meshes.Count);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 1f, 0.5f)]
    [InlineData(-5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 5f, 0.5f, 1f)]
    public void Viewport_points_have_x_to_the_right_and_y_up_when_looking_along_z(float x, float y, float vx, float vy)
    {
        using var host = new Host();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 90f; // at distance 5 the view spans -5..5 both ways for a square picture
        cam.Transform.Position = new Vector3(0, 0, -5);
        // The point lies 5 units ahead, where half the view is 5 * tan(45°) = 5 wide. So x 5 maps
        // to 0.5 + 0.5 * 5 / 5 = 1, the right edge, and z returns the depth.
        var p = cam.WorldToViewportPoint(new Vector3(x, y, 0), aspect: 1f);
        Assert.Equal(vx, p.X, 4);
        Assert.Equal(vy, p.Y, 4);
        Assert.Equal(5f, p.Z, 4);
        var (origin, dir) = cam.ViewportPointToRay(new Vector2(vx, vy), 1f);
        // Dividing by dir.Z carries the ray 5 units deep whatever the length of its direction,
        // back to the plane z 0 where the point lies. This checks that the two conversions undo
        // each other.
        var hit = origin + dir * (5f / dir.Z);
        Assert.Equal(x, hit.X, 3);
        Assert.Equal(y, hit.Y, 3);
    }
}
