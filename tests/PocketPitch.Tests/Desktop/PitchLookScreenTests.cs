using PocketPitch.Game;

namespace PocketPitch.Tests.Desktop;

/// <summary>The sunny pitch as the real passes draw it behind the menu: green, but never blown out.</summary>
[Collection(HostCollection.Name)]
public sealed class PitchLookScreenTests
{
    [DisplayFact]
    public void The_sunny_grass_is_bright_without_blowing_out_its_green()
    {
        using var window = new GameWindow();
        using var env = MatchScene.Start(0);
        AccessSettings.ReduceMotion = true;
        var png = window.Shoot(env.Host, "sunny-grass", 30);

        // Between the centre circle and the near penalty area, clear of the menu's buttons.
        var greens = new List<int>();
        for (int y = png.Height * 54 / 100; y < png.Height * 64 / 100; y += 2)
        {
            for (int x = png.Width * 28 / 100; x < png.Width * 72 / 100; x += 2)
            {
                var p = png.GetPixel(x, y);
                if (p.G > p.R + 30 && p.G > p.B + 30) greens.Add(p.G);
            }
        }
        Assert.True(greens.Count > 1500, $"only {greens.Count} grass pixels where the sunny pitch should be");
        greens.Sort();
        double mean = greens.Average();
        int p99 = greens[greens.Count * 99 / 100];
        Assert.InRange(mean, 180.0, 215.0);
        Assert.True(p99 < 245, $"the brightest grass reaches green {p99}");
    }
}
