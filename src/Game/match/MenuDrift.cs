namespace PocketPitch.Game;

/// <summary>
/// A slow drift of the match camera while the main menu is open, so the set never stands still behind it: a
/// few degrees of orbit round the point the camera looks at and a gentle rise and fall, eased in as the menu
/// opens and out as it closes. A match, a countdown and reduced motion see the camera exactly where it stands.
/// </summary>
public sealed class MenuDrift : Component
{
    /// <summary>How long the drift takes to settle in or out (seconds, time constant).</summary>
    public const float EaseSeconds = 0.5f;

    /// <summary>Widest orbit either way (degrees) and its period (seconds).</summary>
    public const float OrbitDegrees = 3f;
    public const float OrbitPeriod = 26f;

    /// <summary>Highest rise and deepest fall (world units) and their period (seconds).</summary>
    public const float Rise = 2.5f;
    public const float RisePeriod = 17f;

    /// <summary>Where the camera stands and what it looks at when it does not drift.</summary>
    public Vector3 restPosition;
    public Vector3 lookAt;

    private float _clock;

    /// <summary>0 at rest, 1 drifting fully.</summary>
    public float Weight { get; private set; }

    protected override void Update()
    {
        float target = MenuOpen() && !AccessSettings.ReduceMotion ? 1f : 0f;
        if (Weight == 0f && target == 0f) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        Weight += (target - Weight) * (1f - MathF.Exp(-dt / EaseSeconds));
        if (MathF.Abs(target - Weight) < 0.002f) Weight = target;
        if (Weight == 0f)
        {
            _clock = 0f;
            Transform.Position = restPosition;
            Transform.LookAt(lookAt);
            return;
        }
        _clock += dt;
        // Both waves start at zero, so the drift sets out from the resting pose.
        float angle = Weight * OrbitDegrees * MathUtil.Deg2Rad * MathF.Sin(_clock * MathF.Tau / OrbitPeriod);
        float rise = Weight * Rise * MathF.Sin(_clock * MathF.Tau / RisePeriod);
        var arm = Vector3.Transform(restPosition - lookAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        Transform.Position = lookAt + arm + new Vector3(0f, rise, 0f);
        Transform.LookAt(lookAt);
    }

    // Looked up without creating the window: the menu may not exist yet while the game loads.
    private static bool MenuOpen() =>
        WindowMgr.Instance.allList.TryGetValue(nameof(UIMain), out var menu) && menu is not null && menu.hasOpen;
}
