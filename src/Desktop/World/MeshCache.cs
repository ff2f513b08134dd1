using Raylib_cs;
using static Raylib_cs.Raylib;
using PlatformMesh = PocketPitch.Platform.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace PocketPitch.Desktop;

/// <summary>
/// The GPU copies of the platform's meshes, keyed by the mesh object: uploaded the first time a mesh is asked
/// for and again only when its <see cref="PlatformMesh.Version"/> changes. Passes may share one; disposing it
/// twice frees nothing twice.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<PlatformMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public RayMesh Get(PlatformMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Mesh;
            UnloadMesh(entry.Mesh);
        }
        var uploaded = Upload(mesh);
        _entries[mesh] = new Entry(uploaded, mesh.Version);
        PocketPitch.Platform.Log.Debug($"Mesh {mesh.Name} on the GPU ({mesh.Vertices.Length} vertices, version {mesh.Version})");
        return uploaded;
    }

    private static RayMesh Upload(PlatformMesh source)
    {
        int n = source.Vertices.Length;
        var mesh = new RayMesh(n, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        float* v = mesh.Vertices;
        float* nn = mesh.Normals;
        float* uv = mesh.TexCoords;
        byte* c = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var p = source.Vertices[i];
            v[i * 3] = p.X;
            v[i * 3 + 1] = p.Y;
            v[i * 3 + 2] = p.Z;
            var no = source.Normals[i];
            nn[i * 3] = no.X;
            nn[i * 3 + 1] = no.Y;
            nn[i * 3 + 2] = no.Z;
            uv[i * 2] = source.Uvs[i].X;
            uv[i * 2 + 1] = source.Uvs[i].Y;
            var (r, g, b, a) = source.Colors is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : source.Colors[i].ToBytes();
            c[i * 4] = r;
            c[i * 4 + 1] = g;
            c[i * 4 + 2] = b;
            c[i * 4 + 3] = a;
        }
        ushort* idx = mesh.Indices;
        for (int i = 0; i < source.Indices.Length; i++) idx[i] = (ushort)source.Indices[i];
        UploadMesh(ref mesh, false);
        ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees the vertex arrays once they are in the GPU's buffers: nothing reads them again, and a mesh is drawn
    /// from its buffers alone. The indices stay, since raylib draws a mesh as indexed only while it has them.
    /// </summary>
    internal static void ReleaseCpuCopy(ref RayMesh mesh)
    {
        MemFree(mesh.Vertices);
        MemFree(mesh.Normals);
        MemFree(mesh.TexCoords);
        MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    private readonly record struct Entry(RayMesh Mesh, int Version);
}
