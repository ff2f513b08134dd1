using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The one shader every world mesh is drawn with: diffuse light from the directional light plus ambient, a
/// soft rim, emission, linear fog, and the dissolve ("_DissolveValue": 0 solid, 1 gone) that eats the surface
/// away along 3D noise of the world position, behind a glowing edge. Unlit materials skip the lighting.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform vec2 texScale;
        uniform float dissolve;
        uniform float dissolveFlip;
        uniform float edgeWidth;
        uniform vec3 edgeColor;
        uniform float noiseScale;
        uniform float unlit;
        uniform float doubleSided;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * texScale) * colDiffuse * fragColor;
            float glow = 0.0;
            if (dissolve > 0.0005)
            {
                vec3 q = fragPosition / noiseScale;
                float n = clamp(0.62 * noise(q) + 0.38 * noise(q * 2.9 + 7.1), 0.0, 0.9999);
                if (dissolveFlip > 0.5) n = 0.9999 - n;
                if (n < dissolve) discard;
                glow = 1.0 - smoothstep(0.0, edgeWidth, n - dissolve);
            }
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(viewPos - fragPosition);
                if (doubleSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.25;
                vec3 h = normalize(-lightDir + toEye);
                float spec = pow(max(dot(n, h), 0.0), 40.0) * 0.12;
                color = base.rgb * (ambient + lightColor * diffuse) + lightColor * spec + ambient * rim;
            }
            color += emission;
            color = mix(color, edgeColor * 2.2, glow);
            if (fogRange.y > 0.0)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * 0.85);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _emission, _texScale,
        _dissolve, _dissolveFlip, _edgeWidth, _edgeColor, _noiseScale, _unlit, _doubleSided;

    public WorldShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = IsShaderValid(Shader);
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _emission = GetShaderLocation(Shader, "emission");
        _texScale = GetShaderLocation(Shader, "texScale");
        _dissolve = GetShaderLocation(Shader, "dissolve");
        _dissolveFlip = GetShaderLocation(Shader, "dissolveFlip");
        _edgeWidth = GetShaderLocation(Shader, "edgeWidth");
        _edgeColor = GetShaderLocation(Shader, "edgeColor");
        _noiseScale = GetShaderLocation(Shader, "noiseScale");
        _unlit = GetShaderLocation(Shader, "unlit");
        _doubleSided = GetShaderLocation(Shader, "doubleSided");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Per frame: light, ambient, eye and fog, all in the mirrored drawing frame.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    private static readonly PocketPitch.Platform.Color DefaultEdge = new(1f, 0.78f, 0.3f);

    /// <summary>Per draw: everything the shader takes from a material (emission, tiling, dissolve, shading kind).</summary>
    public void SetMaterial(PocketPitch.Platform.Material m)
    {
        var edge = m.GetColor(PocketPitch.Platform.Material.EdgeColor, DefaultEdge);
        SetMaterial(new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), m.TextureScale,
            PocketPitch.Platform.MathUtil.Clamp01(m.GetFloat(PocketPitch.Platform.Material.DissolveValue)),
            m.GetFloat(PocketPitch.Platform.Material.DissolveFlip) > 0.5f,
            m.GetFloat(PocketPitch.Platform.Material.EdgeWidth, 0.08f), new Vector3(edge.R, edge.G, edge.B),
            m.GetFloat(PocketPitch.Platform.Material.NoiseScale, 6f),
            m.Shader is not (PocketPitch.Platform.ShaderKind.Lit or PocketPitch.Platform.ShaderKind.Dissolve), m.DoubleSided);
    }

    /// <summary>Per draw: the material's own parameters.</summary>
    public void SetMaterial(Vector3 emission, Vector2 texScale, float dissolve, bool flip, float edgeWidth, Vector3 edgeColor,
        float noiseScale, bool unlit, bool doubleSided)
    {
        SetShaderValue(Shader, _dissolveFlip, flip ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _texScale, texScale, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _dissolve, dissolve, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _edgeWidth, edgeWidth, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _edgeColor, edgeColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _noiseScale, noiseScale, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _doubleSided, doubleSided ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsValid) UnloadShader(Shader);
    }
}
