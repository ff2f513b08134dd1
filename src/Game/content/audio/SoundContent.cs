namespace PocketPitch.Game;

/// <summary>
/// Registers the game's sounds: each clip at "Sound/" + its name, and the sound templates the pool hands out
/// at "Template/Sound/" + name. Also writes the clips out as WAV files.
/// </summary>
public static class SoundContent
{
    public const string ClipFolder = "Sound/";

    /// <summary>The sound templates: pool path, clip, governing switch and authored volume.</summary>
    public static readonly (string PoolPath, string Clip, SoundType Type, float Volume)[] Templates =
    {
        ("Sound/Music_menuBgr", MenuMusic.Name, SoundType.Music, 0.8f),
        ("Sound/Music_ingameBgr", MatchMusic.Name, SoundType.Music, 0.8f),
        ("Sound/SoundEfx_ping", SoundEffects.Ping, SoundType.SoundEfx, 0.7f),
        ("Sound/SoundEfx_go", SoundEffects.Go, SoundType.SoundEfx, 0.9f),
        ("Sound/SoundEfx_shot", SoundEffects.Shot, SoundType.SoundEfx, 0.9f),
        ("Sound/SoundEfx_ball", SoundEffects.Ball, SoundType.SoundEfx, 0.6f),
        ("Sound/SoundEfx_win", SoundEffects.Win, SoundType.SoundEfx, 1f),
        ("Sound/SoundEfx_lose", SoundEffects.Lose, SoundType.SoundEfx, 0.8f),
    };

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        bool fresh = !SoundLibrary.IsSynthesised;
        var library = SoundLibrary.Shared;
        if (fresh && library.IsSilent) Log.Info($"Made {library.Clips.Count} silent sound clips in {library.SynthesisTime.TotalMilliseconds:F0} ms (the sound is off for this run)");
        else if (fresh && library.FromCache) Log.Info($"Read {library.Clips.Count} sound clips from the cache in {library.SynthesisTime.TotalMilliseconds:F0} ms");
        else if (fresh) Log.Info($"Synthesised {library.Clips.Count} sound clips in {library.SynthesisTime.TotalMilliseconds:F0} ms");
        foreach (var clip in library.Clips) resources.Register(ClipFolder + clip.Name, clip);
        foreach (var (poolPath, clipName, type, volume) in Templates)
        {
            var clip = library.Get(clipName);
            resources.RegisterTemplate("Template/" + poolPath, () => BuildSound(poolPath, clip, type, volume));
        }
    }

    /// <summary>The sound controller's object: the controller and the audio source of the button click.</summary>
    public static SoundCtrl AddSoundCtrl()
    {
        var go = new GameObject(nameof(SoundCtrl));
        var click = go.AddComponent<AudioSource>();
        click.Clip = SoundLibrary.Shared.Get(SoundEffects.Click);
        click.Volume = 1f;
        var ctrl = go.AddComponent<SoundCtrl>();
        ctrl.btnClickSource = click;
        return ctrl;
    }

    private static GameObject BuildSound(string poolPath, AudioClip clip, SoundType type, float volume)
    {
        var go = new GameObject(poolPath);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        var proxy = go.AddComponent<SoundProxy>();
        proxy.type = type;
        proxy.source = source;
        return go;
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
