/*
 * Checks the mesh that Image builds for radial, linear, nine-slice and aspect-keeping drawing.
 * Each test makes its own Host, gets a sized image from MakeImage, sets its properties and then
 * calls PopulateMesh on a fresh UiMesh, so no frame has to run. The results are judged by area,
 * vertex bounds and texture coordinates rather than by an exact list of vertices, which leaves the
 * triangulation free to change.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

/// <summary>
/// Classes that share this xUnit collection do not run in parallel with one another, so their hosts
/// do not overlap in time.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ImageTests
{
    private static Image MakeImage(Host host, Vector2 size)
    {
        // With no parent and default anchors the rectangle lies centred on the origin: a size of
        // 200 x 100 spans -100 to 100 and -50 to 50, which the expected bounds below rely on.
        var go = RectTransform.CreateObject("img");
        ((RectTransform)go.Transform).SizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Shares are by area, not by true angle. In a 200 x 100 rectangle an eighth from the top is
    /// the triangle of centre, top middle and corner: 100 x 50 / 2 = 2500, which is 20000 x 0.125.
    /// A fill of 0 must give no area and 1 the whole rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.125f)]
    [InlineData(FillOrigin.Top, false, 0.25f)]
    [InlineData(FillOrigin.Bottom, true, 0.5f)]
    [InlineData(FillOrigin.Left, true, 0.625f)]
    [InlineData(FillOrigin.Right, false, 0.875f)]
    [InlineData(FillOrigin.Top, true, 1f)]
    [InlineData(FillOrigin.Top, true, 0f)]
    public void A_radial_fill_covers_its_share_of_the_rectangle_at_each_eighth(FillOrigin origin, bool clockwise, float fill)
    {
        using var host = new Host();
        var image = MakeImage(host, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = fill;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        Assert.Equal(200f * 100f * fill, mesh.Area(), 1);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_top_covers_the_upper_right()
    {
        using var host = new Host();
        var image = MakeImage(host, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        // Method, origin and direction are not set here, so the test also depends on the image's
        // defaults.
        image.FillAmount = 0.25f;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        Assert.All(mesh.Vertices, v =>
        {
            Assert.InRange(v.Position.X, -0.001f, 50.001f);
            Assert.InRange(v.Position.Y, -0.001f, 50.001f);
            // Texture coordinates follow positions over the whole rectangle.
            Assert.Equal((v.Position.X + 50f) / 100f, v.Uv.X, 4);
        });
    }

    /// <summary>
    /// A fill of 0.6 keeps 120 of the 200 units across or 60 of the 100 units up. From the left
    /// that is -100 to 20, from the top 50 down to -10; the other axis keeps its full extent.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -100f, -50f, 20f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, -20f, -50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, -100f, -50f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, -100f, -10f, 100f, 50f)]
    public void Linear_fills_keep_the_part_next_to_their_origin(FillMethod method, FillOrigin origin,
        float x0, float y0, float x1, float y1)
    {
        using var host = new Host();
        var image = MakeImage(host, new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.6f;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        Assert.Equal(x0, mesh.Vertices.Min(v => v.Position.X), 3);
        Assert.Equal(y0, mesh.Vertices.Min(v => v.Position.Y), 3);
        Assert.Equal(x1, mesh.Vertices.Max(v => v.Position.X), 3);
        Assert.Equal(y1, mesh.Vertices.Max(v => v.Position.Y), 3);
    }

    [Theory]
    [InlineData(400f, 200f, 40f)]   // roomy: corners keep their 40 units
    [InlineData(60f, 200f, 30f)]    // too narrow: borders shrink together to fit
    public void Nine_slice_corners_keep_their_size_and_shrink_only_to_fit(float w, float h, float corner)
    {
        using var host = new Host();
        var image = MakeImage(host, new Vector2(w, h));
        image.Sprite = new Sprite("panel", "art/panel.svg", new Vector2(128, 128), new Vector4(40));
        image.Type = ImageType.Sliced;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        // The nine parts must tile the rectangle with no gap or overlap, even at width 60, where
        // the two 30-unit borders leave no middle column.
        Assert.Equal(w * h, mesh.Area(), 1);
        // The lower left corner quad: from the corner to (corner, corner), textured with the sprite's corner.
        var v = mesh.Vertices.Where(p => p.Uv.X <= 40f / 128f + 1e-4f && p.Uv.Y <= 40f / 128f + 1e-4f).ToList();
        // At width 60 the borders need 80, so they shrink by 60 / 80 to 30. The height of 200 has
        // room for 40, yet 30 is expected there too: one factor serves both axes and the corner
        // stays square.
        Assert.Equal(-w / 2 + corner, v.Max(p => p.Position.X), 3);
        Assert.Equal(-h / 2 + corner, v.Max(p => p.Position.Y), 3);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_a_wider_rectangle()
    {
        using var host = new Host();
        var image = MakeImage(host, new Vector2(300, 100));
        image.Sprite = new Sprite("icon", "art/icon.svg", new Vector2(50, 50));
        // The scale is the smaller of 300 / 50 and 100 / 50, so the sprite shows at 100 x 100 and
        // spans -50 to 50 across.
        image.PreserveAspect = true;
        var mesh = new UiMesh();

        image.PopulateMesh(mesh);

        Assert.Equal(-50f, mesh.Vertices.Min(v => v.Position.X), 3);
        Assert.Equal(50f, mesh.Vertices.Max(v => v.Position.X), 3);
    }
}
