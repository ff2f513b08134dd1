namespace PocketPitch.Platform;

/// <summary>
/// The sky behind the world: a vertical gradient from the bottom through the horizon to the top, and linear
/// fog towards the horizon colour. The one switched on last is drawn; without one the camera's background shows.
/// </summary>
public sealed class Skybox : Component
{
    public Color TopColor { get; set; } = new(0.25f, 0.5f, 0.9f);

    public Color HorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    public Color BottomColor { get; set; } = new(0.3f, 0.35f, 0.3f);

    /// <summary>Distance from the camera where fog begins; fog is off when <see cref="FogEnd"/> is 0.</summary>
    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Small bright dots in the upper sky (a night sky); 0 for none.</summary>
    public int StarCount { get; set; }

    internal long Stamp { get; private set; }

    protected override void OnEnable() => Stamp = ActivationStamp.Next();
}
