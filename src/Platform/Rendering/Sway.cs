using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// How the renderer moves the vertices of a swaying material (a bobbing crowd, a flag in the wind) without
/// touching the mesh: each vertex's texture coordinate carries its phase in radians (x) and its weight (y),
/// and the material's <see cref="Material.SwayTime"/>, <see cref="Material.SwayHeight"/>,
/// <see cref="Material.SwaySpeed"/> and <see cref="Material.SwayFlutter"/> say when, how far and which way.
/// The world shader computes the same offset on the GPU, so the cost per frame is one sine per vertex there.
/// </summary>
public static class Sway
{
    /// <summary>
    /// The offset of one vertex in the mesh's own space: a lift between 0 and height x weight (never below its
    /// seat), or with flutter a swing of up to height x weight either way along the vertex normal.
    /// </summary>
    public static Vector3 Offset(Vector3 normal, Vector2 uv, float time, float height, float speed, bool flutter)
    {
        if (height <= 0f) return Vector3.Zero;
        float s = MathF.Sin(time * speed + uv.X);
        return flutter ? normal * (height * uv.Y * s) : new Vector3(0f, height * uv.Y * (0.5f + 0.5f * s), 0f);
    }

    /// <summary>The offset of vertex <paramref name="index"/> of a mesh drawn with <paramref name="material"/>.</summary>
    public static Vector3 Offset(Mesh mesh, int index, Material material) =>
        Offset(mesh.Normals[index], mesh.Uvs[index], material.GetFloat(Material.SwayTime), material.GetFloat(Material.SwayHeight),
            material.GetFloat(Material.SwaySpeed), material.GetFloat(Material.SwayFlutter) > 0.5f);
}
