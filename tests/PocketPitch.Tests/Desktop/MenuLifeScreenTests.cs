using PocketPitch.Game;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// The main menu drawn by the real passes breathes: two frames a second apart differ on every pitch, and with
/// reduced motion the set stands still (only the two players' idle poses may change a few pixels). Set
/// POCKETPITCH_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class MenuLifeScreenTests
{
    private static int Changed(PngImage a, PngImage b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 12) n++;
            }
        }
        return n;
    }

    [DisplayTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_menu_frames_a_second_apart_differ(int level)
    {
        using var window = new GameWindow();
        using var env = MatchScene.Start(level);
        Assert.True(env.RunUntil(() => UIMain.Instance is { hasOpen: true }, 5f));
        var first = window.Shoot(env.Host, $"menu-life-{level}-a", 60);
        var second = window.Shoot(env.Host, $"menu-life-{level}-b", 60);

        int changed = Changed(first, second);
        Assert.True(changed > first.Width * first.Height / 100, $"only {changed} pixels changed in a second on the menu of pitch {level}");
    }

    [DisplayFact]
    public void With_reduced_motion_the_set_behind_the_menu_stands_still()
    {
        using var window = new GameWindow();
        using var env = MatchScene.Start(0);
        AccessSettings.ReduceMotion = true;
        Assert.True(env.RunUntil(() => UIMain.Instance is { hasOpen: true }, 5f));
        var first = window.Shoot(env.Host, "menu-still-a", 60);
        var second = window.Shoot(env.Host, "menu-still-b", 60);

        int changed = Changed(first, second);
        Assert.True(changed < first.Width * first.Height / 500, $"{changed} pixels changed in a second with reduced motion");
    }
}
