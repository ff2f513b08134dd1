using System.Numerics;
using Raylib_cs;
using PlatformColor = PocketPitch.Platform.Color;

namespace PocketPitch.Desktop;

/// <summary>
/// Textured quads in world coordinates through raylib's batch, mirrored in x on the way like everything else the
/// world pass draws (the world frame is left-handed, OpenGL's right-handed).
/// </summary>
internal static class Quads
{
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Color ToRay(PlatformColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>The colour with its alpha multiplied in, for the premultiplied blend.</summary>
    public static PlatformColor Premultiply(PlatformColor c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>Corners a-b-c-d around the quad, with the texture rectangle (u0, v0) at a to (u1, v1) at c.</summary>
    public static void Draw(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color,
        float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        DrawRecord.Quads(1);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(a);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(b);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(c);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(d);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad centred on <paramref name="center"/> spanning ±right and ±up; the texture's top at +up.</summary>
    public static void Centered(uint texture, Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        Draw(texture, center - right + up, center + right + up, center + right - up, center - right - up, color);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(-p.X, p.Y, p.Z);
}
