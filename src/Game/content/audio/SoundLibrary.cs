using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// Every clip of the game, made once per process and kept in memory; content registers them at start-up and
/// the desktop can export them. The desktop starts making them at once (<see cref="Preload"/>), from the user's
/// cache when an earlier run of this build left them there, else by synthesis (all clips side by side), which
/// then fills the cache for the next start. The music is held as 16-bit samples, as it is played.
/// </summary>
internal sealed class SoundLibrary
{
    // Keyed by the build too, so a build with another layout never reads these entries.
    private const string IndexKind = "sounds";
    private const string ClipKind = "sound";

    private static Task<SoundLibrary>? _preloading;
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(
        () => Volatile.Read(ref _preloading)?.GetAwaiter().GetResult() ?? Synthesise(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> _byName;

    private SoundLibrary(AudioClip[] clips, TimeSpan time, bool fromCache, bool silent = false)
    {
        Clips = clips;
        SynthesisTime = time;
        FromCache = fromCache;
        IsSilent = silent;
        _byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in clips) _byName[clip.Name] = clip;
    }

    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>True once <see cref="Shared"/> has been made.</summary>
    public static bool IsSynthesised => SharedLibrary.IsValueCreated;

    /// <summary>The music tracks first, then the effects.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>Wall-clock time the clips took to make (synthesis, or reading them back).</summary>
    public TimeSpan SynthesisTime { get; }

    /// <summary>Whether the clips were read back from the cache rather than synthesised.</summary>
    public bool FromCache { get; }

    /// <summary>Whether the clips are silences of the sounds' lengths (<see cref="Silent"/>).</summary>
    public bool IsSilent { get; }

    public AudioClip Get(string name) => _byName[name];

    /// <summary>
    /// Starts making <see cref="Shared"/> on the thread pool, through <paramref name="cache"/> (null: synthesis
    /// alone); the first use of <see cref="Shared"/> waits for it. A run that can never be heard
    /// (<paramref name="audible"/> false) gets <see cref="Silent"/> instead and leaves the cache alone. Only the
    /// first call in a process counts.
    /// </summary>
    public static void Preload(CacheFolder? cache, bool audible = true)
    {
        if (Volatile.Read(ref _preloading) is not null) return;
        Interlocked.CompareExchange(ref _preloading, Task.Run(() => audible ? LoadOrSynthesise(cache) : Silent()), null);
    }

    /// <summary>
    /// Every clip as silence of its sound's length: the music is arranged but never rendered (it is most of the
    /// sound's time and memory), the effects are rendered only to be measured.
    /// </summary>
    public static SoundLibrary Silent()
    {
        var watch = Stopwatch.StartNew();
        var clips = new List<AudioClip> { MenuMusic.Arrange().Silence(MenuMusic.Name), MatchMusic.Arrange().Silence(MatchMusic.Name) };
        foreach (var (_, render) in SoundEffects.All)
        {
            var effect = render();
            clips.Add(AudioClip.Silence(effect.Name, effect.Frames, effect.SampleRate, effect.Channels));
        }
        return new SoundLibrary(clips.ToArray(), watch.Elapsed, fromCache: false, silent: true);
    }

    /// <summary>The clips from <paramref name="cache"/> when it holds this build's, else synthesised and stored there.</summary>
    public static SoundLibrary LoadOrSynthesise(CacheFolder? cache)
    {
        if (cache is null) return Synthesise();
        var watch = Stopwatch.StartNew();
        // The synthesis is code: a rebuilt game may sound different, so its build is part of the key.
        string build = typeof(SoundLibrary).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        string index = cache.EntryName(IndexKind, build);
        if (Read(cache, index, build) is { } clips) return new SoundLibrary(clips, watch.Elapsed, fromCache: true);
        var library = Synthesise();
        // The float mixes behind the music are some 16 MB on the large object heap, which only a full collection
        // frees, and the collector keeps the pages it freed unless told otherwise: handing them back here, while
        // the window opens and the pictures are drawn, keeps the first start from holding both at once.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Write(cache, index, build, library.Clips);
        return library;
    }

    public static SoundLibrary Synthesise()
    {
        var watch = Stopwatch.StartNew();
        // Every bar of both tracks and every effect is one job, all run side by side.
        var menu = MenuMusic.Arrange();
        var match = MatchMusic.Arrange();
        var jobs = new List<Action>();
        jobs.AddRange(menu.Stretches(MenuMusic.Grid.BarSamples));
        jobs.AddRange(match.Stretches(MatchMusic.Grid.BarSamples));
        var effects = new AudioClip[SoundEffects.All.Length];
        for (int i = 0; i < effects.Length; i++)
        {
            int index = i;
            jobs.Add(() => effects[index] = SoundEffects.All[index].Render());
        }
        Parallel.For(0, jobs.Count, i => jobs[i]());
        var clips = new List<AudioClip>
        {
            AudioClip.As16Bit(menu.Finish(MenuMusic.Name, MenuMusic.Peak)),
            AudioClip.As16Bit(match.Finish(MatchMusic.Name, MatchMusic.Peak)),
        };
        clips.AddRange(effects);
        return new SoundLibrary(clips.ToArray(), watch.Elapsed, fromCache: false);
    }

    // The index lists each clip (name, sample rate, channels, sample count, bits a sample: 16 or 32 for floats);
    // each clip's samples are an entry of their own, read straight into the clip's array (null when the entry is
    // missing or not that long).
    private static T[]? ReadSamples<T>(CacheFolder cache, string entry, int samples) where T : unmanaged
    {
        T[]? data = null;
        bool ok = cache.ReadInto(entry, length =>
            length == (long)samples * System.Runtime.CompilerServices.Unsafe.SizeOf<T>() ? MemoryMarshal.AsBytes((data = new T[samples]).AsSpan()) : Span<byte>.Empty);
        return ok ? data : null;
    }

    private static AudioClip[]? Read(CacheFolder cache, string index, string build)
    {
        var list = cache.Read(index);
        if (list is null || list.Length < 4) return null;
        try
        {
            var span = list.AsSpan();
            int count = BinaryPrimitives.ReadInt32LittleEndian(span);
            span = span[4..];
            if (count <= 0 || count > 256) return null;
            var clips = new AudioClip[count];
            for (int i = 0; i < count; i++)
            {
                int nameLength = BinaryPrimitives.ReadInt32LittleEndian(span);
                if (nameLength <= 0 || nameLength > span.Length - 20) return null;
                string name = Encoding.UTF8.GetString(span.Slice(4, nameLength));
                span = span[(4 + nameLength)..];
                int rate = BinaryPrimitives.ReadInt32LittleEndian(span);
                int channels = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
                int samples = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
                int bits = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
                span = span[16..];
                if (rate <= 0 || channels <= 0 || samples < 0 || bits is not (16 or 32)) return null;
                string entry = cache.EntryName(ClipKind, build, name);
                if (bits == 16)
                {
                    if (ReadSamples<short>(cache, entry, samples) is not { } pcm) return null;
                    clips[i] = new AudioClip(name, pcm, rate, channels);
                }
                else
                {
                    if (ReadSamples<float>(cache, entry, samples) is not { } data) return null;
                    clips[i] = new AudioClip(name, data, rate, channels);
                }
            }
            return span.IsEmpty ? clips : null;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A list cut short: make the clips again.
            return null;
        }
    }

    private static void Write(CacheFolder cache, string index, string build, IReadOnlyList<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            var bytes = clip.Pcm16 is { } pcm ? MemoryMarshal.AsBytes(pcm.AsSpan()) : MemoryMarshal.AsBytes(clip.Samples.AsSpan());
            if (!cache.Write(cache.EntryName(ClipKind, build, clip.Name), bytes)) return;
        }
        using var list = new MemoryStream();
        var number = new byte[4];
        void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(number, value);
            list.Write(number);
        }
        Int(clips.Count);
        foreach (var clip in clips)
        {
            byte[] name = Encoding.UTF8.GetBytes(clip.Name);
            Int(name.Length);
            list.Write(name);
            Int(clip.SampleRate);
            Int(clip.Channels);
            Int(clip.SampleCount);
            Int(clip.Pcm16 is null ? 32 : 16);
        }
        // The index goes last: a list on disk always names clips that are there.
        cache.Write(index, list.GetBuffer().AsSpan(0, (int)list.Length));
    }
}
