namespace PocketPitch.Game;

/// <summary>
/// Hands its effect object back to the pool <see cref="time"/> seconds (scaled) after each time it is switched
/// on. The wait runs on the object itself, so switching the object off first cancels it.
/// </summary>
public sealed class EfxAutoHide : Component
{
    public float time = 1f;
    public WaitForSeconds? wait;

    private RepeatableRoutine? _hide;

    protected override void Awake()
    {
        wait = new WaitForSeconds(time);
        _hide = new RepeatableRoutine(HideStep);
    }

    protected override void OnEnable() => StartRoutine(_hide!.Restart());

    private float HideStep(int step)
    {
        if (step == 0) return wait?.Seconds ?? time;
        ObjectPool.Instance.Reclaim(GameObject);
        return RepeatableRoutine.End;
    }
}
