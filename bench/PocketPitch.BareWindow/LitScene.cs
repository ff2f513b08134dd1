/*
 * Builds four meshes and one shader on the GPU and draws them as a small animated scene, standing
 * in for game content in a plain window. The constructor loads everything, so a window must be
 * open first; Draw is called once per frame between BeginDrawing and EndDrawing; Dispose must run
 * before the window closes. The meshes share one material, recoloured before each draw. The two
 * shader sources are public because FrameScenePlayer compiles them for its recorded frames too.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.BareWindow;

/// <summary>A ground, a few boxes and balls under one diffuse-lit shader, seen from above and behind.</summary>
internal sealed unsafe class LitScene : IDisposable
{
    /// <summary>
    /// The attribute and uniform names are those raylib looks up by default; renaming one leaves it
    /// unbound.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.35 on faces turned away from the light to 1.0 on faces square to it.
    /// </summary>
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), normalize(vec3(0.3, 1.0, 0.5))), 0.0);
            finalColor = vec4(base.rgb * (0.35 + 0.65 * diffuse), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly Mesh[] _meshes;
    private Material _material;

    public LitScene()
    {
        _shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _meshes = [GenMeshPlane(48, 90, 4, 4), GenMeshCube(2, 2, 2), GenMeshSphere(1.2f, 16, 16), GenMeshCylinder(0.4f, 7, 12)];
    }

    public void Draw(float time)
    {
        ClearBackground(new Color(120, 170, 220, 255));
        var camera = new Camera3D(new Vector3(0, 40, -70), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        BeginMode3D(camera);
        Draw(_meshes[0], Matrix4x4.Identity, new Color(70, 160, 70, 255));
        for (int i = 0; i < 6; i++)
        {
            // Bodies sit one radian apart on an ellipse; 1 + i % 3 skips the ground, so i = 4
            // draws mesh 2, the ball.
            float a = time + i;
            Draw(_meshes[1 + i % 3], Matrix4x4.CreateTranslation(MathF.Cos(a) * 12, 1.2f, MathF.Sin(a) * 20), new Color(220, 80 + i * 20, 60, 255));
        }
        EndMode3D();
    }

    private void Draw(Mesh mesh, Matrix4x4 world, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) UnloadMesh(mesh);
        UnloadShader(_shader);
    }
}
