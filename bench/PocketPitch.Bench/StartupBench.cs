using System.Globalization;

namespace PocketPitch.Bench;

/// <summary>
/// Start-up of the game against the bare Raylib-cs program, each run as a child process, alternating which goes
/// first: time from process start to the first presented frame and to the first frame of the main menu (the
/// bare program has no menu: its first frame stands for both), and the peak memory. Every game run gets a fresh
/// data folder and, unless --warm, a fresh cache folder too (a new user's first start); --warm shares one cache
/// folder filled by an untimed run first (every later start).
/// <c>startup [--warm] [--runs N] [--exit-after SEC]</c>
/// </summary>
internal static class StartupBench
{
    public static int Run(string[] args)
    {
        bool warm = args.Contains("--warm");
        int runs = Math.Max(7, IntAfter(args, "--runs") ?? 9);
        double exitAfter = IntAfter(args, "--exit-after") ?? 4;
        if (!Children.HasDisplay()) return 2;
        string root = Children.RepositoryRoot();
        if (!Children.Build(root)) return 1;
        string game = Children.GamePath(root), bare = Children.BarePath(root);
        string scratch = Path.Combine(Path.GetTempPath(), "pocketpitch-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        try
        {
            string sharedCache = Path.Combine(scratch, "cache");
            if (warm)
            {
                Console.WriteLine("warming the cache with one untimed start");
                RunGame(game, Path.Combine(scratch, "warm-up"), sharedCache, exitAfter);
            }
            var bareFirst = new List<double>();
            var bareMemory = new List<double>();
            var gameFirst = new List<double>();
            var gameMenu = new List<double>();
            var gameMemory = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                string cache = warm ? sharedCache : Path.Combine(scratch, $"cache-{i}");
                string data = Path.Combine(scratch, $"data-{i}");
                Children.Run? b = null, g = null;
                // Alternate the order, so neither side always meets a machine the other has just warmed.
                if (i % 2 == 0)
                {
                    b = RunBare(bare, exitAfter);
                    g = RunGame(game, data, cache, exitAfter);
                }
                else
                {
                    g = RunGame(game, data, cache, exitAfter);
                    b = RunBare(bare, exitAfter);
                }
                double? bf = Children.FirstFrameMs(b.Output), bm = Children.PeakMemoryMiB(b.Output);
                double? gf = Children.FirstFrameMs(g.Output), gq = Children.MainMenuMs(g.Output), gm = Children.PeakMemoryMiB(g.Output);
                if (bf is null || bm is null || gf is null || gm is null)
                {
                    Console.Error.WriteLine($"run {i + 1}: a start-up line is missing; bare said:\n{b.Output}\ngame said:\n{g.Output}");
                    return 1;
                }
                bareFirst.Add(bf.Value);
                bareMemory.Add(bm.Value);
                gameFirst.Add(gf.Value);
                gameMemory.Add(gm.Value);
                if (gq is not null) gameMenu.Add(gq.Value);
                Console.WriteLine(FormattableString.Invariant(
                    $"run {i + 1}: bare first frame {bf:0} ms, {bm:0.0} MiB; game first frame {gf:0} ms, main menu {(gq is null ? "never shown" : gq.Value.ToString("0", CultureInfo.InvariantCulture) + " ms")}, {gm:0.0} MiB"));
            }
            double bareF = Median(bareFirst), bareM = Median(bareMemory);
            double gameF = Median(gameFirst), gameM = Median(gameMemory);
            string cacheState = warm ? "warm cache" : "cold cache";
            Console.WriteLine(FormattableString.Invariant($"bare: first frame {bareF:0} ms, peak memory {bareM:0.0} MiB (medians of {runs})"));
            Console.WriteLine(FormattableString.Invariant(
                $"game ({cacheState}): first frame {gameF:0} ms, main menu {(gameMenu.Count > 0 ? Median(gameMenu).ToString("0", CultureInfo.InvariantCulture) + " ms" : "never shown")}, peak memory {gameM:0.0} MiB"));
            string menuRatio = gameMenu.Count > 0 ? (Median(gameMenu) / bareF).ToString("0.00", CultureInfo.InvariantCulture) : "n/a";
            Console.WriteLine(FormattableString.Invariant(
                $"startup: first frame ratio {gameF / bareF:0.00}, menu ratio {menuRatio}, peak memory ratio {gameM / bareM:0.00}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Children.Run RunBare(string bare, double exitAfter) =>
        Children.Start(bare, ["--exit-after", exitAfter.ToString(CultureInfo.InvariantCulture)], null, 120);

    private static Children.Run RunGame(string game, string data, string cache, double exitAfter) =>
        Children.Start(game, ["--mute", "--exit-after", exitAfter.ToString(CultureInfo.InvariantCulture), "--data-dir", data],
            env => Children.UseCacheFolder(env, cache), 120);

    private static int? IntAfter(string[] args, string flag)
    {
        int i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
