namespace PocketPitch.Platform;

/// <summary>
/// A soft round shadow on the ground under its object (characters, the ball). It shrinks and fades as the
/// object rises above <see cref="GroundY"/>.
/// </summary>
public sealed class BlobShadow : Renderer
{
    /// <summary>Radius in world units when the object stands on the ground.</summary>
    public float Radius { get; set; } = 1.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Strength { get; set; } = 0.45f;

    public float GroundY { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 20f;
}
