/*
 * Verifies mesh geometry: winding, normals, sizes, index checks, and the splitting of a built
 * crowd of boxes into square cells. Primitives come from Meshes, everything else goes through
 * MeshBuilder, whose contents can be built repeatedly, either whole or as cells. The cell tests
 * rely on that: they turn both results into plain triangle lists and compare them. Random layouts
 * use a fixed seed, so a failure repeats.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Plane and Quad are left out because they are flat and pass through the origin, where the
    /// outward test below would yield zero.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void Closed_primitives_face_outwards_with_unit_normals(PrimitiveShape shape)
    {
        var mesh = Meshes.Primitive(shape);
        Assert.True(mesh.TriangleCount > 0);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var b = v[idx[i + 1]];
            var c = v[idx[i + 2]];
            // The cross product points to the side from which the corners run counter-clockwise in
            // a right-handed view. These shapes are convex and surround the origin, so an outward
            // face has a positive dot product with its own centroid. A triangle with no area gives
            // zero and fails too.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    public void Primitives_have_their_documented_size_around_the_origin(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = Meshes.Primitive(shape);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        // Only the centre is compared exactly, so the bounds have to be symmetric to the last bit.
        Assert.Equal(Vector3.Zero, (mesh.BoundsMax + mesh.BoundsMin) * 0.5f);
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_z()
    {
        // Looks at the first triangle alone and gives its unit normal from the winding, not from
        // the stored normals.
        static Vector3 Face(Mesh m) => Vector3.Normalize(Vector3.Cross(
            m.Vertices[m.Indices[1]] - m.Vertices[m.Indices[0]], m.Vertices[m.Indices[2]] - m.Vertices[m.Indices[0]]));
        Assert.Equal(1f, Face(Meshes.Plane).Y, 4);
        // A camera looking along +z sits on the -z side, so a quad it can see has to face -z.
        Assert.Equal(-1f, Face(Meshes.Quad).Z, 4);
    }

    [Fact]
    public void Builder_winds_triangles_along_the_normals_even_through_a_mirroring_matrix()
    {
        // Row-vector order: the x mirror applies first, then the shift to x 5. Mirroring reverses
        // the turning direction of every triangle, so the builder has to swap corners or the box
        // would come out inside out.
        var b = new MeshBuilder { Matrix = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5, 0, 0) };
        b.Box(Vector3.Zero, new Vector3(2, 1, 3), Color.Red);
        var mesh = b.Build("mirrored");
        var center = new Vector3(5, 0, 0);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            // Two separate rules: the winding faces away from the box's centre, and the stored
            // normal agrees with the winding. A mesh could satisfy one and break the other.
            Assert.True(Vector3.Dot(face, a - center) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f);
        }
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Red, c));
    }

    [Theory]
    [InlineData(BoxFaces.All, 6)]
    [InlineData(BoxFaces.All & ~BoxFaces.NegativeY, 5)]
    [InlineData(BoxFaces.PositiveY | BoxFaces.NegativeZ, 2)]
    [InlineData(BoxFaces.None, 0)]
    public void A_box_keeps_only_the_faces_asked_for_turned_with_it(BoxFaces faces, int count)
    {
        var b = new MeshBuilder();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +z becomes world +x
        b.Box(new Vector3(5f, 0f, 0f), Vector3.One, turn, Color.White, faces);
        var mesh = b.Build("box");

        // Faces share no vertices, since each needs its own normal: a full box has 24 vertices and
        // 12 triangles, and no faces at all still build an empty mesh.
        Assert.Equal(4 * count, mesh.Vertices.Length);
        Assert.Equal(2 * count, mesh.TriangleCount);
        var expected = new List<Vector3>();
        // The flags name faces in the box's own space, before the turn. The quarter turn about y
        // takes +x to -z and +z to +x, and leaves the y faces alone.
        if (faces.HasFlag(BoxFaces.NegativeX)) expected.Add(new Vector3(0, 0, 1));
        if (faces.HasFlag(BoxFaces.PositiveX)) expected.Add(new Vector3(0, 0, -1));
        if (faces.HasFlag(BoxFaces.NegativeY)) expected.Add(-Vector3.UnitY);
        if (faces.HasFlag(BoxFaces.PositiveY)) expected.Add(Vector3.UnitY);
        if (faces.HasFlag(BoxFaces.NegativeZ)) expected.Add(-Vector3.UnitX);
        if (faces.HasFlag(BoxFaces.PositiveZ)) expected.Add(Vector3.UnitX);
        for (int f = 0; f < count; f++)
        {
            // With four vertices a face, index 4 * f is the first vertex of face f.
            Assert.Contains(expected, n => Vector3.Distance(n, mesh.Normals[4 * f]) < 1e-5f);
        }
    }

    [Fact]
    public void A_mesh_rejects_indices_outside_its_vertices()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];
        // One broken rule per line: index 3 where only 0 to 2 exist, an index count that is not a
        // multiple of three, and two normals for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, null, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, null, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n[..2], uv, null, new[] { 0, 1, 2 }));
    }

    // Triangles as their three corners (position, colour), whatever mesh or index they sit at.
    private static List<(Vector3, Vector3, Vector3, Color)> Triangles(IEnumerable<Mesh> meshes)
    {
        var list = new List<(Vector3, Vector3, Vector3, Color)>();
        foreach (var m in meshes)
        {
            // The colour is taken from the first corner only, and corners keep their index order,
            // so two meshes match only if they also start each triangle at the same corner. Meshes
            // without colours cannot be passed in.
            for (int t = 0; t < m.Indices.Length; t += 3)
                list.Add((m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]], m.Colors![m.Indices[t]]));
        }
        return list;
    }

    private static MeshBuilder Scattered(int count)
    {
        var b = new MeshBuilder();
        var random = new Random(3);
        for (int i = 0; i < count; i++)
        {
            // Centres fall within -150 to 150 in x and z, so boxes lie on both sides of zero and
            // many straddle a cell border. Red rises by 1 / count per box, which tells their
            // triangles apart.
            var at = new Vector3((float)random.NextDouble() * 300f - 150f, (float)random.NextDouble() * 10f, (float)random.NextDouble() * 300f - 150f);
            b.Box(at, new Vector3(1f + (float)random.NextDouble() * 6f, 2f, 1f + (float)random.NextDouble() * 6f), new Color(i / (float)count, 0.5f, 0.5f));
        }
        return b;
    }

    [Fact]
    public void Cells_hold_every_triangle_once_each_in_the_square_of_its_centre_in_a_fixed_order()
    {
        var builder = Scattered(400);
        var whole = builder.Build("whole");

        var cells = builder.BuildCells("park", 40f);

        Assert.True(cells.Count > 20, $"{cells.Count} cells");
        var expected = Triangles([whole]);
        var got = Triangles(cells);
        Assert.Equal(expected.Count, got.Count);
        // Cutting changes the order of triangles, so both lists are sorted by their text first;
        // the comparison then also catches a triangle lost while another is doubled.
        Assert.Equal(expected.OrderBy(t => t.ToString()), got.OrderBy(t => t.ToString()));
        var keys = new List<(int Z, int X)>();
        foreach (var cell in cells)
        {
            var squares = Triangles([cell]).Select(t => (t.Item1 + t.Item2 + t.Item3) / 3f)
                .Select(c => ((int)MathF.Floor(c.Z / 40f), (int)MathF.Floor(c.X / 40f))).Distinct().ToList();
            Assert.Single(squares);
            keys.Add(squares[0]);
            Assert.StartsWith("park ", cell.Name);
        }
        // Cells must come out by z, then x. Every square appears once, as no square here holds
        // enough vertices to be split.
        Assert.Equal(keys.OrderBy(k => k.Z).ThenBy(k => k.X), keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void A_cell_past_the_vertex_limit_goes_on_in_another_mesh_and_a_bad_size_is_refused()
    {
        var builder = Scattered(400);

        // Squares of 1000 units leave only the four that meet at the origin. The 400 boxes have
        // 400 * 24 = 9600 vertices, so a limit of 600 forces further meshes for the same square.
        var cells = builder.BuildCells("crowd", 1000f, maxVertices: 600);

        Assert.All(cells, c => Assert.InRange(c.Vertices.Length, 3, 600));
        Assert.Equal(Triangles([builder.Build("whole")]).Count, Triangles(cells).Count);
        // Meshes that continue the same square still need names of their own.
        Assert.Equal(cells.Count, cells.Select(c => c.Name).Distinct().Count());
        // NaN is listed because it compares false with everything, so a simple check for zero or
        // less would let it through.
        foreach (float bad in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
            Assert.Throws<ArgumentOutOfRangeException>(() => builder.BuildCells("crowd", bad));
    }

    [Fact]
    public void Cutting_a_crowd_into_cells_allocates_little_beyond_the_meshes_it_makes()
    {
        // The field is cut while the menu is built: what the cutting throws away lifts the game's peak memory.
        var builder = Scattered(4000);
        // The first call pays for one-time costs such as compilation and static set-up, which
        // would otherwise be charged to the measured call.
        builder.BuildCells("warm-up", 40f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var cells = builder.BuildCells("crowd", 40f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Counts 48 bytes a vertex and 4 an index: a box of 24 vertices and 36 indices comes to
        // 1152 + 144 = 1296 bytes. The limit of twice the total leaves the temporary work less
        // than the meshes themselves take.
        long kept = cells.Sum(c => (long)c.Vertices.Length * (12 + 12 + 8 + 16) + c.Indices.Length * 4L);
        Assert.True(allocated < 2 * kept, $"{allocated} bytes allocated for {kept} bytes of meshes");
    }
}
