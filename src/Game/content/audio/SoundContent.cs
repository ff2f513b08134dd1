namespace PocketPitch.Game;

/// <summary>
/// Registers the game's sounds: each clip at "Sound/" + its name, and the sound templates the pool hands out
/// at "Template/Sound/" + name. Also writes the clips out as WAV files.
/// </summary>
public static class SoundContent
{
    public const string ClipFolder = "Sound/";

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        bool fresh = !SoundLibrary.IsSynthesised;
        var library = SoundLibrary.Shared;
        if (fresh) Log.Info($"Synthesised {library.Clips.Count} sound clips in {library.SynthesisTime.TotalMilliseconds:F0} ms");
        foreach (var clip in library.Clips) resources.Register(ClipFolder + clip.Name, clip);
    }

    /// <summary>
    /// Writes every clip as a 16-bit WAV named after it into <paramref name="directory"/> (made if missing);
    /// returns each file with its length in seconds.
    /// </summary>
    public static IReadOnlyList<(string Path, float Seconds)> ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        var files = new List<(string, float)>();
        foreach (var clip in SoundLibrary.Shared.Clips)
        {
            string path = Path.Combine(directory, clip.Name + ".wav");
            WavWriter.Write(path, clip);
            files.Add((path, clip.Length));
        }
        return files;
    }
}
