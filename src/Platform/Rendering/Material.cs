using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>How the renderer shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Diffuse light from the scene's directional light and ambient.</summary>
    Lit,
    /// <summary>Colour and texture as they are.</summary>
    Unlit,
    /// <summary>Lit, with "_DissolveValue" (0 solid, 1 gone) eating the surface away behind a glowing edge.</summary>
    Dissolve,
    /// <summary>Unlit and added onto what lies behind (glows, sparks).</summary>
    Additive,
    /// <summary>Unlit and alpha-blended (sprites, labels, soft shadows).</summary>
    Transparent,
}

/// <summary>
/// Shading data shared between renderers: shader kind, colour, an optional texture, and named float and colour
/// parameters (such as "_DissolveValue"). Changing a shared material changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    /// <summary>Dissolve amount: 0 shows the surface solid, 1 fully dissolved.</summary>
    public const string DissolveValue = "_DissolveValue";

    /// <summary>
    /// 1 turns the dissolve pattern inside out: the surface shows where a plain dissolve would have taken it away.
    /// A field materialising with it set fills exactly the holes of one dissolving in the same place.
    /// </summary>
    public const string DissolveFlip = "_DissolveFlip";

    /// <summary>
    /// 1 makes the dissolve a plain fade: a fine even screen-door pattern thins the whole surface at once, with no
    /// glowing rim (for players who asked for less motion). The flip keeps working with it.
    /// </summary>
    public const string DissolveFade = "_DissolveFade";

    /// <summary>Width of the glowing rim of a dissolving surface, in dissolve units (default 0.08).</summary>
    public const string EdgeWidth = "_EdgeWidth";

    /// <summary>Colour of the glowing rim of a dissolving surface.</summary>
    public const string EdgeColor = "_EdgeColor";

    /// <summary>World size of one tile of the dissolve noise (default 6 units).</summary>
    public const string NoiseScale = "_NoiseScale";

    /// <summary>The clock of a swaying surface in seconds (see <see cref="Sway"/>); the game advances it.</summary>
    public const string SwayTime = "_SwayTime";

    /// <summary>How far the heaviest vertex of a swaying surface moves, in world units; 0 (the default) keeps it still.</summary>
    public const string SwayHeight = "_SwayHeight";

    /// <summary>How fast a swaying surface swings, in radians per second of <see cref="SwayTime"/>.</summary>
    public const string SwaySpeed = "_SwaySpeed";

    /// <summary>1 swings each vertex to and fro along its normal (a flag); 0 lifts it up and down (a crowd bobbing).</summary>
    public const string SwayFlutter = "_SwayFlutter";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting (floodlight lamps, screens).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The resource key of a texture (a rasterised sprite sheet or a generated image); null for none.</summary>
    public string? Texture { get; set; }

    /// <summary>How often the texture repeats across the mesh's uv range.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Draws both sides of every triangle (nets, flags, thin panels).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// Lit without the sun's highlight and the rim light: for wide surroundings seen from afar (grass, stands,
    /// crowds, trees), where neither shows and they are most of the light's work per vertex.
    /// </summary>
    public bool Matte { get; set; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public float GetFloat(string name, float fallback) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader)
        {
            Color = Color,
            Emission = Emission,
            Texture = Texture,
            TextureScale = TextureScale,
            DoubleSided = DoubleSided,
            Matte = Matte,
        };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        return copy;
    }

    public override string ToString() => $"Material {Name}";
}
