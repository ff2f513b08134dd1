using System.Diagnostics;

namespace PocketPitch.Game;

/// <summary>
/// Every clip of the game, synthesised once per process (all clips side by side) and kept in memory; content
/// registers them at start-up and the desktop can export them.
/// </summary>
internal sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, AudioClip> _byName;

    private SoundLibrary(AudioClip[] clips, TimeSpan synthesisTime)
    {
        Clips = clips;
        SynthesisTime = synthesisTime;
        _byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in clips) _byName[clip.Name] = clip;
    }

    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>True once <see cref="Shared"/> has been made.</summary>
    public static bool IsSynthesised => SharedLibrary.IsValueCreated;

    /// <summary>The music tracks first, then the effects.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>Wall-clock time the synthesis took.</summary>
    public TimeSpan SynthesisTime { get; }

    public AudioClip Get(string name) => _byName[name];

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
            menu.Finish(MenuMusic.Name, MenuMusic.Peak),
            match.Finish(MatchMusic.Name, MatchMusic.Peak),
        };
        clips.AddRange(effects);
        return new SoundLibrary(clips.ToArray(), watch.Elapsed);
    }
}
