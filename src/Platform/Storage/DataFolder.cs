namespace PocketPitch.Platform;

/// <summary>
/// The folder of the player's files (prefs, databases, logs). It may turn out not to be writable; then the
/// game runs in memory and says so once.
/// </summary>
public sealed class DataFolder
{
    private DataFolder(string path, bool writable, string? problem)
    {
        Path = path;
        IsWritable = writable;
        Problem = problem;
    }

    public string Path { get; }

    public bool IsWritable { get; }

    /// <summary>Why the folder cannot be written; null when it can.</summary>
    public string? Problem { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The platform's usual place: XDG data home on Linux, Application Support on macOS, AppData on Windows.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "PocketPitch");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", "PocketPitch");
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore relative paths.
        string baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(baseDir, "pocketpitch");
    }

    /// <summary>Resolves the folder (an explicit one wins over the platform's), creates it and probes a write.</summary>
    public static DataFolder Open(string? explicitPath)
    {
        string path = System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(explicitPath) ? DefaultPath() : explicitPath);
        try
        {
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, $".probe-{Environment.ProcessId}");
            System.IO.File.WriteAllBytes(probe, Array.Empty<byte>());
            System.IO.File.Delete(probe);
            return new DataFolder(path, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolder(path, false, e.Message);
        }
    }

    /// <summary>A folder that is never written to (headless runs that must leave no files).</summary>
    public static DataFolder InMemory() => new("", false, "running without a data folder");
}
