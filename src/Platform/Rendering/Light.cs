using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// The scene's directional light: it shines along its object's forward (+z) axis. The ambient colour lights
/// everything from all sides. When several lights are on, the one switched on last lights the world.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.48f);

    /// <summary>The direction the light travels in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    internal long Stamp { get; private set; }

    protected override void OnEnable() => Stamp = ActivationStamp.Next();
}
