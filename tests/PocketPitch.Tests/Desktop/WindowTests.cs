/*
 * Runs the game as a separate process and judges it from outside, by exit code, output streams,
 * log, screenshot and data folder. One test covers the three sources of the window size and checks
 * that the picture has that size and real content; the other removes the display and expects a
 * short refusal. Both keep their data under a temporary folder.
 */
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>The real game in its own process: a window under the display, a screenshot, a clean exit.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The first text is more than a label: the test compares it to decide whether to fill the
    /// prefs. The default and prefs rows pass no extra arguments.
    /// </summary>
    public static TheoryData<string, string[], int, int> Sizes => new()
    {
        { "default", [], 540, 960 },
        { "asked with --size", ["--size", "480x720"], 480, 720 },
        { "remembered in the prefs", [], 450, 800 },
    };

    [DisplayTheory]
    [MemberData(nameof(Sizes))]
    public void ExitAfter_WritesAScreenshotOfTheDrawnWindow(string why, string[] extraArgs, int width, int height)
    {
        // The size must be stored before the process starts, in the folder later passed as
        // --data-dir, since 450 x 800 reaches the game no other way.
        if (why == "remembered in the prefs")
        {
            var prefs = new PrefsStore(DataFolder.Open(_dir.Path));
            prefs.SetInt(WindowSizeMemory.WidthKey, width);
            prefs.SetInt(WindowSizeMemory.HeightKey, height);
        }
        // Nothing here creates the shots folder, so the run also has to cope with a missing parent
        // folder.
        string shot = Path.Combine(_dir.Path, "shots", "shot.png");

        var run = PocketPitchProcess.Run(
            ["--exit-after", "2", "--screenshot", shot, "--data-dir", _dir.Path, "--seed", "7", .. extraArgs]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        Assert.True(File.Exists(shot), $"no screenshot; stderr:\n{run.Stderr}");
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        AssertNotFlat(png);
        string log = File.ReadAllText(_dir.File(Host.LogFileName));
        Assert.Contains($"Screenshot saved to {shot}", log);
        Assert.Contains("seed 7", log);
    }

    [LinuxFact]
    public void WithoutADisplay_SaysSoInOneLine_AndExits1()
    {
        string data = _dir.File("never-made");

        // Both variables go, so neither X11 nor Wayland can be found through the environment.
        var run = PocketPitchProcess.Run(["--data-dir", data, "--exit-after", "1"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("", run.Stdout);
        // The closing newline is trimmed first; otherwise a one-line message would split into two
        // entries and fail the check.
        string[] lines = run.Stderr.TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("pocketpitch: no display found", lines[0]);
        // A refused start must leave nothing behind, not even the data folder it was given.
        Assert.False(Directory.Exists(data));
    }

    // A blank or single-colour frame means nothing was drawn; a drawn screen has many colours and contrast.
    private static void AssertNotFlat(PngImage png)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        int n = 0;
        // Samples every second pixel both ways, a quarter of the picture.
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png.GetPixel(x, y);
                // Packs the three channels into one number so the set counts distinct colours: (1,
                // 2, 3) becomes 66051.
                colours.Add(r << 16 | g << 8 | b);
                double luma = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
        }
        double mean = sum / n;
        // Mean of the squares minus the square of the mean. Half the samples at 0 and half at 16
        // give 128 - 64 = 64, a deviation of 8, which just passes. Max keeps a tiny negative
        // rounding result from becoming NaN.
        double deviation = Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean));
        // Both limits are needed: two flat areas can have strong contrast with few colours, and a
        // faint gradient many colours with little contrast.
        Assert.True(colours.Count >= 32, $"only {colours.Count} colours in the screenshot");
        Assert.True(deviation >= 8, $"brightness deviation only {deviation:0.0} (mean {mean:0.0})");
    }
}
