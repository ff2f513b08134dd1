using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// The screens after a match drawn by the real renderer at 540 x 960 (half a pixel per canvas unit, the canvas
/// centre at the window centre), opened by the hidden --screen-sample aid on a profile at level 8.
/// </summary>
public sealed class ScreenSampleTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 140 && p.B < 110;

    private static bool IsPurple((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R > 100 && p.G < p.R && p.G < p.B - 40;

    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G is > 100 and < 180 && p.B < 80;

    private static bool IsSky((byte R, byte G, byte B, byte A) p) => p.B > 220 && p.G is > 140 and < 200 && p.R < 130;

    private static bool IsNavy((byte R, byte G, byte B, byte A) p) => p.B is > 40 and < 90 && p.R < 40 && p.G < 50;

    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    private PngImage Shoot(string screen, double seconds)
    {
        string shot = _dir.File($"{screen}.png");
        var run = PocketPitchProcess.Run(["--screen-sample", screen, "--exit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", _dir.Path, "--size", "540x960", "--seed", "3"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        Assert.DoesNotContain(" ERROR ", run.Stderr);
        return PngImage.Load(shot);
    }

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(png.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayTheory]
    [InlineData("win")]
    [InlineData("lose")]
    public void A_result_window_shows_its_picture_its_reward_and_the_purple_x5_button(string screen)
    {
        var png = Shoot(screen, 4);
        // The x5 button across the middle of the lower half.
        Assert.True(Count(png, 140, 610, 400, 650, IsPurple) > 3000, "the x5 button");
        // The reward field: white, with the coin of the reward line in gold at its right.
        Assert.True(Count(png, 100, 490, 440, 530, p => Brightness(p) > 700) > 4000, "the reward field");
        Assert.True(Count(png, 300, 490, 440, 530, IsGold) > 60, "the coin in the reward line");
        if (screen == "win") Assert.True(Count(png, 200, 220, 340, 420, IsGold) > 3000, "the trophy");
        else Assert.True(Count(png, 200, 260, 340, 420, p => Brightness(p) > 620) > 3000, "the sad ball");
        // Nothing but the window: no advertisement over it.
        Assert.False(Count(png, 0, 0, 540, 960, IsSky) > 20000, "an interstitial card");
    }

    [DisplayFact]
    public void The_next_opponent_screen_shows_the_level_in_its_disc_and_an_opponent_in_the_spotlight()
    {
        var png = Shoot("enemy", 4);
        Assert.True(Count(png, 230, 220, 310, 320, IsGold) > 1500, "the level disc");
        // The model is lit and bright on the dimmed pitch.
        Assert.True(Count(png, 150, 300, 390, 740, p => Brightness(p) > 450) > 1500, "an opponent model in its slot");
    }

    [DisplayFact]
    public void The_interstitial_covers_the_win_window_with_the_game_s_own_card()
    {
        var png = Shoot("interstitial", 4);
        Assert.True(Count(png, 40, 100, 500, 860, IsSky) > 40000, "the sky-blue card");
        Assert.True(Count(png, 60, 380, 480, 560, p => p.G > 130 && p.G > p.R + 40 && p.G > p.B + 20) > 20000, "the pitch on the card");
    }

    [DisplayFact]
    public void The_rewarded_video_shows_its_picture_and_its_progress_bar_filling()
    {
        // The video keeps its end card until it is closed, so a late shot still shows a filled bar.
        var png = Shoot("video", 10);
        Assert.True(Count(png, 0, 640, 60, 700, IsNavy) > 1500, "the video's picture");
        Assert.True(Count(png, 50, 730, 80, 750, p => IsOrange(p) || (p.G > 150 && p.R < 120)) > 200, "the progress bar");
        // The coin spins about its upright axis: even edge-on it shows a gold sliver.
        Assert.True(Count(png, 190, 310, 350, 470, IsGold) > 300, "the coin of the video");
    }
}
