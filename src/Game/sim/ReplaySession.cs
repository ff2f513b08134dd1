namespace PocketPitch.Game;

/// <summary>
/// A recorded game started again: the recorded seed and options, the player's files as they were in a
/// temporary data folder (removed afterwards, so a replay never touches the player's own), and the recording
/// as the input. <see cref="Tick"/> plays one recorded frame; <see cref="RunToEnd"/> all that are left.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    private readonly DirectoryInfo _folder;

    private ReplaySession(Host host, ReplayInput input, DirectoryInfo folder, PlaySetup setup)
    {
        Host = host;
        Input = input;
        _folder = folder;
        Setup = setup;
    }

    /// <summary>How the recorded game was started.</summary>
    public PlaySetup Setup { get; }

    public Host Host { get; }

    public ReplayInput Input { get; }

    public Recording Recording => Input.Recording;

    /// <summary>Builds the host and the game scene for <paramref name="recording"/>; the first frame runs on the first tick.</summary>
    public static ReplaySession Start(Recording recording, string fileName, LogLevel logLevel = LogLevel.Warning, bool logToStderr = false)
    {
        var session = Create(recording, fileName, logLevel, logToStderr);
        try
        {
            GameBootstrap.RegisterContent(session.Host);
            GameBootstrap.BuildScene();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>The host alone, with nothing registered: the caller registers the content and builds the scene, as the window does.</summary>
    public static ReplaySession Create(Recording recording, string fileName, LogLevel logLevel = LogLevel.Warning, bool logToStderr = false)
    {
        var setup = PlaySetup.From(recording.Header, fileName);
        var folder = Directory.CreateTempSubdirectory("pocketpitch-replay-");
        Host? host = null;
        try
        {
            recording.Header.RestoreProfile(folder.FullName);
            var input = new ReplayInput(recording);
            host = GameBootstrap.CreateEmptyHost(new HostOptions
            {
                DataFolder = DataFolder.Open(folder.FullName),
                LogLevel = logLevel,
                LogToStderr = logToStderr,
                DevTools = setup.DevTools,
                Input = input,
                Services = setup.Services(),
            });
            return new ReplaySession(host, input, folder, setup);
        }
        catch
        {
            host?.Dispose();
            DeleteFolder(folder);
            throw;
        }
    }

    /// <summary>Plays the next recorded frame; false when the recording is over.</summary>
    public bool Tick() => Input.Tick(Host);

    /// <summary>Plays every frame left and returns the hash of the final state.</summary>
    public ulong RunToEnd()
    {
        while (Input.Tick(Host))
        {
        }
        return MatchHash.Compute();
    }

    public void Dispose()
    {
        Host.Dispose();
        DeleteFolder(_folder);
    }

    private static void DeleteFolder(DirectoryInfo folder)
    {
        // The databases may still be open in the connection pool; without it the folder can go.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay's temporary folder {folder.FullName} could not be removed ({e.Message})");
        }
    }
}
