using System.Diagnostics;

namespace PocketPitch.Tests.Desktop;

/// <summary>Runs the built game (pocketpitch.dll, copied beside the tests) as its own process.</summary>
internal static class PocketPitchProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "pocketpitch.dll");

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null,
        int timeoutSeconds = 90)
    {
        Assert.True(File.Exists(DllPath), $"{DllPath} was not built next to the tests");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(DllPath);
        foreach (string a in args) start.ArgumentList.Add(a);
        UseTestCache(start.Environment, SharedCacheFolder);
        environment?.Invoke(start.Environment);

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"pocketpitch did not exit within {timeoutSeconds} s; its stderr:\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The cache folder the game's runs in tests share, so they never write into the user's own cache.</summary>
    public static readonly string SharedCacheFolder = Path.Combine(Path.GetTempPath(), "pocketpitch-test-cache");

    /// <summary>
    /// Points the game's cache folder at <paramref name="folder"/>. The graphics driver keeps its compiled shaders in
    /// the same user cache (Mesa on Linux), so that one stays where it was: a cold shader cache only slows a run down.
    /// </summary>
    public static void UseTestCache(IDictionary<string, string?> env, string folder)
    {
        if (OperatingSystem.IsLinux() && !env.ContainsKey("MESA_SHADER_CACHE_DIR"))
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

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
