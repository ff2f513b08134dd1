/*
 * Checks the frame report from three sides: a report written and read back, a recorded frame
 * turned into a scene by FrameReport.ToScene, and the file a real run of the game leaves. ToScene
 * may join several meshes into one, which moves vertices and renumbers indices. The tests
 * therefore use the two Triangles overloads to turn source meshes and recorded draws into plain
 * corner positions, and compare those. Strip builds the source meshes.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class FrameReportFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WrittenReport_ReadsBackPhaseForPhase()
    {
        var scene = new FrameScene
        {
            CameraPosition = new Vector3(1, 40, -70),
            CameraTarget = Vector3.Zero,
            CameraUp = Vector3.UnitY,
            FovY = 45f,
            Orthographic = false,
            Quads = 17,
        };
        scene.Meshes.Add(new SceneMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]));
        scene.Draws.Add(new SceneDraw(0, Matrix4x4.CreateTranslation(3, 4, 5), 0xFF336699));
        scene.Draws.Add(new SceneDraw(0, Matrix4x4.CreateScale(2), 0x80FFFFFF));
        scene.Texts.Add(("PLAY", 31.5f));
        var report = new FrameReportFile();
        report.Phases.Add(new PhaseReport("menu", [4.5f, 5.25f], scene, [30.5f, 41f]));
        // A phase with no frames and no scene checks that an absent scene comes back as null and
        // not as an empty one.
        report.Phases.Add(new PhaseReport("match", [], null, []));
        string path = _dir.File("report.bin");

        report.Write(path);
        var back = FrameReportFile.Read(path);

        Assert.Equal(["menu", "match"], back.Phases.Select(p => p.Name));
        Assert.Equal([4.5f, 5.25f], back.Phase("menu")!.CpuMs);
        Assert.Equal([30.5f, 41f], back.Phase("menu")!.ProcessCpuMs);
        Assert.Null(back.Phase("match")!.Scene);
        var s = back.Phase("menu")!.Scene!;
        Assert.Equal((scene.CameraPosition, scene.FovY, 17), (s.CameraPosition, s.FovY, s.Quads));
        Assert.Equal(scene.Draws, s.Draws);
        Assert.Equal(scene.Meshes[0].Positions, s.Meshes[0].Positions);
        Assert.Equal(scene.Meshes[0].Indices, s.Meshes[0].Indices);
        Assert.Equal(scene.Texts, s.Texts);
        // The single mesh has three vertices and is drawn twice, so the total goes by what is
        // drawn, not by what is stored.
        Assert.Equal(6, s.Vertices);
    }

    /// <summary>
    /// Lays unit squares side by side along x, starting at the given x. Each square brings four
    /// vertices of its own, so 3 quads make 12. Callers start their strips far enough apart that no
    /// two share a triangle, which lets a comparison tell whose triangle is whose.
    /// </summary>
    private static PocketPitch.Platform.Mesh Strip(string name, int quads, float x)
    {
        var b = new PocketPitch.Platform.MeshBuilder();
        for (int q = 0; q < quads; q++) b.Quad(new Vector3(x + q, 0, 0), new Vector3(x + q + 1, 0, 0), new Vector3(x + q + 1, 0, 1), new Vector3(x + q, 0, 1), PocketPitch.Platform.Color.White);
        return b.Build(name);
    }

    /// <summary>
    /// Looks each index up in the draw's mesh, so the result does not depend on where a cell's
    /// vertices ended up after joining. The order of the triangles is kept and is part of what the
    /// tests compare.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> Triangles(FrameScene scene, SceneDraw draw)
    {
        var m = scene.Meshes[draw.Mesh];
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < m.Indices.Length; t += 3) list.Add((m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]));
        return list;
    }

    [Fact]
    public void RecordedFrame_DrawsTheCellsOfOnePieceAsOneMesh_AndAMeshSeenTwiceOnce()
    {
        var place = Matrix4x4.CreateTranslation(0, 0, 5);
        var grass = new Raylib_cs.Color(40, 160, 40, 255);
        var cells = new[] { Strip("park 0", 3, 0f), Strip("park 1", 2, 10f), Strip("park 2", 4, 20f) };
        var limb = Strip("limb", 1, 50f);
        var lines = Strip("lines", 1, 60f);
        // The park cells are not next to each other here: limbs and lines come between them, so
        // joining only neighbouring draws would not pass.
        var drawn = new List<(PocketPitch.Platform.Mesh, Matrix4x4, Raylib_cs.Color)>
        {
            (cells[0], place, grass), (limb, Matrix4x4.CreateTranslation(1, 0, 0), Raylib_cs.Color.White), (cells[1], place, grass),
            (limb, Matrix4x4.CreateTranslation(2, 0, 0), Raylib_cs.Color.White), (lines, place, Raylib_cs.Color.White), (cells[2], place, grass),
        };

        var scene = FrameReport.ToScene(new DrawnFrame(drawn.ToArray(), 0, [], default));

        // Six draws become four: the three park cells as one, the limb twice and the lines once.
        Assert.Equal(4, scene.Draws.Count);
        // The colour is packed with alpha in the top byte: 255, 40, 160, 40 is FF 28 A0 28. Red
        // and blue are equal here, so this value does not show which of them comes first.
        var park = Assert.Single(scene.Draws, d => d.Rgba == 0xFF28A028);
        Assert.Equal(place, park.Matrix);
        Assert.Equal(cells.SelectMany(c => Triangles(c)), Triangles(scene, park));
        // The limb and the lines both have four vertices, so the matrix tells them apart: only the
        // lines were drawn at the shared place.
        var limbs = scene.Draws.Where(d => scene.Meshes[d.Mesh].Positions.Length == 4 && d.Matrix != place).ToList();
        Assert.Equal(2, limbs.Count);
        Assert.Equal(limbs[0].Mesh, limbs[1].Mesh);
        // Nine park quads, one limb and one line strip make 36 + 4 + 4 = 44 vertices. Storing the
        // limb once for each of its draws would make 48.
        Assert.Equal(cells.Sum(c => c.Vertices.Length) + limb.Vertices.Length + lines.Vertices.Length, scene.Meshes.Sum(m => m.Positions.Length));
    }

    [Fact]
    public void RecordedFrame_StartsAnotherMeshWhereOneWouldPassTheIndexLimit()
    {
        // Three cells of 36 000 vertices each: any two would pass 65 536.
        var cells = Enumerable.Range(0, 3).Select(i => Strip("crowd " + i, 9000, i * 10000f)).ToArray();
        // Matrix and colour are the same for all three cells, so nothing but their size keeps them
        // from being joined.
        var drawn = cells.Select(c => (c, Matrix4x4.Identity, Raylib_cs.Color.White)).ToArray();

        var scene = FrameReport.ToScene(new DrawnFrame(drawn, 0, [], default));

        Assert.Equal(3, scene.Draws.Count);
        // A 16-bit index reaches 65,535, so a mesh may hold one vertex more than that, 65,536.
        Assert.All(scene.Meshes, m => Assert.InRange(m.Positions.Length, 1, ushort.MaxValue + 1));
        Assert.Equal(cells.SelectMany(c => Triangles(c)), scene.Draws.SelectMany(d => Triangles(scene, d)));
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(PocketPitch.Platform.Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3) yield return (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
    }

    [Fact]
    public void SomethingElse_IsRefused()
    {
        string path = _dir.File("other.bin");
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8]);

        Assert.Throws<InvalidDataException>(() => FrameReportFile.Read(path));
    }

    [DisplayFact]
    public void MeasuredRun_ReportsMenuFrames_AndWhatOneOfThemDrew()
    {
        string path = _dir.File("menu.bin");

        var run = PocketPitchProcess.Run(["--exit-after", "20", "--mute", "--fps", "0", "--data-dir", _dir.File("data"), "--frame-report", path]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var menu = FrameReportFile.Read(path).Phase("menu")!;
        Assert.NotEmpty(menu.CpuMs);
        // The lower bound is above zero, so a frame whose time was never filled in fails.
        Assert.All(menu.CpuMs, ms => Assert.InRange(ms, 0.01f, 10_000f));
        // Every thread's time over a frame holds the main thread's own.
        Assert.Equal(menu.CpuMs.Length, menu.ProcessCpuMs.Length);
        Assert.All(menu.ProcessCpuMs, ms => Assert.InRange(ms, 0f, 100_000f));
        // Medians are compared, not frame against frame, so one frame with an odd pair of readings
        // does not fail the run.
        Assert.True(Median(menu.ProcessCpuMs) >= Median(menu.CpuMs), $"process {Median(menu.ProcessCpuMs)} ms, main thread {Median(menu.CpuMs)} ms");
        var scene = menu.Scene!;
        Assert.NotEmpty(scene.Draws);
        Assert.All(scene.Draws, d => Assert.InRange(d.Mesh, 0, scene.Meshes.Count - 1));
        // An index at or past the vertex count would make whoever replays the scene read outside
        // the mesh.
        Assert.All(scene.Meshes, m => Assert.All(m.Indices, i => Assert.True(i < m.Positions.Length)));
        Assert.True(scene.Quads > 0, "the menu draws its images as quads");
        Assert.Contains(scene.Texts, t => t.Pixels > 0 && t.Text.Length > 0);
        // The match phase is in the file even though the run played none. If it were left out,
        // this line would throw.
        Assert.Empty(FrameReportFile.Read(path).Phase("match")!.CpuMs);
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: 1, 2, 3, 4 gives 3. It
    /// needs at least one value, which the caller checks first.
    /// </summary>
    private static float Median(float[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
