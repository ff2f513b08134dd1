using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>3D objects under the UI, drawn by the real UI pass: placed, lit, clipped, smooth-edged and only where seen.</summary>
[Collection(HostCollection.Name)]
public sealed class UiModelRenderingTests
{
    // The sample's slot sits at canvas (235, 30), 400 x 170; the ball (radius 75) stands at x 150 inside it, so
    // its right part passes the slot's right edge at canvas x 435 and is cut there.
    private static (int X, int Y) Pixel(float canvasX, float canvasY) =>
        ((int)MathF.Round(GameWindow.Width / 2f + canvasX / 2f), (int)MathF.Round(GameWindow.Height / 2f - canvasY / 2f));

    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.R > p.G + 50 && p.B < 100;

    private static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 130 && p.B > p.R + 60;

    private static PngImage ShootSample(GameWindow window, TestHost test)
    {
        test.BuildScene();
        test.RunFrames(2);
        WindowMgr.Instance.OpenWindow<UISample>();
        return window.Shoot(test.Host, "ui-models-sample", 40);
    }

    [DisplayFact]
    public void Models_in_a_clipped_slot_are_lit_placed_in_canvas_space_and_cut_at_the_slot_edge()
    {
        using var window = new GameWindow();
        using var test = new TestHost();
        var png = ShootSample(window, test);

        Assert.Equal(2, window.Ui!.ModelsDrawn);
        var cube = Pixel(235 - 90, 30);
        Assert.True(IsBlue(png.GetPixel(cube.X, cube.Y)), $"cube at {cube}: {png.GetPixel(cube.X, cube.Y)}");
        var inside = Pixel(420, 40);
        var outside = Pixel(448, 40);
        Assert.True(IsOrange(png.GetPixel(inside.X, inside.Y)), $"ball inside the slot {png.GetPixel(inside.X, inside.Y)}");
        Assert.False(IsOrange(png.GetPixel(outside.X, outside.Y)), $"ball past the slot edge {png.GetPixel(outside.X, outside.Y)}");
        // Lit from the upper left: the ball's upper left is brighter than its lower right.
        var lit = png.GetPixel(Pixel(150 + 235 - 35, 30 + 10 + 35).X, Pixel(0, 30 + 10 + 35).Y);
        var shaded = png.GetPixel(Pixel(150 + 235 + 25, 30 + 10 - 45).X, Pixel(0, 30 + 10 - 45).Y);
        Assert.True(lit.R + lit.G + lit.B > shaded.R + shaded.G + shaded.B + 40, $"lit {lit}, shaded {shaded}");
    }

    [DisplayFact]
    public void The_edge_of_a_model_blends_into_what_lies_behind_it()
    {
        using var window = new GameWindow();
        using var test = new TestHost();
        var png = ShootSample(window, test);

        // Row by row across the ball's left rim (canvas x 310 at its middle) from the slot into the ball: a
        // smoothed edge has, in most rows, a pixel that is neither the slot's colour nor the ball's (a hard edge
        // has it in almost none).
        var centre = Pixel(385, 40);
        int rows = 0, blended = 0;
        for (int y = centre.Y - 18; y <= centre.Y + 18; y++)
        {
            var back = png.GetPixel(centre.X - 45, y);
            var ball = png.GetPixel(centre.X - 20, y);
            if (!IsOrange(ball) || IsOrange(back)) continue;
            rows++;
            for (int x = centre.X - 45; x < centre.X - 20; x++)
            {
                var p = png.GetPixel(x, y);
                if (!IsOrange(p) && Distance(p, back) > 30) { blended++; break; }
            }
        }
        Assert.True(rows >= 30, $"{rows} rows cross the ball");
        Assert.True(blended >= rows / 2, $"{blended} of {rows} rows have a blended edge pixel");
    }

    private static double Distance((byte R, byte G, byte B, byte A) u, (byte R, byte G, byte B, byte A) v) =>
        Math.Sqrt((u.R - v.R) * (u.R - v.R) + (u.G - v.G) * (u.G - v.G) + (u.B - v.B) * (u.B - v.B));

    [DisplayFact]
    public void A_model_whose_slot_is_scrolled_out_of_its_clip_is_not_rendered()
    {
        using var window = new GameWindow();
        using var test = new TestHost();
        ShootSample(window, test);
        var slot = (RectTransform)UISample.Instance!.Transform.Find("panel/preview")!;
        var ball = slot.Find("ball")!;

        ball.LocalPosition = new Vector3(900, 0, -120);
        window.Frame(test.Host);

        Assert.Equal(1, window.Ui!.ModelsDrawn);
    }
}
