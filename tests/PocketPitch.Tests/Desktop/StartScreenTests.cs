namespace PocketPitch.Tests.Desktop;

/// <summary>What the real window shows first, and once it has started.</summary>
public sealed class StartScreenTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static bool IsTurf((byte R, byte G, byte B, byte A) p) => p is { R: < 80, G: > 130 and < 180, B: < 95 };

    private PngImage Shoot(string seconds, string size)
    {
        string shot = _dir.File($"shot{Guid.NewGuid():N}.png");
        var run = PocketPitchProcess.Run(["--exit-after", seconds, "--screenshot", shot, "--data-dir", _dir.Path, "--mute", "--size", size]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        return PngImage.Load(shot);
    }

    [DisplayTheory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280x720", 1280, 720)]
    public void The_first_frames_show_the_loading_window_over_the_whole_window(string size, int w, int h)
    {
        var png = Shoot("0.05", size);

        // The turf fills every corner, the bars of a wide window included; the ball sits in the middle.
        foreach (var (x, y) in new[] { (4, 4), (w - 5, 4), (4, h - 5), (w - 5, h - 5), (w / 2, h - 5) })
        {
            Assert.True(IsTurf(png.GetPixel(x, y)), $"({x}, {y}) {png.GetPixel(x, y)}");
        }
        var middle = png.GetPixel(w / 2 - h / 40, h / 2 - h / 16);
        Assert.False(IsTurf(middle), $"the ball {middle}");
    }

    [DisplayFact]
    public void Once_started_the_main_menu_shows_its_coins_and_cards_without_the_loading_window()
    {
        var png = Shoot("6", "540x960");

        // The play button is green over the pitch; the cards' white lower halves at the bottom.
        var play = png.GetPixel(412, 770);
        Assert.True(play.G > 150 && play.G > play.R + 40, $"play button {play}");
        foreach (int x in new[] { 105, 270, 435 })
        {
            var card = png.GetPixel(x, 905);
            Assert.True(card.R > 200 && card.G > 200 && card.B > 200, $"card at {x}: {card}");
        }
        Assert.False(IsTurf(png.GetPixel(4, 4)), $"the sky, not the loading turf: {png.GetPixel(4, 4)}");
    }
}
