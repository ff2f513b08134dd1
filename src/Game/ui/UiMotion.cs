namespace PocketPitch.Game;

/// <summary>
/// A small looping motion of a UI element for the art, on unscaled time so that it goes on under a paused game:
/// a turn, a bob up and down, or a swipe along an arc from left to right. It only moves its own transform.
/// </summary>
public sealed class UiMotion : Component
{
    public enum Kind
    {
        Spin,
        Bob,
        Swipe,
    }

    public Kind kind;

    /// <summary>Seconds of one loop.</summary>
    public float period = 1f;

    /// <summary>Canvas units of a bob's or a swipe's reach (a swipe runs from -x to +x and rises by y).</summary>
    public Vector2 reach = new(0f, 12f);

    private Vector3 _home;
    private float _clock;

    protected override void Awake() => _home = Transform.LocalPosition;

    protected override void OnEnable() => _clock = 0f;

    protected override void Update()
    {
        _clock += Engine.Time.UnscaledDeltaTime;
        float t = period > 0f ? _clock / period % 1f : 0f;
        switch (kind)
        {
            case Kind.Spin:
                Transform.LocalRotation = MathUtil.Euler(0f, 0f, -360f * t);
                break;
            case Kind.Bob:
                Transform.LocalPosition = _home + new Vector3(0f, reach.Y * MathF.Sin(t * MathF.Tau), 0f);
                break;
            default:
                // Out and back along the arc, with a short rest at the end where the finger lifts.
                float s = MathF.Min(1f, t / 0.8f);
                float eased = s * s * (3f - 2f * s);
                Transform.LocalPosition = _home + new Vector3(reach.X * (2f * eased - 1f), reach.Y * MathF.Sin(MathF.PI * eased), 0f);
                break;
        }
    }
}
