using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// The pitch exchange drawn by the real passes, frame by frame: the stage is never left without a pitch. Set
/// POCKETPITCH_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class PitchExchangeScreenTests
{
    /// <summary>Grass pixels over the middle of the picture, where the pitch sits in the match view.</summary>
    private static int Grass(PngImage png)
    {
        int n = 0;
        for (int y = png.Height * 35 / 100; y < png.Height * 80 / 100; y += 3)
        {
            for (int x = png.Width * 15 / 100; x < png.Width * 85 / 100; x += 3)
            {
                var p = png.GetPixel(x, y);
                if (p.G > 70 && p.G > p.R + 25 && p.G > p.B + 20) n++;
            }
        }
        return n;
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pitch_exchange_never_shows_a_frame_without_a_pitch(bool reduceMotion)
    {
        using var window = new GameWindow();
        using var env = MatchScene.Start(4);
        AccessSettings.ReduceMotion = reduceMotion;
        int before = Grass(window.Shoot(env.Host, "exchange-before", 20));
        Assert.True(before > 1000, $"the pitch should fill the middle of the view before the exchange ({before} grass pixels)");

        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, 5);
        Send.SendMsg(SendType.ChangeBgr, Send.Empty);
        int worst = int.MaxValue, worstFrame = -1;
        for (int i = 0; i < 66; i++)
        {
            int grass = Grass(window.Shoot(env.Host, $"exchange-{(reduceMotion ? "fade" : "dissolve")}-{i:00}"));
            if (grass < worst) (worst, worstFrame) = (grass, i);
        }
        int after = Grass(window.Shoot(env.Host, "exchange-after", 10));
        Assert.True(after > 1000, $"the new pitch should fill the view ({after} grass pixels)");
        Assert.True(worst >= Math.Min(before, after) * 0.3,
            $"frame {worstFrame} of the exchange shows {worst} grass pixels, against {before} before and {after} after");
    }
}
