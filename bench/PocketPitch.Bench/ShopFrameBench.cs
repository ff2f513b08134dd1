using System.Diagnostics;
using PocketPitch.Desktop;
using PocketPitch.Game;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Bench;

/// <summary>
/// The cost of a whole frame (tick, world and UI passes, buffer swap) in a real 540 x 960 window without vsync:
/// the main menu against the skin shop's outfit tab, in alternating rounds so that a busy machine weighs on both
/// alike, and at the end the shop with its previews hidden, so the share of the previews shows. Reports the
/// median frame of each and the median of the rounds' shop/menu ratios; needs a display (Xvfb will do).
/// </summary>
internal static class ShopFrameBench
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(bool quick)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine("shop benchmark: " + problem);
            return 1;
        }
        int warm = quick ? 30 : 120, frames = quick ? 60 : 400;
        using var host = GameBootstrap.CreateHost(new HostOptions { LogLevel = LogLevel.Warning });
        GameBootstrap.BuildScene();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, "shop benchmark");
        SetTargetFPS(0);
        var fonts = new Fonts(null);
        var ui = new UiPass(host, fonts);
        var world = new WorldPass(host, fonts, ui.Textures);
        try
        {
            var frame = new Frame(host, world, ui);
            for (int i = 0; i < 600 && !WindowMgr.Instance.openList.Contains(nameof(UIMain)); i++) frame.Draw();
            if (!WindowMgr.Instance.openList.Contains(nameof(UIMain)))
            {
                Console.Error.WriteLine("shop benchmark: the main menu never opened");
                return 1;
            }
            int rounds = quick ? 1 : 5;
            var menus = new List<double>();
            var shops = new List<double>();
            var ratios = new List<double>();
            int models = 0;
            for (int round = 0; round < rounds; round++)
            {
                double menu = frame.Median(warm, frames, out _);
                UIMain.Instance!.SkinOutfitBtnOnclick();
                double shop = frame.Median(warm, frames, out models);
                UISkinOutfit.Instance!.BackOnlick();
                menus.Add(menu);
                shops.Add(shop);
                ratios.Add(shop / menu);
                Console.WriteLine(FormattableString.Invariant($"round {round + 1}: menu {menu:F2} ms, shop {shop:F2} ms"));
            }

            UIMain.Instance!.SkinOutfitBtnOnclick();
            var shopWindow = UISkinOutfit.Instance!;
            foreach (var e in shopWindow.skins) e.enemyGo?.SetActive(false);
            double bare = frame.Median(warm, frames, out _);

            Console.WriteLine(FormattableString.Invariant(
                $"menu {Median(menus):F2} ms, shop {Median(shops):F2} ms ({models} previews drawn of {shopWindow.skins.Count}), shop without previews {bare:F2} ms"));
            Console.WriteLine(FormattableString.Invariant($"shop frame: shop/menu {Median(ratios):F2}"));
            return 0;
        }
        finally
        {
            world.Dispose();
            ui.Dispose();
            fonts.Dispose();
            CloseWindow();
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private sealed class Frame(Host host, WorldPass world, UiPass ui)
    {
        private readonly Stopwatch _watch = new();
        private int _number;

        public void Draw()
        {
            host.Tick(1f / 60f);
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            var f = new RenderFrame(host, GetScreenWidth(), GetScreenHeight(), _number++, 1f / 60f);
            world.Draw(f);
            ui.Draw(f);
            EndDrawing();
        }

        /// <summary>Median wall time of a frame in milliseconds, after <paramref name="warm"/> frames not counted.</summary>
        public double Median(int warm, int frames, out int modelsDrawn)
        {
            for (int i = 0; i < warm; i++) Draw();
            var times = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                _watch.Restart();
                Draw();
                times[i] = _watch.Elapsed.TotalMilliseconds;
            }
            modelsDrawn = ui.ModelsDrawn;
            Array.Sort(times);
            return times[frames / 2];
        }
    }
}
