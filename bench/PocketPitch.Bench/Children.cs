using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PocketPitch.Bench;

/// <summary>
/// The two programs the window benchmarks start as child processes, built from this source tree: the game
/// (<c>pocketpitch</c>) and the bare Raylib-cs program (<c>bare-window</c>).
/// </summary>
internal static partial class Children
{
    public sealed record Run(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    /// <summary>The folder that holds PocketPitch.slnx, found upwards from the benchmark's own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PocketPitch.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("PocketPitch.slnx not found above " + AppContext.BaseDirectory);
    }

    public static string GamePath(string root) => Executable(Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "pocketpitch"));

    public static string BarePath(string root) =>
        Executable(Path.Combine(root, "bench", "PocketPitch.BareWindow", "bin", "Release", "net10.0", "bare-window"));

    /// <summary>Builds the game and the bare program in Release; false (with the build's output) when either fails.</summary>
    public static bool Build(string root)
    {
        foreach (string project in new[] { "src/Desktop/Desktop.csproj", "bench/PocketPitch.BareWindow/PocketPitch.BareWindow.csproj" })
        {
            Console.WriteLine($"building {project} (Release)");
            var run = Start("dotnet", ["build", "-c", "Release", "-nologo", "-v", "q", Path.Combine(root, project)], null, 600);
            if (run.ExitCode != 0)
            {
                Console.Error.WriteLine(run.Output);
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a window can open here; says why not when it cannot.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine("No display: run the window benchmarks under one, e.g. xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run ...");
        return false;
    }

    public static Run Start(string file, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment, int timeoutSeconds)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + file);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(file)} did not exit within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Run(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Points the game's cache folder of a child at <paramref name="folder"/>, whatever its system. The graphics
    /// driver keeps its compiled shaders in the same user cache on Linux (Mesa), and a cold shader cache alone
    /// costs a bare window hundreds of milliseconds: the child keeps the driver's cache where this process has it,
    /// which is where the bare program finds it too.
    /// </summary>
    public static void UseCacheFolder(IDictionary<string, string?> env, string folder)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR")))
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string userCache = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            env["MESA_SHADER_CACHE_DIR"] = Path.Combine(userCache, "mesa_shader_cache");
        }
        env["XDG_CACHE_HOME"] = folder;
        env["LOCALAPPDATA"] = folder;
    }

    /// <summary>Milliseconds of the "First frame shown N ms after the process started" line; null without one.</summary>
    public static double? FirstFrameMs(string output) => Number(FirstFrame().Match(output));

    public static double? MainMenuMs(string output) => Number(MainMenu().Match(output));

    public static double? PeakMemoryMiB(string output) => Number(PeakMemory().Match(output));

    private static double? Number(Match m) =>
        m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    private static string Executable(string path) => OperatingSystem.IsWindows() ? path + ".exe" : path;

    [GeneratedRegex(@"First frame shown (\d+(?:\.\d+)?) ms after the process started")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Main menu shown (\d+(?:\.\d+)?) ms after the process started")]
    private static partial Regex MainMenu();

    [GeneratedRegex(@"Peak memory (\d+(?:\.\d+)?) MiB")]
    private static partial Regex PeakMemory();
}
