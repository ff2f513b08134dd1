using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The shader every world mesh is drawn with: diffuse light from the directional light plus ambient, a soft
/// rim, emission, linear fog, and the dissolve ("_DissolveValue": 0 solid, 1 gone) that eats the surface away
/// along 3D noise of the world position, behind a glowing edge. Unlit materials skip the lighting. It is compiled
/// twice: surfaces that do not dissolve get the program without the dissolve, whose fragments the renderer can
/// then reject by depth before shading them.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    // Light, highlight, rim and fog are worked out per vertex and blended across each triangle: the art is
    // low-poly and softly lit, so it looks the same, and a software renderer shades many times fewer points.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float doubleSided;
        uniform vec4 sway;
        #ifdef PACKED
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 fragTint;
        #ifdef TEXTURED
        out vec3 fragAdd;
        out vec2 fragTexCoord;
        #endif
        vec3 fragPosition;
        vec4 fragColor;
        vec3 fragLight;
        vec3 fragGloss;
        float fragFog;
        #else
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragGloss;
        out float fragFog;
        #endif
        void main()
        {
            // Swaying surfaces (see Sway.Offset): x time, y height, z speed, w 1 to swing along the normal.
            vec3 local = vertexPosition;
        #ifdef SWAY
            float s = sin(sway.x * sway.z + vertexTexCoord.x);
            float reach = sway.y * vertexTexCoord.y;
            float flutter = step(0.5, sway.w);
            local += vertexNormal * (reach * s * flutter);
            local.y += reach * (0.5 + 0.5 * s) * (1.0 - flutter);
        #endif
            // No branches on the flags below: a software renderer runs both sides of a branch for every vertex and
            // masks each write, so weighing by the flag is the cheaper way.
            vec3 world = vec3(matModel * vec4(local, 1.0));
            fragPosition = world;
        #if !defined(PACKED) || defined(TEXTURED)
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor;
            vec3 eyeward = viewPos - world;
            vec3 n = mat3(matNormal) * vertexNormal;
            n *= inversesqrt(max(dot(n, n), 1e-12));
            // A double-sided surface seen from behind is lit on the side that faces the eye.
            n *= 1.0 - 2.0 * doubleSided * float(dot(n, eyeward) < 0.0);
            float lit = 1.0 - unlit;
            fragLight = mix(vec3(1.0), ambient + lightColor * max(dot(n, -lightDir), 0.0), lit);
        #ifndef MATTE
            vec3 toEye = eyeward * inversesqrt(max(dot(eyeward, eyeward), 1e-12));
            // Powers by multiplying: a software renderer's pow is a long series per vertex.
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.25;
            vec3 h = normalize(-lightDir + toEye);
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float spec = s16 * s16 * s8 * 0.12;
            fragGloss = (lightColor * spec + ambient * rim) * lit;
        #else
            fragGloss = vec3(0.0);
        #endif
            // No fog when its far end is not past zero.
            fragFog = clamp((length(eyeward) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0) * 0.85 * float(fogRange.y > 0.0);
        #ifdef PACKED
            // Everything but the picture is settled here: each value handed across the triangle costs the
            // software renderer's setup per triangle, on the drawing thread.
            vec4 base = colDiffuse * vertexColor;
            float keep = 1.0 - fragFog;
            vec3 add = (fragGloss + emission) * keep + fogColor * fragFog;
            fragTint = vec4(base.rgb * fragLight * keep, base.a);
        #ifdef TEXTURED
            fragAdd = add;
        #else
            fragTint.rgb += add;
        #endif
        #endif
            gl_Position = mvp * vec4(local, 1.0);
        }
        """;

    // The programs of surfaces that do not dissolve: light, fog and colour come worked out from the vertices.
    private const string PackedFragmentSource = """
        #version 330
        in vec4 fragTint;
        #ifdef TEXTURED
        in vec3 fragAdd;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texScale;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord * texScale);
            finalColor = vec4(fragTint.rgb * t.rgb + fragAdd, fragTint.a * t.a);
        #else
            finalColor = fragTint;
        #endif
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragGloss;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform vec2 texScale;
        uniform float textured;
        uniform float dissolve;
        uniform float dissolveFlip;
        uniform float dissolveFade;
        uniform float edgeWidth;
        uniform vec3 edgeColor;
        uniform float noiseScale;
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
            vec4 base = colDiffuse * fragColor;
            // Most surfaces have no picture: they skip the filtered fetch.
            if (textured > 0.5) base *= texture(texture0, fragTexCoord * texScale);
            float glow = 0.0;
        #ifdef DISSOLVE
            float n;
            if (dissolveFade > 0.5)
            {
                // 4 x 4 ordered dither: the surface thins evenly everywhere, which reads as a plain fade.
                ivec2 p = ivec2(gl_FragCoord.xy) & 3;
                const int bayer[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
                n = (float(bayer[p.y * 4 + p.x]) + 0.5) / 16.0;
            }
            else
            {
                vec3 q = fragPosition / noiseScale;
                n = clamp(0.62 * noise(q) + 0.38 * noise(q * 2.9 + 7.1), 0.0, 0.9999);
            }
            if (dissolveFlip > 0.5) n = 0.9999 - n;
            if (n < dissolve) discard;
            glow = dissolveFade > 0.5 ? 0.0 : 1.0 - smoothstep(0.0, edgeWidth, n - dissolve);
        #endif
            vec3 color = base.rgb * fragLight + fragGloss + emission;
            color = mix(color, edgeColor * 2.2, glow);
            color = mix(color, fogColor, fragFog);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The programs without the dissolve's discard, for most surfaces, whose depth can then be tested early: one
    /// for each mix of a picture (<see cref="Textured"/>), a sway (<see cref="Swaying"/>, the crowd and flags) and
    /// no highlight (<see cref="Matte"/>). The renderer runs every branch of a program for every vertex, so what
    /// a surface does not use is left out of its program rather than switched off. Each is linked the first time
    /// a surface needs it: the driver holds every linked program's compiled code, and some mixes never occur.
    /// </summary>
    private readonly Variant?[] _packed = new Variant?[8];

    private const int Textured = 1, Swaying = 2, Matte = 4;

    // Linked at once, so a shader that does not compile shows at start-up; every other program falls back to it.
    private readonly Variant _base;
    private Variant? _dissolving;

    // The frame's values, sent to a program when it is next drawn with: the world and the UI's models share these
    // programs with different lights, and most programs are not drawn with in a given pass at all.
    private FrameValues _frame;
    private int _frameVersion;

    public WorldShader()
    {
        _base = _packed[Textured] = new Variant(PackedVertex(Textured), PackedFragment(Textured));
    }

    private static string PackedVertex(int k)
    {
        var vertex = new List<string> { "PACKED" };
        if ((k & Textured) != 0) vertex.Add("TEXTURED");
        if ((k & Swaying) != 0) vertex.Add("SWAY");
        if ((k & Matte) != 0) vertex.Add("MATTE");
        return Define(VertexSource, vertex.ToArray());
    }

    private static string PackedFragment(int k) => (k & Textured) != 0 ? Define(PackedFragmentSource, "TEXTURED") : PackedFragmentSource;

    private static string Define(string source, params string[] names) =>
        source.Replace("#version 330", "#version 330\n" + string.Join("\n", Array.ConvertAll(names, n => "#define " + n)), StringComparison.Ordinal);

    /// <summary>The program of surfaces that do not dissolve (a material's default).</summary>
    public Shader Shader => _base.Shader;

    public bool IsValid => _base.IsValid;

    /// <summary>Programs linked so far.</summary>
    public int LinkedCount
    {
        get
        {
            var linked = new HashSet<Variant>(ReferenceEqualityComparer.Instance);
            foreach (var v in _packed)
            {
                if (v is { IsValid: true }) linked.Add(v);
            }
            if (_dissolving is { IsValid: true }) linked.Add(_dissolving);
            return linked.Count;
        }
    }

    /// <summary>Per frame: light, ambient, eye and fog, all in the mirrored drawing frame.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        var frame = new FrameValues(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
        if (_frameVersion != 0 && frame == _frame) return;
        _frame = frame;
        _frameVersion++;
    }

    private static readonly PocketPitch.Platform.Color DefaultEdge = new(1f, 0.78f, 0.3f);

    /// <summary>
    /// Per draw: everything the shader takes from a material (emission, tiling, dissolve, shading kind); returns the
    /// program to draw it with, the dissolving one only while the material dissolves.
    /// </summary>
    public Shader SetMaterial(PocketPitch.Platform.Material m)
    {
        var edge = m.GetColor(PocketPitch.Platform.Material.EdgeColor, DefaultEdge);
        return SetMaterial(new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), m.TextureScale,
            PocketPitch.Platform.MathUtil.Clamp01(m.GetFloat(PocketPitch.Platform.Material.DissolveValue)),
            m.GetFloat(PocketPitch.Platform.Material.DissolveFlip) > 0.5f,
            m.GetFloat(PocketPitch.Platform.Material.DissolveFade) > 0.5f,
            m.GetFloat(PocketPitch.Platform.Material.EdgeWidth, 0.08f), new Vector3(edge.R, edge.G, edge.B),
            m.GetFloat(PocketPitch.Platform.Material.NoiseScale, 6f),
            m.Shader is not (PocketPitch.Platform.ShaderKind.Lit or PocketPitch.Platform.ShaderKind.Dissolve), m.DoubleSided,
            m.Texture is not null, SwayOf(m), m.Matte);
    }

    private static Vector4 SwayOf(PocketPitch.Platform.Material m)
    {
        float height = m.GetFloat(PocketPitch.Platform.Material.SwayHeight);
        if (height <= 0f) return Vector4.Zero;
        return new Vector4(m.GetFloat(PocketPitch.Platform.Material.SwayTime), height, m.GetFloat(PocketPitch.Platform.Material.SwaySpeed),
            m.GetFloat(PocketPitch.Platform.Material.SwayFlutter));
    }

    /// <summary>Per draw: the material's own parameters; returns the program to draw with.</summary>
    public Shader SetMaterial(Vector3 emission, Vector2 texScale, float dissolve, bool flip, bool fade, float edgeWidth, Vector3 edgeColor,
        float noiseScale, bool unlit, bool doubleSided, bool textured = true, Vector4 sway = default, bool matte = false)
    {
        if (dissolve > 0.0005f)
        {
            var dissolving = Dissolving();
            dissolving.SetMaterial(emission, texScale, unlit, doubleSided, textured, sway);
            if (!ReferenceEquals(dissolving, _base)) dissolving.SetDissolve(dissolve, flip, fade, edgeWidth, edgeColor, noiseScale);
            return Ready(dissolving).Shader;
        }
        var variant = Packed((textured ? Textured : 0) | (sway.Y > 0f ? Swaying : 0) | (matte ? Matte : 0));
        variant.SetMaterial(emission, texScale, unlit, doubleSided, textured, sway);
        return Ready(variant).Shader;
    }

    private Variant Ready(Variant variant)
    {
        if (variant.FrameVersion != _frameVersion)
        {
            variant.FrameVersion = _frameVersion;
            variant.SetFrame(_frame);
        }
        return variant;
    }

    private Variant Packed(int k) => _packed[k] ??= Link(k, () => new Variant(PackedVertex(k), PackedFragment(k)));

    private Variant Dissolving() => _dissolving ??= Link(-1, () => new Variant(Define(VertexSource, "SWAY"), Define(FragmentSource, "DISSOLVE")));

    // A program that does not link draws with the base one, which at least lights the surface. Its slot then
    // holds the base one, so each program is tried, and a failure logged, once.
    private Variant Link(int key, Func<Variant> make)
    {
        if (!_base.IsValid) return _base;
        var variant = make();
        if (variant.IsValid) return variant;
        variant.Dispose();
        PocketPitch.Platform.Log.Error($"A world shader program ({(key < 0 ? "dissolving" : "kind " + key)}) did not compile; its surfaces are drawn with the plain one");
        return _base;
    }

    public void Dispose()
    {
        for (int k = 0; k < _packed.Length; k++)
        {
            if (_packed[k] is { } v && !ReferenceEquals(v, _base)) v.Dispose();
            _packed[k] = null;
        }
        if (_dissolving is { } d && !ReferenceEquals(d, _base)) d.Dispose();
        _dissolving = null;
        _base.Dispose();
    }

    private readonly record struct FrameValues(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 ViewPos, Vector3 FogColor, Vector2 FogRange);

    /// <summary>
    /// One compiled program and its uniforms. A uniform is sent only when its value changes: most draws share
    /// their material's settings, and every call into the driver costs the main thread.
    /// </summary>
    private sealed class Variant : IDisposable
    {
        private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _emission, _texScale,
            _dissolve, _dissolveFlip, _dissolveFade, _edgeWidth, _edgeColor, _noiseScale, _unlit, _doubleSided, _textured, _sway;

        private Vector4 _lastSway;
        private Vector3 _lastLightDir, _lastLightColor, _lastAmbient, _lastViewPos, _lastFogColor, _lastEmission, _lastEdgeColor;
        private Vector2 _lastFogRange, _lastTexScale;
        private float _lastDissolve, _lastFlip, _lastFade, _lastEdgeWidth, _lastNoiseScale, _lastUnlit, _lastDoubleSided, _lastTextured;
        private bool _frameSent, _materialSent, _dissolveSent;

        public Variant(string vertex, string fragment)
        {
            Shader = LoadShaderFromMemory(vertex, fragment);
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
            _dissolveFade = GetShaderLocation(Shader, "dissolveFade");
            _edgeWidth = GetShaderLocation(Shader, "edgeWidth");
            _edgeColor = GetShaderLocation(Shader, "edgeColor");
            _noiseScale = GetShaderLocation(Shader, "noiseScale");
            _unlit = GetShaderLocation(Shader, "unlit");
            _doubleSided = GetShaderLocation(Shader, "doubleSided");
            _textured = GetShaderLocation(Shader, "textured");
            _sway = GetShaderLocation(Shader, "sway");
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        /// <summary>The shader's frame values this program was last given.</summary>
        public int FrameVersion { get; set; }

        private bool _unloaded;

        public void SetFrame(in FrameValues f)
        {
            bool all = !_frameSent;
            _frameSent = true;
            Send(_lightDir, f.LightDir, ref _lastLightDir, all);
            Send(_lightColor, f.LightColor, ref _lastLightColor, all);
            Send(_ambient, f.Ambient, ref _lastAmbient, all);
            Send(_viewPos, f.ViewPos, ref _lastViewPos, all);
            Send(_fogColor, f.FogColor, ref _lastFogColor, all);
            Send(_fogRange, f.FogRange, ref _lastFogRange, all);
        }

        public void SetMaterial(Vector3 emission, Vector2 texScale, bool unlit, bool doubleSided, bool textured, Vector4 sway)
        {
            bool all = !_materialSent;
            _materialSent = true;
            Send(_emission, emission, ref _lastEmission, all);
            Send(_texScale, texScale, ref _lastTexScale, all);
            Send(_unlit, unlit ? 1f : 0f, ref _lastUnlit, all);
            Send(_doubleSided, doubleSided ? 1f : 0f, ref _lastDoubleSided, all);
            Send(_textured, textured ? 1f : 0f, ref _lastTextured, all);
            Send(_sway, sway, ref _lastSway, all);
        }

        public void SetDissolve(float dissolve, bool flip, bool fade, float edgeWidth, Vector3 edgeColor, float noiseScale)
        {
            bool all = !_dissolveSent;
            _dissolveSent = true;
            Send(_dissolve, dissolve, ref _lastDissolve, all);
            Send(_dissolveFlip, flip ? 1f : 0f, ref _lastFlip, all);
            Send(_dissolveFade, fade ? 1f : 0f, ref _lastFade, all);
            Send(_edgeWidth, edgeWidth, ref _lastEdgeWidth, all);
            Send(_edgeColor, edgeColor, ref _lastEdgeColor, all);
            Send(_noiseScale, noiseScale, ref _lastNoiseScale, all);
        }

        private void Send(int location, float value, ref float last, bool always)
        {
            if (!always && value == last) return;
            last = value;
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }

        private void Send(int location, Vector2 value, ref Vector2 last, bool always)
        {
            if (!always && value == last) return;
            last = value;
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        }

        private void Send(int location, Vector3 value, ref Vector3 last, bool always)
        {
            if (!always && value == last) return;
            last = value;
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }

        private void Send(int location, Vector4 value, ref Vector4 last, bool always)
        {
            if (!always && value == last) return;
            last = value;
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }

        public void Dispose()
        {
            if (IsValid && !_unloaded) UnloadShader(Shader);
            _unloaded = true;
        }
    }
}
