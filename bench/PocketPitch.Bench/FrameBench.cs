using System.Globalization;
using System.Text.RegularExpressions;
using PocketPitch.Desktop;

namespace PocketPitch.Bench;

/// <summary>
/// The game's main-thread CPU time per frame, uncapped, on the main menu and in a match the bot plays, against
/// the bare Raylib-cs program drawing what one frame of the game drew (the same meshes with the same vertex
/// data, one lit shader, one draw each, and as many quads and texts). Each round runs the game on the menu, the
/// bare program on the frame it recorded, then the same for a match (the game with --autoplay); ratios are of
/// medians, the final figures medians of the rounds (five unless told). Beside them it shows the whole
/// process's CPU time per frame, every thread's: under a software GL driver most of a frame is rasterised on the
/// driver's threads, and how much of it runs beside the main thread moves the main thread's own time.
/// <c>frame [--rounds N] [--seconds S]</c>
/// </summary>
internal static partial class FrameBench
{
    public static int Run(string[] args)
    {
        int rounds = Math.Max(1, IntAfter(args, "--rounds") ?? 5);
        int seconds = Math.Max(10, IntAfter(args, "--seconds") ?? 25);
        if (!Children.HasDisplay()) return 2;
        string root = Children.RepositoryRoot();
        if (!Children.Build(root)) return 1;
        string game = Children.GamePath(root), bare = Children.BarePath(root);
        string scratch = Path.Combine(Path.GetTempPath(), "pocketpitch-frame-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        try
        {
            string cache = Path.Combine(scratch, "cache");
            var menuRatios = new List<double>();
            var matchRatios = new List<double>();
            var matchFrames = new List<float>();
            var processMenu = new List<(double Game, double Bare)>();
            var processMatch = new List<(double Game, double Bare)>();
            for (int r = 0; r < rounds; r++)
            {
                // Each bare run follows the game's run it is set against: the machine's speed drifts over a minute.
                var menu = RunGame(game, scratch, cache, $"menu-{r}", seconds, autoplay: false)?.Phase("menu");
                if (menu?.Scene is null || menu.CpuMs.Length == 0)
                {
                    Console.Error.WriteLine($"round {r + 1}: the game reported no menu frames");
                    return 1;
                }
                var (bareMenu, bareMenuProcess) = RunBare(bare, Path.Combine(scratch, $"menu-{r}.bin"), "menu");
                var match = RunGame(game, scratch, cache, $"match-{r}", seconds + 15, autoplay: true)?.Phase("match");
                if (match?.Scene is null || match.CpuMs.Length == 0)
                {
                    Console.Error.WriteLine($"round {r + 1}: the game reported no match frames");
                    return 1;
                }
                var (bareMatch, bareMatchProcess) = RunBare(bare, Path.Combine(scratch, $"match-{r}.bin"), "match");
                processMenu.Add((Median(menu.ProcessCpuMs), bareMenuProcess));
                processMatch.Add((Median(match.ProcessCpuMs), bareMatchProcess));
                double gameMenu = Median(menu.CpuMs), gameMatch = Median(match.CpuMs);
                menuRatios.Add(gameMenu / bareMenu);
                matchRatios.Add(gameMatch / bareMatch);
                matchFrames.AddRange(match.CpuMs);
                Console.WriteLine(FormattableString.Invariant(
                    $"round {r + 1}: menu game {gameMenu:0.00} ms ({menu.CpuMs.Length} frames) / bare {bareMenu:0.00} ms = {gameMenu / bareMenu:0.00}; match game {gameMatch:0.00} ms ({match.CpuMs.Length} frames) / bare {bareMatch:0.00} ms = {gameMatch / bareMatch:0.00}"));
                Console.WriteLine(FormattableString.Invariant(
                    $"  whole process: menu game {processMenu[r].Game:0.0} ms / bare {processMenu[r].Bare:0.0} ms; match game {processMatch[r].Game:0.0} ms / bare {processMatch[r].Bare:0.0} ms"));
                Console.WriteLine(FormattableString.Invariant(
                    $"  recorded frames: menu {menu.Scene.Draws.Count} mesh draws ({menu.Scene.Vertices} vertices), {menu.Scene.Quads} quads, {menu.Scene.Texts.Count} texts; match {match.Scene.Draws.Count} mesh draws ({match.Scene.Vertices} vertices), {match.Scene.Quads} quads, {match.Scene.Texts.Count} texts"));
            }
            float[] all = matchFrames.ToArray();
            Array.Sort(all);
            double p99 = all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)];
            Console.WriteLine(FormattableString.Invariant(
                $"whole process CPU per frame (medians of the rounds): menu game {Median(processMenu.ConvertAll(p => p.Game)):0.0} ms / bare {Median(processMenu.ConvertAll(p => p.Bare)):0.0} ms, match game {Median(processMatch.ConvertAll(p => p.Game)):0.0} ms / bare {Median(processMatch.ConvertAll(p => p.Bare)):0.0} ms"));
            Console.WriteLine(FormattableString.Invariant(
                $"frame: menu ratio {Median(menuRatios):0.00}, match ratio {Median(matchRatios):0.00}, p99 match frame {p99:0.0} ms"));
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

    private static FrameReportFile? RunGame(string game, string scratch, string cache, string name, int seconds, bool autoplay)
    {
        string report = Path.Combine(scratch, name + ".bin");
        var args = new List<string>
        {
            "--mute", "--fps", "0", "--exit-after", seconds.ToString(CultureInfo.InvariantCulture), "--seed", "11",
            "--data-dir", Path.Combine(scratch, "data-" + name), "--frame-report", report,
        };
        if (autoplay) args.Add("--autoplay");
        var run = Children.Start(game, args, env => Children.UseCacheFolder(env, cache), seconds + 120);
        if (run.ExitCode != 0 || !File.Exists(report))
        {
            Console.Error.WriteLine($"the game ({name}) ended with {run.ExitCode}:\n{run.Output}");
            return null;
        }
        return FrameReportFile.Read(report);
    }

    /// <summary>The bare program's medians on a recorded frame: main-thread CPU and the whole process's, in ms.</summary>
    private static (double Main, double Process) RunBare(string bare, string report, string phase)
    {
        var run = Children.Start(bare, ["--frame-scene", report, "--phase", phase, "--frames", "1500"], null, 300);
        var m = BareMedians().Match(run.Output);
        if (run.ExitCode != 0 || !m.Success) throw new InvalidOperationException($"the bare program failed on the {phase} frame:\n{run.Output}");
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static double Median(IReadOnlyList<float> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static int? IntAfter(string[] args, string flag)
    {
        int i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : null;
    }

    [GeneratedRegex(@"median (\d+(?:\.\d+)?) ms, .*whole process median (\d+(?:\.\d+)?) ms")]
    private static partial Regex BareMedians();
}
