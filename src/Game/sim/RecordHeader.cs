namespace PocketPitch.Game;

/// <summary>One of the player's files as it was when the recording started.</summary>
public sealed record ProfileFile(string Name, byte[] Bytes);

/// <summary>What a replay needs before its first frame: the seed, the options that steer play and the player's files.</summary>
public sealed class RecordHeader
{
    /// <summary>The player's files a game reads at start: prefs, the game database and the song database.</summary>
    public static readonly string[] ProfileFileNames = [PrefsStore.FileName, SqliteBaseConnect.database_name, SqliteHelper.database_name];

    /// <summary>The build that made the recording, for the player's information only.</summary>
    public string Build { get; init; } = "";

    public int Seed { get; init; }

    /// <summary>Options that change how the game plays (name and value, e.g. "ads" = "random").</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Options { get; init; } = [];

    public IReadOnlyList<ProfileFile> Profile { get; init; } = [];

    public string? Option(string name)
    {
        foreach (var (key, value) in Options)
        {
            if (key == name) return value;
        }
        return null;
    }

    /// <summary>The profile files present in a data folder; none when the folder cannot be written (the game then starts fresh).</summary>
    public static IReadOnlyList<ProfileFile> CaptureProfile(DataFolder folder)
    {
        var files = new List<ProfileFile>();
        if (!folder.IsWritable) return files;
        foreach (string name in ProfileFileNames)
        {
            string path = folder.File(name);
            if (File.Exists(path)) files.Add(new ProfileFile(name, File.ReadAllBytes(path)));
        }
        return files;
    }

    /// <summary>Writes the profile files into an empty folder, so a game started there begins where the recorded one did.</summary>
    public void RestoreProfile(string folder)
    {
        foreach (var file in Profile)
        {
            // Only the names the game itself uses: a recording never decides where files go.
            if (Array.IndexOf(ProfileFileNames, file.Name) < 0) continue;
            File.WriteAllBytes(Path.Combine(folder, file.Name), file.Bytes);
        }
    }
}
