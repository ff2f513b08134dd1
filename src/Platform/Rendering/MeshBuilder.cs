using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Shapes are added in place (optionally through a
/// matrix), so content can merge a whole stand or goal frame into one mesh. Triangles are wound to face the
/// way their vertex normals point, whatever order the caller lists them in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>Applied to every position (and, through its inverse transpose, normal) added from now on.</summary>
    public Matrix4x4 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : value;
        }
    }

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(Vector3.Transform(position, _matrix));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        _normals.Add(MathUtil.NormalizeOrZero(n));
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Gives every vertex added since <paramref name="from"/> the texture coordinate <paramref name="uv"/>: how an
    /// untextured swaying surface carries each part's phase and weight (see <see cref="Sway"/>).
    /// </summary>
    public void SetUvs(int from, Vector2 uv)
    {
        for (int i = Math.Max(0, from); i < _uvs.Count; i++) _uvs[i] = uv;
    }

    /// <summary>A triangle of three added vertices, turned to face along their normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        _indices.Add(a);
        if (Vector3.Dot(face, normal) < 0f)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color,
        Vector2 uvA = default, Vector2 uvC = default)
    {
        if (uvA == default && uvC == default) uvC = Vector2.One;
        int ia = AddVertex(a, normal, uvA, color);
        int ib = AddVertex(b, normal, new Vector2(uvC.X, uvA.Y), color);
        int ic = AddVertex(c, normal, uvC, color);
        int id = AddVertex(d, normal, new Vector2(uvA.X, uvC.Y), color);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>A flat quad facing the side its corners wind towards (cross product of b - a and c - a).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Quad(a, b, c, d, MathUtil.NormalizeOrZero(Vector3.Cross(b - a, c - a)), color);

    /// <summary>A quad seen from both sides (two faces).</summary>
    public void DoubleQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = MathUtil.NormalizeOrZero(Vector3.Cross(b - a, c - a));
        Quad(a, b, c, d, n, color);
        Quad(a, b, c, d, -n, color);
    }

    /// <summary>An axis-aligned box (before <see cref="Matrix"/>) with flat faces.</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, BoxFaces.All);

    /// <summary>
    /// An axis-aligned box with only the faces named in <paramref name="faces"/>: leaving out those no camera
    /// ever sees (the underside of something standing on the ground) saves their vertices in every frame.
    /// </summary>
    public void Box(Vector3 center, Vector3 size, Color color, BoxFaces faces)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                if ((faces & (BoxFaces)(1 << (axis * 2 + (sign + 1) / 2))) == 0) continue;
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = center + n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
            }
        }
    }

    /// <summary>A rotated box: its centre, size and rotation in the builder's space.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Box(center, size, rotation, color, BoxFaces.All);

    /// <summary>A rotated box with only the faces named in <paramref name="faces"/> (in the box's own axes).</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, BoxFaces faces)
    {
        var saved = Matrix;
        Matrix = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * saved;
        Box(Vector3.Zero, size, color, faces);
        Matrix = saved;
    }

    /// <summary>A sphere from latitude rings and longitude segments, smooth normals, uv = (longitude, latitude).</summary>
    public void Sphere(Vector3 center, float radius, Color color, int segments = 24, int rings = 16)
    {
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float lat = MathF.PI * (v - 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float lon = 2f * MathF.PI * u;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                AddVertex(center + n * radius, n, new Vector2(u, 1f - v), color);
            }
        }
        Grid(start, segments, rings);
    }

    /// <summary>A cylinder along +y from <paramref name="baseCenter"/>, with optional flat caps.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 24, bool caps = true) =>
        Frustum(baseCenter, radius, radius, height, color, segments, caps);

    /// <summary>A cone along +y: base at <paramref name="baseCenter"/>, tip <paramref name="height"/> above.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, Color color, int segments = 24, bool cap = true) =>
        Frustum(baseCenter, radius, 0f, height, color, segments, cap);

    /// <summary>A truncated cone along +y with smooth sides.</summary>
    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color,
        int segments = 24, bool caps = true)
    {
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int start = VertexCount;
        for (int ring = 0; ring <= 1; ring++)
        {
            float r = ring == 0 ? bottomRadius : topRadius;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float a = 2f * MathF.PI * u;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
                AddVertex(baseCenter + dir * r + new Vector3(0f, ring * height, 0f), n, new Vector2(u, ring), color);
            }
        }
        Grid(start, segments, 1);
        if (!caps) return;
        Disc(baseCenter, bottomRadius, -Vector3.UnitY, color, segments);
        if (topRadius > 0f) Disc(baseCenter + new Vector3(0f, height, 0f), topRadius, Vector3.UnitY, color, segments);
    }

    /// <summary>A flat disc in the xz plane facing up or down.</summary>
    public void Disc(Vector3 center, float radius, Vector3 normal, Color color, int segments = 24)
    {
        int c = AddVertex(center, normal, new Vector2(0.5f, 0.5f), color);
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            AddVertex(center + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        for (int s = 0; s < segments; s++) Triangle(c, first + s, first + s + 1);
    }

    /// <summary>A capsule along +y centred on <paramref name="center"/>; <paramref name="height"/> includes both caps.</summary>
    public void Capsule(Vector3 center, float radius, float height, Color color, int segments = 24, int capRings = 8)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        int start = VertexCount;
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Rows 0..capRings walk the bottom cap up to the equator, the rest the top cap.
            bool top = r > capRings;
            int k = top ? r - 1 : r;
            float lat = MathF.PI * (k / (float)(capRings * 2) - 0.5f);
            float yOff = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float lon = 2f * MathF.PI * u;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                var p = center + n * radius + new Vector3(0f, yOff, 0f);
                AddVertex(p, n, new Vector2(u, (p.Y - center.Y) / MathF.Max(height, 1e-6f) + 0.5f), color);
            }
        }
        Grid(start, segments, rows);
    }

    /// <summary>A tube of <paramref name="radius"/> from a to b (a thin bar: net strings, posts).</summary>
    public void Bar(Vector3 a, Vector3 b, float radius, Color color, int segments = 8)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f) return;
        var saved = Matrix;
        var rot = RotationFromUp(axis / length);
        Matrix = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(a) * saved;
        Cylinder(Vector3.Zero, radius, length, color, segments, caps: false);
        Matrix = saved;
    }

    /// <summary>Appends another mesh through the current <see cref="Matrix"/>, tinted by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Color tint)
    {
        int start = VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var c = mesh.Colors is null ? tint : Multiply(mesh.Colors[i], tint);
            AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i], c);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3) Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    /// <summary>
    /// Like <see cref="Build"/>, but splits the triangles into as many meshes as the renderer's vertex limit needs
    /// (a whole crowd, say). Each triangle keeps its vertices together in one part.
    /// </summary>
    public IReadOnlyList<Mesh> BuildParts(string name, int maxVertices = Mesh.MaxVertices)
    {
        if (_vertices.Count <= maxVertices) return new[] { Build(name) };
        var all = new int[_indices.Count / 3];
        for (int t = 0; t < all.Length; t++) all[t] = t * 3;
        var parts = new List<Mesh>();
        new PartWriter(this, maxVertices, all.Length).Write(name, all, parts);
        return parts;
    }

    /// <summary>
    /// Cuts the triangles into squares of <paramref name="cellSize"/> on the ground (x and z), each triangle going
    /// to the square that holds its centre, and builds a mesh of each square (more, should one pass the vertex
    /// limit). The renderer leaves out whole meshes the camera cannot see, so a park or a crowd that surrounds the
    /// pitch is drawn only where it shows. Squares come in a fixed order, south to north, west to east, and each
    /// keeps its triangles in the order they were added.
    /// </summary>
    public IReadOnlyList<Mesh> BuildCells(string name, float cellSize, int maxVertices = Mesh.MaxVertices)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell needs a positive, finite size");
        int triangles = _indices.Count / 3;
        var keys = new (long Z, long X)[triangles];
        for (int t = 0; t < triangles; t++)
        {
            var centre = (_vertices[_indices[3 * t]] + _vertices[_indices[3 * t + 1]] + _vertices[_indices[3 * t + 2]]) / 3f;
            keys[t] = ((long)MathF.Floor(centre.Z / cellSize), (long)MathF.Floor(centre.X / cellSize));
        }
        // Number the squares in order, then lay the triangles out square by square (a counting sort keeps the
        // order within a square): a few arrays, whatever the number of triangles.
        var number = new Dictionary<(long Z, long X), int>();
        foreach (var key in keys) number.TryAdd(key, 0);
        var squares = number.Keys.ToArray();
        Array.Sort(squares);
        for (int c = 0; c < squares.Length; c++) number[squares[c]] = c;
        var starts = new int[squares.Length + 1];
        var cellOf = new int[triangles];
        for (int t = 0; t < triangles; t++) starts[(cellOf[t] = number[keys[t]]) + 1]++;
        int most = 0;
        for (int c = 0; c < squares.Length; c++)
        {
            most = Math.Max(most, starts[c + 1]);
            starts[c + 1] += starts[c];
        }
        var laidOut = new int[triangles];
        var next = (int[])starts.Clone();
        for (int t = 0; t < triangles; t++) laidOut[next[cellOf[t]]++] = t * 3;
        var parts = new List<Mesh>();
        var writer = new PartWriter(this, maxVertices, most);
        for (int c = 0; c < squares.Length; c++) writer.Write(name, laidOut.AsSpan(starts[c], starts[c + 1] - starts[c]), parts);
        return parts;
    }

    /// <summary>
    /// Writes meshes of given triangles (offsets into the index list), starting a new one whenever the vertex
    /// limit would pass. Its buffers serve every part, so only the meshes themselves are allocated.
    /// </summary>
    private sealed class PartWriter
    {
        private readonly MeshBuilder _b;
        private readonly int _maxVertices;
        private readonly int[] _remap, _stamp;
        private readonly Vector3[] _v, _n;
        private readonly Vector2[] _uv;
        private readonly Color[] _c;
        private readonly int[] _idx;
        // The part being written: a vertex is in it when its stamp says so (the stamps start at 0).
        private int _part = 1, _count, _indexCount;

        /// <param name="maxTriangles">The most triangles any one <see cref="Write"/> is given.</param>
        public PartWriter(MeshBuilder b, int maxVertices, int maxTriangles)
        {
            _b = b;
            _maxVertices = maxVertices;
            _remap = new int[b._vertices.Count];
            _stamp = new int[b._vertices.Count];
            int size = Math.Min(maxVertices, Math.Min(b._vertices.Count, 3 * maxTriangles));
            _v = new Vector3[size];
            _n = new Vector3[size];
            _uv = new Vector2[size];
            _c = new Color[size];
            _idx = new int[3 * maxTriangles];
        }

        public void Write(string name, ReadOnlySpan<int> triangles, List<Mesh> parts)
        {
            foreach (int t in triangles)
            {
                // A vertex not yet in this part counts against the limit.
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                {
                    if (_stamp[_b._indices[t + k]] != _part) fresh++;
                }
                if (_count + fresh > _maxVertices) Flush(name, parts);
                for (int k = 0; k < 3; k++)
                {
                    int source = _b._indices[t + k];
                    if (_stamp[source] != _part)
                    {
                        _stamp[source] = _part;
                        _remap[source] = _count;
                        _v[_count] = _b._vertices[source];
                        _n[_count] = _b._normals[source];
                        _uv[_count] = _b._uvs[source];
                        _c[_count] = _b._colors[source];
                        _count++;
                    }
                    _idx[_indexCount++] = _remap[source];
                }
            }
            Flush(name, parts);
        }

        private void Flush(string name, List<Mesh> parts)
        {
            if (_indexCount > 0)
            {
                parts.Add(new Mesh($"{name} {parts.Count}", _v[.._count], _n[.._count], _uv[.._count], _c[.._count], _idx[.._indexCount]));
            }
            _count = 0;
            _indexCount = 0;
            _part++;
        }
    }

    /// <summary>The rotation that turns +y onto <paramref name="up"/>.</summary>
    public static Quaternion RotationFromUp(Vector3 up)
    {
        var u = MathUtil.NormalizeOrZero(up);
        float d = Vector3.Dot(Vector3.UnitY, u);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, u));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void Grid(int start, int segments, int rows)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                if (!Degenerate(a, b, c)) Triangle(a, b, c);
                if (!Degenerate(b, d, c)) Triangle(b, d, c);
            }
        }
    }

    private bool Degenerate(int a, int b, int c) =>
        Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]).LengthSquared() < 1e-14f;

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
