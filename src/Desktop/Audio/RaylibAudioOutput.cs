/*
 * Plays clips through raylib and hands out integer voice ids to control them. Play gets or creates
 * the clip's assets, takes a stream slot for a loop or a sound instance for a one-shot, and
 * records the pairing in _voices. Ownership is noted on both sides: the voice points to its slot
 * or instance, which holds the voice's id, or 0 when unowned. Update must be called regularly,
 * since it feeds the streams and drops voices that have lost their instance. Stop and Release end
 * a voice but keep the native sounds for reuse; Dispose unloads them and closes the device.
 */
using System.Runtime.InteropServices;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// Audio through raylib. A looped voice is a music stream read from a WAV image of the clip in native memory
/// (raylib keeps reading it, and wraps at the end without a gap); a one-shot is one of a few sound instances
/// of its clip (the first a sound, the others aliases sharing its samples), so effects overlap.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Instances of one effect that may sound at once; a further play takes over the oldest.</summary>
    private const int MaxInstancesPerClip = 4;

    /// <summary>
    /// Keyed by object identity, so two clip objects have separate assets even if they compare
    /// equal. Entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipAssets> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Filled and emptied within Update, so _voices is not modified while it is enumerated and no
    /// new list is needed per call.
    /// </summary>
    private readonly List<int> _finished = new();
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 is left to mean unowned.
    /// </summary>
    private int _nextVoice;
    private long _playCounter;
    private bool _disposed;

    private RaylibAudioOutput() { }

    /// <summary>
    /// Opens the default device; null when it is not ready (raylib has then released it itself). Raylib's and ALSA's own
    /// complaints are held back while probing; raylib's log level is then set to <paramref name="traceLevel"/>.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(TraceLogLevel traceLevel)
    {
        bool quietAlsa = AlsaErrors.Silence();
        SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            InitAudioDevice();
        }
        finally
        {
            // In a finally block so that logging comes back even when the native library cannot be
            // loaded and InitAudioDevice throws.
            SetTraceLogLevel(traceLevel);
            if (quietAlsa) AlsaErrors.Restore();
        }
        return IsAudioDeviceReady() ? new RaylibAudioOutput() : null;
    }

    public bool IsAudible => !_disposed;

    /// <summary>
    /// Returns a fresh id even when nothing can sound, after Dispose or when the stream fails to
    /// load. Such an id is not in _voices, so later calls with it do nothing.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_nextVoice;
        if (_disposed) return id;
        var assets = GetAssets(clip);
        var voice = new Voice { Loop = loop };
        if (loop)
        {
            var stream = TakeStream(assets);
            if (stream is null) return id;
            stream.Voice = id;
            stream.Music.Looping = true;
            SetMusicVolume(stream.Music, volume);
            PlayMusicStream(stream.Music);
            // Fills the stream's first buffers now rather than waiting for the next Update.
            UpdateMusicStream(stream.Music);
            voice.Stream = stream;
        }
        else
        {
            var instance = TakeInstance(assets);
            instance.Voice = id;
            instance.StartedAt = ++_playCounter;
            SetSoundVolume(instance.Sound, volume);
            PlaySound(instance.Sound);
            voice.Instance = instance;
        }
        _voices[id] = voice;
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Stream is not null) SetMusicVolume(v.Stream.Music, volume);
        else if (v.Instance is not null) SetSoundVolume(v.Instance.Sound, volume);
    }

    /// <summary>
    /// A stream is looped by raylib itself. For a one-shot only the flag changes, and Update
    /// restarts the sound once it has ended.
    /// </summary>
    public void SetLooping(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.Stream is not null) v.Stream.Music.Looping = loop;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Stream is not null)
        {
            StopMusicStream(v.Stream.Music);
            v.Stream.Voice = 0;
        }
        else if (v.Instance is not null && v.Instance.Voice == voice)
        {
            StopSound(v.Instance.Sound);
            v.Instance.Voice = 0;
        }
    }

    /// <summary>
    /// Unlike Stop, lets a one-shot ring out. A stream is stopped at once, since without a voice
    /// Update would no longer feed it.
    /// </summary>
    public void Release(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Stream is not null)
        {
            Stop(voice);
            return;
        }
        // A one-shot keeps sounding what the device still holds; its instance is free once raylib is done.
        _voices.Remove(voice);
        if (v.Instance is not null && v.Instance.Voice == voice) v.Instance.Voice = 0;
    }

    /// <summary>
    /// A one-shot that has ended without looping stays registered until it is stopped, released or
    /// taken over.
    /// </summary>
    public void Update()
    {
        if (_disposed) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Stream is not null)
            {
                UpdateMusicStream(v.Stream.Music);
            }
            else if (v.Instance is not null && v.Loop && v.Instance.Voice == id && !IsSoundPlaying(v.Instance.Sound))
            {
                PlaySound(v.Instance.Sound);
            }
            else if (v.Instance is not null && v.Instance.Voice != id)
            {
                _finished.Add(id);
            }
        }
        foreach (int id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _voices.Clear();
        foreach (var assets in _clips.Values)
        {
            foreach (var stream in assets.Streams)
            {
                StopMusicStream(stream.Music);
                UnloadMusicStream(stream.Music);
            }
            // Runs backwards so the aliases go before instance 0, the sound whose samples they
            // share.
            for (int i = assets.Instances.Count - 1; i >= 0; i--)
            {
                var sound = assets.Instances[i].Sound;
                StopSound(sound);
                if (i > 0) UnloadSoundAlias(sound);
                else UnloadSound(sound);
            }
            // The streams read this image until they are unloaded, so it goes last.
            if (assets.WavImage is not null) NativeMemory.Free(assets.WavImage);
        }
        _clips.Clear();
        CloseAudioDevice();
    }

    private ClipAssets GetAssets(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var assets))
        {
            assets = new ClipAssets(clip);
            _clips[clip] = assets;
        }
        return assets;
    }

    /// <summary>
    /// Prefers an unowned, silent instance, then a new one while below the limit, then the one
    /// started longest ago. With four busy instances started at 5, 6, 7 and 8, the one from 5 is
    /// cut off and reused.
    /// </summary>
    private SoundInstance TakeInstance(ClipAssets assets)
    {
        var list = assets.Instances;
        SoundInstance? oldest = null;
        foreach (var instance in list)
        {
            if (instance.Voice == 0 && !IsSoundPlaying(instance.Sound)) return instance;
            if (oldest is null || instance.StartedAt < oldest.StartedAt) oldest = instance;
        }
        if (list.Count < MaxInstancesPerClip)
        {
            var sound = list.Count == 0 ? LoadSound(assets.Clip) : LoadSoundAlias(list[0].Sound);
            var created = new SoundInstance(sound);
            list.Add(created);
            return created;
        }
        StopSound(oldest!.Sound);
        // Forgets the previous owner, so calls with its id cannot affect the sound that replaces
        // it.
        if (oldest.Voice != 0) _voices.Remove(oldest.Voice);
        oldest.Voice = 0;
        return oldest;
    }

    /// <summary>
    /// Reuses a free slot or opens another stream over the clip's single WAV image. Null means
    /// raylib could not open it.
    /// </summary>
    private StreamSlot? TakeStream(ClipAssets assets)
    {
        foreach (var stream in assets.Streams)
        {
            if (stream.Voice == 0) return stream;
        }
        if (assets.WavImage is null)
        {
            byte[] wav = WavWriter.ToBytes(assets.Clip);
            // Native memory stays at one address, which raylib needs because it reads the image
            // long after this call; a managed array could be moved or collected.
            assets.WavImage = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            assets.WavLength = wav.Length;
            wav.AsSpan().CopyTo(new Span<byte>(assets.WavImage, wav.Length));
        }
        Music music;
        fixed (byte* ext = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)ext, assets.WavImage, assets.WavLength);
        if (!IsMusicValid(music) || music.FrameCount == 0)
        {
            Log.Warning($"Cannot stream the clip {assets.Clip.Name}");
            return null;
        }
        var slot = new StreamSlot { Music = music };
        assets.Streams.Add(slot);
        return slot;
    }

    /// <summary>
    /// Pinning for the duration of the call is enough, because raylib copies the samples while
    /// loading. 16 bits means integers, 32 means floats.
    /// </summary>
    private static Sound LoadSound(AudioClip clip)
    {
        if (clip.Pcm16 is { } pcm)
        {
            fixed (short* integers = pcm) return LoadSound(clip, integers, 16);
        }
        fixed (float* samples = clip.Samples) return LoadSound(clip, samples, 32);
    }

    private static Sound LoadSound(AudioClip clip, void* data, uint bitsPerSample) =>
        LoadSoundFromWave(new Wave
        {
            SampleCount = (uint)clip.Frames,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = bitsPerSample,
            Channels = (uint)clip.Channels,
            Data = data,
        });

    private sealed class ClipAssets(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        /// <summary>
        /// The first entry owns the samples and the later ones are aliases of it, so the order
        /// matters when unloading.
        /// </summary>
        public List<SoundInstance> Instances { get; } = new();

        public List<StreamSlot> Streams { get; } = new();

        /// <summary>
        /// Null until the clip is first looped, then shared by its streams and freed in Dispose.
        /// </summary>
        public byte* WavImage { get; set; }

        public int WavLength { get; set; }
    }

    private sealed class SoundInstance(Sound sound)
    {
        public Sound Sound { get; } = sound;

        /// <summary>The voice that owns the instance; 0 when it is free or only ringing out.</summary>
        public int Voice { get; set; }

        /// <summary>
        /// Value of the play counter at the last start, a sequence number rather than a time; the
        /// lowest is the oldest.
        /// </summary>
        public long StartedAt { get; set; }
    }

    private sealed class StreamSlot
    {
        /// <summary>
        /// A field rather than a property, because Music is a struct and its Looping flag is
        /// changed in place.
        /// </summary>
        public Music Music;

        public int Voice { get; set; }
    }

    /// <summary>
    /// Play sets either Instance or Stream, and the other methods branch on which one is present.
    /// </summary>
    private sealed class Voice
    {
        public bool Loop { get; set; }

        public SoundInstance? Instance { get; set; }

        public StreamSlot? Stream { get; set; }
    }
}
