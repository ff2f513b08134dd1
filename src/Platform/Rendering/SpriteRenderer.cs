using System.Numerics;

namespace PocketPitch.Platform;

public enum SpriteFacing
{
    /// <summary>Always turned to the camera, upright.</summary>
    Billboard,
    /// <summary>Lies in its object's xy plane, seen from its -z side.</summary>
    Flat,
}

/// <summary>Draws a <see cref="Sprite"/> in the world, as a billboard or as a flat card.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteFacing Facing { get; set; } = SpriteFacing.Billboard;

    public bool FlipX { get; set; }
}
