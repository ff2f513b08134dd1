namespace PocketPitch.Platform;

/// <summary>
/// The folder of the player's files (prefs, databases, logs). Its path is always absolute. It may turn out not
/// to be writable, or there may be no usable folder at all; then the game runs in memory and says so once.
/// </summary>
public sealed class DataFolder
{
    private DataFolder(string path, bool writable, string? problem, bool inMemoryByChoice = false)
    {
        Path = path;
        IsWritable = writable;
        Problem = problem;
        IsInMemoryByChoice = inMemoryByChoice;
    }

    /// <summary>The absolute path of the folder; empty when there is none.</summary>
    public string Path { get; }

    public bool IsWritable { get; }

    /// <summary>Why the folder cannot be written; null when it can.</summary>
    public string? Problem { get; }

    /// <summary>True for a run that was asked to keep nothing (headless tools); false when a real folder failed.</summary>
    public bool IsInMemoryByChoice { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// The platform's usual place: XDG data home on Linux, Application Support on macOS, AppData on Windows.
    /// Null when the home folder it hangs off is unknown or not an absolute path (HOME=/nonexistent gives an
    /// empty home, which would make the folder relative to wherever the game was started).
    /// </summary>
    public static string? DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return IsAbsolute(appData) ? System.IO.Path.Combine(appData, "PocketPitch") : null;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return IsAbsolute(home) ? System.IO.Path.Combine(home, "Library", "Application Support", "PocketPitch") : null;
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore relative paths.
        if (IsAbsolute(xdg)) return System.IO.Path.Combine(xdg!, "pocketpitch");
        return IsAbsolute(home) ? System.IO.Path.Combine(home, ".local", "share", "pocketpitch") : null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && System.IO.Path.IsPathFullyQualified(path);

    /// <summary>Resolves the folder (an explicit one wins over the platform's), creates it and probes a write.</summary>
    public static DataFolder Open(string? explicitPath)
    {
        string? wanted = string.IsNullOrWhiteSpace(explicitPath) ? DefaultPath() : explicitPath;
        if (wanted is null)
        {
            string variable = OperatingSystem.IsWindows() ? "APPDATA" : "HOME";
            string home = Environment.GetEnvironmentVariable(variable) ?? "";
            return new DataFolder("", false,
                $"the home folder ({variable} '{home}') is missing or not an absolute path, and no --data-dir was given");
        }
        string path = System.IO.Path.GetFullPath(wanted);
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
    public static DataFolder InMemory() => new("", false, "running without a data folder", inMemoryByChoice: true);
}
