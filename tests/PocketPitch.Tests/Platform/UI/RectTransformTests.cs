/*
 * Checks the geometry of RectTransform and the mapping between canvas, screen and window. The
 * rectangle tests build a parent and child under a Host, set anchors, pivot, size and position,
 * and read the derived values straight back without running a frame. The mapping test needs no
 * host, because CanvasMapping.For works from two sizes alone.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

[Collection(HostCollection.Name)]
public sealed class RectTransformTests
{
    /// <summary>
    /// The pivot lands at the anchor point plus the anchored position. In the second row the anchor
    /// is the parent's top left (-500, 250), so the pivot is at (-470, 210), and with the pivot on
    /// the top edge the lower edge is 210 - 50 = 160. Where the anchors are apart, the size is
    /// added to the span between them: 1000 - 100 = 900 in the third row.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, float, float, float> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected world rect (x, y, w, h) in a 1000 x 500 parent centred at 0
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), -40, -5, 100, 50 },
        { new(0, 1), new(0, 1), new(0, 1), new(30, -40), new(100, 50), -470, 160, 100, 50 },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-100, -50), -450, -225, 900, 450 },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 80), -500, -240, 1000, 80 },
        { new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), Vector2.Zero, new(200, 100), 300, -50, 200, 100 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos,
        Vector2 size, float x, float y, float w, float h)
    {
        using var host = new Host();
        var parent = (RectTransform)RectTransform.CreateObject("parent").Transform;
        parent.SizeDelta = new Vector2(1000, 500);
        var child = (RectTransform)RectTransform.CreateObject("child", parent).Transform;
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.Pivot = pivot;
        child.SizeDelta = size;
        child.AnchoredPosition = pos;

        var r = child.WorldRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
        // Reading the position back must give what was written, whatever the anchors and pivot
        // are.
        Assert.Equal(pos, child.AnchoredPosition);
    }

    [Fact]
    public void Local_position_and_anchored_position_describe_the_same_place()
    {
        using var host = new Host();
        var parent = (RectTransform)RectTransform.CreateObject("parent").Transform;
        parent.SizeDelta = new Vector2(1000, 500);
        var child = (RectTransform)RectTransform.CreateObject("child", parent).Transform;
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);

        child.LocalPosition = new Vector3(-400, 200, -150);

        // The anchor is the parent's top left corner, (-500, 250), so local (-400, 200) is (100,
        // -50) from it. Z has no anchor and passes through unchanged.
        Assert.Equal(new Vector3(100, -50, -150), child.AnchoredPosition3D);
        child.AnchoredPosition3D = new Vector3(0, 0, 5);
        Assert.Equal(new Vector3(-500, 250, 5), child.LocalPosition);
    }

    [Fact]
    public void Resizing_a_parent_keeps_the_anchored_positions_below_it()
    {
        using var host = new Host();
        var root = (RectTransform)RectTransform.CreateObject("root").Transform;
        root.SizeDelta = new Vector2(400, 400);
        var stretch = (RectTransform)RectTransform.CreateObject("stretch", root).Transform;
        // The middle level takes its size from the root, so the resize has to reach the corner
        // object through two levels.
        stretch.StretchToParent();
        var corner = (RectTransform)RectTransform.CreateObject("corner", stretch).Transform;
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.AnchoredPosition = new Vector2(-20, -30);

        root.SizeDelta = new Vector2(1000, 600);

        Assert.Equal(new Vector2(-20, -30), corner.AnchoredPosition);
        // The anchor moves to the new top right corner (500, 300), and the offset of (-20, -30)
        // from it is kept. The default pivot is the centre, so that point is also the world
        // centre.
        Assert.Equal(new Vector2(480, 270), corner.WorldCenter);
        Assert.Equal(new Vector2(1000, 600), stretch.Size);
    }

    [Fact]
    public void Canvas_point_tests_follow_scale_and_collapse()
    {
        using var host = new Host();
        var rt = (RectTransform)RectTransform.CreateObject("r").Transform;
        rt.SizeDelta = new Vector2(100, 100);

        Assert.True(rt.ContainsCanvasPoint(new Vector2(45, 0)));
        rt.LocalScale = new Vector3(2, 2, 1);
        Assert.True(rt.ContainsCanvasPoint(new Vector2(95, 0)));
        // A scale of zero cannot be inverted to bring the point into local space; even the point
        // at the rectangle's own centre must then count as outside.
        rt.LocalScale = Vector3.Zero;
        Assert.False(rt.ContainsCanvasPoint(Vector2.Zero));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and what is left over is split
    /// into two equal bars. For 1280 x 720 it is 720 / 1920 = 0.375, the canvas is 405 wide and
    /// each side bar is (1280 - 405) / 2 = 437.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1280, 720, 0.375f, 437.5f, 0)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0)]
    [InlineData(1080, 2400, 1f, 0, 240)]
    public void The_canvas_fits_whole_into_the_screen_with_bars(float sw, float sh, float scale, float barX, float barY)
    {
        var m = CanvasMapping.For(new Vector2(sw, sh), UiSystem.DefaultReferenceResolution);

        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(barX, m.ScreenViewport.X, 3);
        Assert.Equal(barY, m.ScreenViewport.Y, 3);
        // The canvas corners land on the viewport corners, and screen and window points round-trip.
        Assert.Equal(new Vector2(barX, barY), m.CanvasToScreen(new Vector2(-540, -960)));
        var p = new Vector2(123, -456);
        Assert.Equal(p.X, m.ScreenToCanvas(m.CanvasToScreen(p)).X, 3);
        Assert.Equal(p.Y, m.WindowToCanvas(m.CanvasToWindow(p)).Y, 3);
        // Window y runs down from the top while screen y runs up, so the canvas's lower edge is at
        // the screen height less the bar: 2400 - 240 = 2160 in the last row.
        Assert.Equal(sh - barY, m.CanvasToWindow(new Vector2(0, -960)).Y, 3);
    }
}
