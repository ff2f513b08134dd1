using System.Diagnostics;

namespace PocketPitch.Tests;

/// <summary>
/// A read-only view of a folder and its files: for an ordinary user the folder and files lose their write
/// permission; for root, whom permissions do not stop, the view is a read-only bind mount of the folder.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private readonly string _source;
    private readonly bool _mounted;
    private readonly Dictionary<string, UnixFileMode> _modes = new();

    public ReadOnlyFolder(string source)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        _source = source;
        if (Environment.IsPrivilegedProcess)
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pp-ro-" + Guid.NewGuid().ToString("N")[..12]);
            Directory.CreateDirectory(Path);
            string? failure = Mount("--bind", source, Path) ?? Mount("-o", "remount,bind,ro", Path);
            if (failure is not null)
            {
                Unmount(mounted: true);
                throw new InvalidOperationException(failure);
            }
            _mounted = true;
        }
        else
        {
            Path = source;
            foreach (string entry in Directory.GetFileSystemEntries(source).Append(source))
            {
                _modes[entry] = File.GetUnixFileMode(entry);
                File.SetUnixFileMode(entry, _modes[entry] & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            }
        }
    }

    /// <summary>Why no read-only view can be made on this machine; null when it can.</summary>
    public static string? WhyNot => Unavailable.Value;

    /// <summary>The folder as the game should see it.</summary>
    public string Path { get; }

    public void Dispose()
    {
        if (_mounted) Unmount(mounted: true);
        if (OperatingSystem.IsWindows()) return;
        foreach (var (entry, mode) in _modes) File.SetUnixFileMode(entry, mode);
    }

    private void Unmount(bool mounted)
    {
        if (mounted) Mount("-l", Path, null, command: "umount");
        try
        {
            Directory.Delete(Path);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "no read-only folders on Windows";
        using var temp = new TempFolder();
        try
        {
            using var view = new ReadOnlyFolder(temp.Path);
            try
            {
                File.WriteAllText(System.IO.Path.Combine(view.Path, "probe"), "");
                return "a folder without write permission can still be written here";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            return "cannot make a read-only view of a folder: " + e.Message;
        }
    }

    /// <summary>Runs mount (or umount); the failure in words, or null.</summary>
    private static string? Mount(string option, string first, string? second, string command = "mount")
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(option);
        start.ArgumentList.Add(first);
        if (second is not null) start.ArgumentList.Add(second);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} {option} failed: {error.Trim()}";
    }
}
