using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// What a player must be able to read and see on the menu and in the shop, measured on the pixels the real passes
/// draw: small white captions stand out from what lies behind them, and the shop's coin counter leaves the preview
/// character's face in view under the largest UI scale. Set POCKETPITCH_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ScreenLegibilityTests
{
    /// <summary>A canvas rectangle in window pixels (the test window is half the canvas, y down).</summary>
    private static (int X0, int Y0, int X1, int Y1) Pixels(Rect canvas) =>
        ((int)(GameWindow.Width / 2f + canvas.X / 2f), (int)(GameWindow.Height / 2f - canvas.YMax / 2f),
            (int)(GameWindow.Width / 2f + canvas.XMax / 2f), (int)(GameWindow.Height / 2f - canvas.Y / 2f));

    private static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static double Luminance((byte R, byte G, byte B, byte A) p) =>
        0.2126 * Linear(p.R) + 0.7152 * Linear(p.G) + 0.0722 * Linear(p.B);

    /// <summary>
    /// The contrast ratio between the letters and what lies behind them inside a label's box: the letters are its
    /// brightest pixels, the backdrop its median (the letters of a short caption cover well under half the box).
    /// </summary>
    private static double LabelContrast(PngImage png, (int X0, int Y0, int X1, int Y1) box)
    {
        var values = new List<double>();
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
                values.Add(Luminance(png.GetPixel(x, y)));
        values.Sort();
        double backdrop = values[values.Count / 2];
        double letters = values[(int)(values.Count * 0.97)];
        return (letters + 0.05) / (backdrop + 0.05);
    }

    public static TheoryData<string> MenuCaptions => new()
    {
        "main/skinOutfitBtn/txt",
        "main/upgrade/forceUpgr/title",
        "main/upgrade/speedUpgr/title",
        "main/upgrade/incomeUpgr/title",
    };

    [DisplayTheory]
    [MemberData(nameof(MenuCaptions))]
    public void A_small_white_menu_caption_stands_out_from_what_lies_behind_it(string path)
    {
        using var window = new GameWindow();
        using var shop = ShopFixture.Start();
        var png = window.Shoot(shop.Test.Host, "menu-captions", 40);
        var label = (RectTransform)UIMain.Instance!.Transform.Find(path)!;
        double contrast = LabelContrast(png, Pixels(label.WorldRect));
        // The mark for text of this size on a screen: 4.5 to 1.
        Assert.True(contrast >= 4.5, $"{path}: contrast {contrast:0.00} against what lies behind it");
    }

    [DisplayFact]
    public void The_settings_switches_on_and_off_stand_out_from_their_rows()
    {
        using var window = new GameWindow();
        using var shop = ShopFixture.Start();
        var test = shop.Test;
        window.Shoot(test.Host, "menu", 10);
        WindowMgr.Instance.CloseWindow<UIMain>();
        WindowMgr.Instance.OpenWindow<UISetting>();
        var w = UISetting.Instance!;
        var png = window.Shoot(test.Host, "settings-on", 40);
        foreach (var label in new[] { w.soundTxt!, w.musicTxt!, w.vibrateTxt! })
        {
            double contrast = LabelContrast(png, Pixels(((RectTransform)label.Transform).WorldRect));
            Assert.True(contrast >= 4.5, $"{label.Content} on the {label.Transform.Parent!.Name} row: contrast {contrast:0.00}");
        }

        // Off: the red state.
        w.VibrateBtnOnclick();
        png = window.Shoot(test.Host, "settings-off", 20);
        var off = w.vibrateTxt!;
        Assert.Equal(UISetting.offStr, off.Content);
        double offContrast = LabelContrast(png, Pixels(((RectTransform)off.Transform).WorldRect));
        // Large bold letters: 3 to 1.
        Assert.True(offContrast >= 3, $"OFF on the vibrate row: contrast {offContrast:0.00}");
    }

    private static double Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static bool IsSkin((byte R, byte G, byte B, byte A) p) =>
        p.R > 80 && p.B > 30 && p.R > p.G + 10 && p.G > p.B + 8 && p.R - p.B < 140;

    /// <summary>The counter's dark pill, as it shows over the sky and the net.</summary>
    private static bool IsCounterPill((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 80 && p.B > p.R + 30;

    [DisplayFact]
    public void Under_the_largest_ui_scale_the_shop_coin_counter_leaves_the_preview_characters_face_in_view()
    {
        using var window = new GameWindow();
        using var shop = ShopFixture.Start(coins: 1250).OpenFromMenu();
        var host = shop.Test.Host;
        var plain = window.Shoot(host, "shop-scale-100", 40);
        var later = window.Shoot(host, "shop-scale-100-later", 40);
        // The face: skin at the top of the middle of the window, where the shop camera shows the character's head,
        // that keeps its colour from one moment to the next (the character sways a little). Its box spans the rows
        // and columns that hold much of it, which leaves out the small blocks of the crowd behind the goal.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, skin = 0;
        var rows = new int[GameWindow.Height];
        var columns = new int[GameWindow.Width];
        for (int y = 0; y < GameWindow.Height / 6; y++)
        {
            for (int x = GameWindow.Width / 2 - 90; x < GameWindow.Width / 2 + 90; x++)
            {
                if (!IsSkin(plain.GetPixel(x, y)) || Distance(plain.GetPixel(x, y), later.GetPixel(x, y)) > 40) continue;
                skin++;
                rows[y]++;
                columns[x]++;
            }
        }
        for (int y = 0; y < rows.Length; y++)
        {
            if (rows[y] < 20) continue;
            y0 = Math.Min(y0, y);
            y1 = Math.Max(y1, y);
        }
        for (int x = 0; x < columns.Length; x++)
        {
            if (columns[x] < 20) continue;
            x0 = Math.Min(x0, x);
            x1 = Math.Max(x1, x);
        }
        Assert.True(skin > 500 && x1 - x0 > 30 && y1 - y0 > 30, $"only {skin} skin pixels in ({x0},{y0})-({x1},{y1}) where the plain shop shows the character's face");
        int before = Count(plain, (x0, y0, x1 + 1, y1 + 1), IsCounterPill);
        Assert.True(before == 0, $"{before} pixels of the counter's colour in the face ({x0},{y0})-({x1},{y1}) of the plain shop");

        AccessSettings.UiScalePercent = 150;
        var large = window.Shoot(host, "shop-scale-150", 40);
        var counter = (RectTransform)shop.Window.Transform.Find("skinOutFit/gold")!;
        Assert.True(counter.DisplayZoom > 1.2f, $"the coin counter should show larger ({counter.DisplayZoom})");
        // Covered: the counter's dark pill, or its coin and digits over skin that held still before.
        int covered = 0, face = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = plain.GetPixel(x, y);
                bool still = IsSkin(p) && Distance(p, later.GetPixel(x, y)) <= 40;
                if (still) face++;
                if (IsCounterPill(large.GetPixel(x, y)) || (still && Distance(p, large.GetPixel(x, y)) > 90)) covered++;
            }
        }
        // The character keeps swaying: a few of its pixels change on their own.
        Assert.True(covered <= face / 8, $"the coin counter covers {covered} pixels of the face ({x0},{y0})-({x1},{y1}), {face} of skin");
    }

    private static int Count(PngImage png, (int X0, int Y0, int X1, int Y1) area, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x < area.X1; x++)
                if (match(png.GetPixel(x, y))) n++;
        return n;
    }
}
