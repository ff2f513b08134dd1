using System.Numerics;
using Raylib_cs;
using PlatformMesh = PocketPitch.Platform.Mesh;

namespace PocketPitch.Desktop;

/// <summary>
/// What one frame drew, for the frame benchmark: every mesh draw (its vertex data, the matrix and colour it was
/// drawn with), the number of textured quads (UI images, sprites, particles, glyphs of 3D labels, trail pieces)
/// and the UI texts with their pixel sizes. The passes report to it only while it is armed, which the window
/// loop does for one frame of a measured run; the rest of the time each report is one test of a flag.
/// </summary>
public static class DrawRecord
{
    private static readonly List<(PlatformMesh Mesh, Matrix4x4 Matrix, Color Color)> MeshDraws = new();
    private static readonly List<(string Text, float Pixels)> TextDraws = new();
    private static int _quads;

    public static bool Armed { get; private set; }

    public static Camera3D Camera { get; private set; }

    public static void Arm()
    {
        MeshDraws.Clear();
        TextDraws.Clear();
        _quads = 0;
        Armed = true;
    }

    public static void Mesh(PlatformMesh mesh, in Matrix4x4 drawnWith, Color color)
    {
        if (Armed) MeshDraws.Add((mesh, drawnWith, color));
    }

    public static void Quads(int count)
    {
        if (Armed) _quads += count;
    }

    public static void Text(string text, float pixels)
    {
        if (Armed) TextDraws.Add((text, pixels));
    }

    public static void SetCamera(in Camera3D camera)
    {
        if (Armed) Camera = camera;
    }

    /// <summary>Stops recording and hands over what the frame drew.</summary>
    public static DrawnFrame Take()
    {
        Armed = false;
        return new DrawnFrame(MeshDraws.ToArray(), _quads, TextDraws.ToArray(), Camera);
    }
}

/// <summary>One frame's draws as <see cref="DrawRecord"/> saw them.</summary>
public sealed record DrawnFrame(
    (PlatformMesh Mesh, Matrix4x4 Matrix, Color Color)[] Meshes,
    int Quads,
    (string Text, float Pixels)[] Texts,
    Camera3D Camera);
