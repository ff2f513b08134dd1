namespace PocketPitch.Game;

/// <summary>
/// Hands its effect object back to the pool <see cref="time"/> seconds (scaled) after each time it is switched
/// on. The wait runs on the object itself, so switching the object off first cancels it.
/// </summary>
public sealed class EfxAutoHide : Component
{
    public float time = 1f;
    public WaitForSeconds? wait;

    protected override void Awake() => wait = new WaitForSeconds(time);

    protected override void OnEnable() => StartRoutine(Hide());

    private IEnumerator Hide()
    {
        yield return wait;
        ObjectPool.Instance.Reclaim(GameObject);
    }
}
