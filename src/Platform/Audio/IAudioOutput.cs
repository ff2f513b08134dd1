namespace PocketPitch.Platform;

/// <summary>
/// The sound card as the engine sees it: voices that play a clip at a volume, once or looped. Playback time is
/// kept by <see cref="AudioSource"/> itself, so a backend only renders and the game behaves the same with or
/// without a device. All calls come from the main thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False for a backend that renders nothing (no device, muted, tests).</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/> from its first sample; returns a voice id, never 0.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Volume from 0 to 1; harmless on a voice that has ended.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Switches looping of a voice that is still playing.</summary>
    void SetLooping(int voice, bool loop);

    /// <summary>Silences the voice at once.</summary>
    void Stop(int voice);

    /// <summary>The source is done with the voice; a one-shot may ring out what the device still buffers.</summary>
    void Release(int voice);

    /// <summary>Once per frame: refills streams.</summary>
    void Update();
}
