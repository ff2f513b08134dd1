namespace PocketPitch.Game;

/// <summary>
/// The logic of one pooled sound object: plays its source's clip at the volume its switch allows and, for a
/// one-shot, hands the object back to the pool once the clip's length has passed in scaled game time.
/// </summary>
public sealed class SoundProxy : Component
{
    /// <summary>Seconds a <see cref="Stop"/> takes to fade the volume out.</summary>
    public const float FadeSeconds = 0.75f;

    /// <summary>Which switch governs this sound; set on the template.</summary>
    public SoundType type;

    /// <summary>Plays the clip; set on the template with its clip and authored volume.</summary>
    public AudioSource? source;

    /// <summary>The source's authored volume, captured once when the pooled object is first created.</summary>
    public float originVolume;

    protected override void Awake() => originVolume = source?.Volume ?? 0f;

    /// <summary>
    /// Plays from the start under the switch of <see cref="type"/>: at <see cref="originVolume"/> when it is on,
    /// silently when it is off. A one-shot (<paramref name="isLoop"/> false) returns its object to the pool after
    /// the clip's length.
    /// </summary>
    public void Play(bool isLoop)
    {
        var clip = source?.Clip;
        if (source is null || clip is null)
        {
            Log.Error("source clip null " + GameObject.Name);
            return;
        }
        var ctrl = SoundCtrl.Instance;
        bool on = type == SoundType.Music ? ctrl.IsMusicOn : ctrl.IsSoundEfxOn;
        source.Volume = on ? originVolume : 0f;
        source.Loop = isLoop;
        source.Play();
        if (!isLoop) CoDelegator.StartRoutine(AutoDestroy(clip.Length));
    }

    /// <summary>Fades the volume to 0 over <see cref="FadeSeconds"/>, then stops the source; the next Play sets the volume again.</summary>
    public void Stop()
    {
        var s = source;
        if (s is null) return;
        s.TweenVolume(0f, FadeSeconds).OnComplete(s.Stop);
    }

    /// <summary>
    /// A one-shot sound: takes the object at <paramref name="poolPath"/> from the pool, activates it and plays it
    /// once; it goes back to the pool when its clip has ended.
    /// </summary>
    public static void PlayOnce(string poolPath)
    {
        var go = ObjectPool.Instance.GetObj(poolPath);
        if (go is null) return;
        go.SetActive(true);
        go.GetComponent<SoundProxy>()?.Play(false);
    }

    /// <summary>The one-shot's return to the pool, a clip length of scaled time after it started.</summary>
    public IEnumerator AutoDestroy(float seconds)
    {
        _autoDestroySeconds = seconds;
        _autoDestroy ??= new RepeatableRoutine(AutoDestroyStep);
        return _autoDestroy.Restart();
    }

    // A one-shot plays again and again from the pool, so its return trip is one routine object reused.
    private RepeatableRoutine? _autoDestroy;
    private float _autoDestroySeconds;

    private float AutoDestroyStep(int step)
    {
        if (step == 0) return _autoDestroySeconds;
        ObjectPool.Instance.Reclaim(GameObject);
        return RepeatableRoutine.End;
    }
}
