namespace PocketPitch.Platform;

/// <summary>How the renderer shades a material.</summary>
public enum ShaderKind
{
    Lit,
    Unlit,
    Dissolve,
    Additive,
    Transparent,
}

/// <summary>
/// Shading data shared between renderers: shader kind, colour, an optional texture, and named float parameters
/// (such as "_DissolveValue"). Changing a shared material changes every renderer that uses it.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The resource key of a texture (a rasterised sprite sheet or a generated image); null for none.</summary>
    public string? Texture { get; set; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader) { Color = Color, Texture = Texture };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }

    public override string ToString() => $"Material {Name}";
}
