namespace PocketPitch.Platform;

/// <summary>
/// Advances the playing audio sources once per frame, after the animators, on unscaled frame time, and lets the
/// output refill its streams.
/// </summary>
public sealed class AudioSystem
{
    private readonly Host _host;
    private readonly List<AudioSource> _playing = new();

    internal AudioSystem(Host host) => _host = host;

    public IAudioOutput Output => _host.Services.Audio;

    public int PlayingCount => _playing.Count;

    internal void Add(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Remove(AudioSource source) => _playing.Remove(source);

    internal void Update(float unscaledDeltaTime)
    {
        int frame = _host.Time.FrameCount;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (source.StartFrame >= frame) continue;
            if (!source.Advance(unscaledDeltaTime)) _playing.RemoveAt(i);
        }
        try
        {
            Output.Update();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Audio output update failed");
        }
    }
}
