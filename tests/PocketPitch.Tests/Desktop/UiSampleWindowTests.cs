using PocketPitch.Desktop;
using PocketPitch.Game;
using SkiaSharp;

namespace PocketPitch.Tests.Desktop;

/// <summary>The UI sample window drawn by the real renderer, in a tall and in a wide window.</summary>
public sealed class UiSampleWindowTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 120 && p.G > p.R + 40 && p.G > p.B + 30;

    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    /// <summary>Mean brightness of the 9 x 9 block around a point (clipped to the picture).</summary>
    private static double Mean(PngImage png, int cx, int cy)
    {
        long sum = 0;
        int n = 0;
        for (int y = Math.Max(0, cy - 4); y <= Math.Min(png.Height - 1, cy + 4); y++)
        {
            for (int x = Math.Max(0, cx - 4); x <= Math.Min(png.Width - 1, cx + 4); x++)
            {
                sum += Brightness(png.GetPixel(x, y));
                n++;
            }
        }
        return n == 0 ? 0 : (double)sum / n;
    }

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.B < 110;

    private PngImage Shoot(params string[] extra) => Shoot(sample: true, extra);

    private PngImage Shoot(bool sample, params string[] extra)
    {
        string shot = _dir.File($"shot{Guid.NewGuid():N}.png");
        string[] mode = sample ? ["--ui-sample"] : [];
        var run = PocketPitchProcess.Run([.. mode, "--exit-after", "2", "--screenshot", shot, "--data-dir", _dir.Path, "--seed", "3", .. extra]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        if (sample) Assert.Contains("UI art: ", run.Stderr);
        return PngImage.Load(shot);
    }

    [DisplayFact]
    public void The_sample_shows_its_button_radial_fill_and_inline_coin_at_540_by_960()
    {
        var png = Shoot("--size", "540x960");

        // Canvas units are half a pixel here; the canvas centre is the window centre.
        Assert.True(IsGreen(png.GetPixel(145, 555)), $"PLAY button body {png.GetPixel(145, 555)}");
        // The ring's fill runs clockwise from the top over 70 %: its right side is filled, its left is not.
        Assert.True(IsGreen(png.GetPixel(213, 430)), $"filled part of the ring {png.GetPixel(213, 430)}");
        Assert.False(IsGreen(png.GetPixel(97, 430)), $"empty part of the ring {png.GetPixel(97, 430)}");
        int gold = 0;
        for (int y = 276; y < 334; y++)
            for (int x = 270; x < 435; x++)
                if (IsGold(png.GetPixel(x, y))) gold++;
        Assert.True(gold > 60, $"{gold} gold pixels of the inline coin in the reward line");
    }

    [DisplayFact]
    public void A_wide_window_letterboxes_the_canvas_and_its_mask_dims_the_bars_too()
    {
        var png = Shoot("--size", "1280x720");

        // 720 / 1920 = 0.375 pixels per canvas unit: the canvas is 405 wide, from x 437.5 to 842.5.
        Assert.True(IsGreen(png.GetPixel(546, 416)), $"PLAY button body {png.GetPixel(546, 416)}");
        // The window's dimming mask covers the whole window, the bars included: against the same window without
        // the sample, spots just inside the canvas and out in the bars are both darker. The menu's camera drifts
        // and its crowd bobs, so the two runs' pictures differ by a few pixels: each spot is the mean of a small
        // block, which that leaves alone.
        var world = Shoot(sample: false, "--size", "1280x720");
        foreach (int x in new[] { 20, 425, 450, 830, 855, 1260 })
        {
            for (int y = 12; y < 720; y += 100)
            {
                double masked = Mean(png, x, y), before = Mean(world, x, y);
                Assert.True(masked * 1.6 < before || (before < 40 && masked <= before), $"x {x}, y {y}: {masked:0} under the mask, {before:0} without it");
            }
        }
    }
}

/// <summary>The SVG art rasterises with the pinned native library, without a window.</summary>
public sealed class SvgRasterTests
{
    [Fact]
    public void The_coin_rasterises_gold_in_the_middle_and_clear_in_the_corners()
    {
        using var stream = typeof(UiArt).Assembly.GetManifestResourceStream("art/ui/coin.svg")!;
        string svg = new StreamReader(stream).ReadToEnd();

        using var bitmap = SvgRaster.Rasterize(svg, 2f, "coin");

        Assert.NotNull(bitmap);
        Assert.True((256, 256) == (bitmap.Width, bitmap.Height), $"{bitmap.Width}x{bitmap.Height}");
        Assert.Equal(SKAlphaType.Premul, bitmap.AlphaType);
        var middle = bitmap.GetPixel(128, 30);
        Assert.True(middle.Red > 200 && middle.Green > 140 && middle.Blue < middle.Green - 40 && middle.Alpha == 255, $"middle {middle}");
        Assert.Equal(0, bitmap.GetPixel(2, 2).Alpha);
    }

    [Theory]
    [InlineData(30, 70, 128, 55, 128)]
    [InlineData(70, 30, 128, 128, 55)]
    [InlineData(37, 37, 128, 128, 128)]
    public void A_picture_sized_to_fit_has_its_longer_side_exactly_that_many_pixels(int w, int h, int size, int expectW, int expectH)
    {
        string svg = $"<svg xmlns='http://www.w3.org/2000/svg' width='{w}' height='{h}' viewBox='0 0 {w} {h}'><rect width='{w}' height='{h}' fill='#f00'/></svg>";

        using var bitmap = SvgRaster.RasterizeToSize(svg, size, "box");

        Assert.NotNull(bitmap);
        Assert.Equal((expectW, expectH), (bitmap.Width, bitmap.Height));
        // The last pixel along the longer side is fully covered: no empty seam where the picture tiles.
        var far = w >= h ? bitmap.GetPixel(bitmap.Width - 1, bitmap.Height / 2) : bitmap.GetPixel(bitmap.Width / 2, bitmap.Height - 1);
        Assert.Equal(255, far.Alpha);
    }

    [Theory]
    [InlineData("not svg at all")]
    [InlineData("<html><body/></html>")]
    [InlineData("")]
    public void Text_that_is_no_svg_gives_no_bitmap(string svg)
    {
        Assert.Null(SvgRaster.Rasterize(svg, 1f, "broken"));
    }
}
