using System.Numerics;
using PocketPitch.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.BareWindow;

/// <summary>
/// The bare side of the frame benchmark: draws one recorded frame of the game again and again, uncapped, the
/// plain way: every mesh with its vertex data uploaded once and drawn with one lit shader, one draw each, then as
/// many textured quads and the same texts in raylib's own font. Reports the main-thread CPU time per frame.
/// </summary>
internal static unsafe class FrameScenePlayer
{
    public static int Run(FrameScene scene, int frames)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(540, 960, "Pocket Pitch");
        if (!IsWindowReady()) return 1;
        SetTargetFPS(0);
        var shader = LoadShaderFromMemory(LitScene.VertexSource, LitScene.FragmentSource);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Mesh[scene.Meshes.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = Upload(scene.Meshes[i]);
        Image white = GenImageColor(4, 4, Color.White);
        Texture2D quad = LoadTextureFromImage(white);
        UnloadImage(white);
        var camera = new Camera3D(scene.CameraPosition, scene.CameraTarget, scene.CameraUp, scene.FovY,
            scene.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        var font = GetFontDefault();
        var samples = new double[frames];
        var processSamples = new double[frames];
        double processAtLastEnd = CpuClock.ProcessMs();
        const int warmUp = 90;
        for (int f = -warmUp; f < frames && !WindowShouldClose(); f++)
        {
            double start = CpuMs();
            BeginDrawing();
            ClearBackground(new Color(120, 170, 220, 255));
            BeginMode3D(camera);
            // The recorded matrices mirror x, which turns every triangle's winding: cull the other side, as the
            // game does, so the faces drawn are the ones the game drew (not the backs of the stands, nor no grass).
            Rlgl.SetCullFace(0);
            foreach (var draw in scene.Draws)
            {
                uint c = draw.Rgba;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                DrawMesh(meshes[draw.Mesh], material, draw.Matrix);
            }
            Rlgl.SetCullFace(1);
            EndMode3D();
            for (int q = 0; q < scene.Quads; q++)
            {
                float x = q * 37 % 500, y = q * 53 % 920;
                DrawTexturePro(quad, new Rectangle(0, 0, 4, 4), new Rectangle(x, y, 24, 24), Vector2.Zero, 0f, new Color(255, 255, 255, 200));
            }
            for (int t = 0; t < scene.Texts.Count; t++)
            {
                var (text, pixels) = scene.Texts[t];
                DrawTextEx(font, text, new Vector2(20, 20 + t * 30 % 900), pixels, pixels / 10f, Color.White);
            }
            EndDrawing();
            double process = CpuClock.ProcessMs();
            if (f >= 0)
            {
                samples[f] = CpuMs() - start;
                processSamples[f] = process - processAtLastEnd;
            }
            processAtLastEnd = process;
        }
        foreach (var mesh in meshes) UnloadMesh(mesh);
        UnloadTexture(quad);
        UnloadShader(shader);
        CloseWindow();
        Array.Sort(samples);
        Array.Sort(processSamples);
        double median = samples[frames / 2], p99 = samples[Math.Min(frames - 1, (int)(frames * 0.99))];
        Console.WriteLine(FormattableString.Invariant(
            $"bare frame: {frames} frames, {scene.Draws.Count} mesh draws ({scene.Vertices} vertices), {scene.Quads} quads, {scene.Texts.Count} texts; median {median:0.000} ms, p99 {p99:0.000} ms main-thread CPU; whole process median {processSamples[frames / 2]:0.000} ms"));
        return 0;
    }

    private static Mesh Upload(SceneMesh source)
    {
        int n = source.Positions.Length;
        var mesh = new Mesh(n, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = source.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = source.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = source.Positions[i].Z;
            mesh.Normals[i * 3] = source.Normals[i].X;
            mesh.Normals[i * 3 + 1] = source.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = source.Normals[i].Z;
        }
        for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = source.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private static double CpuMs() => CpuClock.ThreadMs();
}
