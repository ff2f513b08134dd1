namespace PocketPitch.Platform;

/// <summary>
/// The backend for tests and machines without an audio device: it renders nothing but keeps the voices it was
/// given, with their clip, volume and loop flag, so a caller can see what would be heard.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, SilentVoice> _voices = new();
    private int _nextVoice;

    public bool IsAudible => false;

    /// <summary>Voices started and neither stopped nor released, by id.</summary>
    public IReadOnlyDictionary<int, SilentVoice> Voices => _voices;

    /// <summary>Every Play so far.</summary>
    public int PlayCount { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayCount++;
        int id = ++_nextVoice;
        _voices[id] = new SilentVoice(clip, volume, loop);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume };
    }

    public void SetLooping(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Loop = loop };
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Release(int voice) => _voices.Remove(voice);

    public void Update() { }

    public void Dispose() => _voices.Clear();
}

/// <summary>What a silent voice would play.</summary>
public readonly record struct SilentVoice(AudioClip Clip, float Volume, bool Loop);
