using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// An Xvfb X server of a test's own, on a free display number it picks itself; stopped when disposed. Like a bare
/// Xvfb, it resets whenever its last client leaves, unless "-noreset" is among the arguments.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    /// <param name="arguments">Extra server arguments, such as "-extension GLX" to leave OpenGL out.</param>
    public XvfbServer(params string[] arguments)
    {
        var start = new ProcessStartInfo(Executable ?? "Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server writes the display number it took to this descriptor once it accepts connections.
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24" }) start.ArgumentList.Add(a);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        _ = _process.StandardError.ReadToEndAsync();
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Display = $":{number}";
    }

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string Display { get; }

    /// <summary>The Xvfb on the PATH; null when there is none.</summary>
    public static string? Executable { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "Xvfb"))
        .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        // Asked to stop, it removes its socket and lock file; killed, it would leave them behind.
        if (!_process.HasExited && (kill(_process.Id, SigTerm) != 0 || !_process.WaitForExit(5000))) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
