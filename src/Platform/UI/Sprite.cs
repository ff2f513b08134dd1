using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A picture the renderer can draw: a rectangle of a texture, with nine-slice borders. Headless code only sees
/// this descriptor; the desktop renderer turns the texture key into pixels once.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string texture, Vector2 size, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Size = size;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Resource key of the texture the sprite is cut from (for example the SVG it is rasterised from).</summary>
    public string Texture { get; }

    /// <summary>Natural size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>Nine-slice borders in canvas units: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public override string ToString() => $"Sprite {Name}";
}
