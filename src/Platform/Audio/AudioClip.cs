namespace PocketPitch.Platform;

/// <summary>
/// Sound as interleaved PCM samples: floats from -1 to 1, or 16-bit integers (<see cref="Pcm16"/>) for long
/// clips such as music, which reach the speakers as 16-bit anyway and take half the memory so; or silence of a
/// given length (<see cref="Silence"/>), which holds no samples at all.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly short[]? _pcm16;
    private readonly int _silentSamples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
    }

    public AudioClip(string name, short[] pcm16, int sampleRate, int channels)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(pcm16);
        _pcm16 = pcm16;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A clip as long as a sound but with nothing in it and no samples held, for a run that can never be heard:
    /// whatever times itself by the clip (a one-shot ending, a loop wrapping) behaves as with the sound.
    /// </summary>
    public static AudioClip Silence(string name, int frames, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(name, sampleRate, channels, checked(frames * Math.Max(channels, 1)));
    }

    private AudioClip(string name, int sampleRate, int channels, int silentSamples)
        : this(name, sampleRate, channels)
    {
        _silentSamples = silentSamples;
    }

    /// <summary>The same sound held as 16-bit samples, each rounded as <see cref="WavWriter.ToPcm16"/> does.</summary>
    public static AudioClip As16Bit(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip._pcm16 is not null || clip.IsSilence) return clip;
        var source = clip._samples!;
        var pcm = new short[source.Length];
        for (int i = 0; i < source.Length; i++) pcm[i] = WavWriter.ToPcm16(source[i]);
        return new AudioClip(clip.Name, pcm, clip.SampleRate, clip.Channels);
    }

    public string Name { get; }

    /// <summary>
    /// The samples as floats. A 16-bit clip makes a new array each time it is asked (its integers over 32767),
    /// and so does silence (zeros): read it once, outside any loop.
    /// </summary>
    public float[] Samples => _samples ?? (_pcm16 is { } pcm ? Expand(pcm) : new float[_silentSamples]);

    /// <summary>The 16-bit samples of a clip held so; null when it holds floats.</summary>
    public short[]? Pcm16 => _pcm16;

    /// <summary>True for a clip made by <see cref="Silence"/>.</summary>
    public bool IsSilence => _samples is null && _pcm16 is null;

    /// <summary>Samples of every channel together.</summary>
    public int SampleCount => _samples?.Length ?? _pcm16?.Length ?? _silentSamples;

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => SampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"AudioClip {Name}";

    private static float[] Expand(short[] pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32767f;
        return samples;
    }
}
