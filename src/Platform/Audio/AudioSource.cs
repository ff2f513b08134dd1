namespace PocketPitch.Platform;

/// <summary>
/// Plays one clip on the host's audio output, with a volume and a loop flag. Playback time runs on unscaled
/// frame time from the frame after <see cref="Play"/> (a paused game keeps its sounds going); a looping source
/// wraps at the clip's end and a one-shot stops there. Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _loop;
    private IAudioOutput? _output;
    private int _voice;

    /// <summary>The clip the next <see cref="Play"/> starts; changing it does not touch a sound that is playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>From 0 to 1; applies at once to a sound that is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) _output!.SetVolume(_voice, _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_voice != 0) _output!.SetLooping(_voice, value);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip of the sound that is playing; 0 when stopped.</summary>
    public float Time { get; private set; }

    /// <summary>The frame of the last Play; that frame does not count towards playback time.</summary>
    internal int StartFrame { get; private set; }

    /// <summary>Plays the clip from its start, restarting it if it is already playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}' cannot play while it is inactive");
            return;
        }
        if (Clip is null)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}' has no clip to play");
            return;
        }
        var host = GameObject.Scene.Host;
        if (IsPlaying) StopVoice();
        _output = host.Services.Audio;
        _voice = _output.Play(Clip, _volume, _loop);
        IsPlaying = true;
        Time = 0f;
        StartFrame = host.Time.FrameCount;
        host.Audio.Add(this);
    }

    /// <summary>Stops at once; harmless when nothing plays.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        StopVoice();
        GameObject.Scene.Host.Audio.Remove(this);
    }

    /// <summary>Advances playback; false once a one-shot has reached its end.</summary>
    internal bool Advance(float unscaledDeltaTime)
    {
        var clip = Clip;
        float length = clip?.Length ?? 0f;
        Time += unscaledDeltaTime;
        if (Time < length) return true;
        if (_loop && length > 0f)
        {
            Time %= length;
            return true;
        }
        _output!.Release(_voice);
        _voice = 0;
        _output = null;
        IsPlaying = false;
        Time = 0f;
        return false;
    }

    protected override void OnDisable() => Stop();

    private void StopVoice()
    {
        _output!.Stop(_voice);
        _voice = 0;
        _output = null;
        IsPlaying = false;
        Time = 0f;
    }
}
