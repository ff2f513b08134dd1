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
        Assert.Equal(6, s.Vertices);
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
        Assert.All(menu.CpuMs, ms => Assert.InRange(ms, 0.01f, 10_000f));
        // Every thread's time over a frame holds the main thread's own.
        Assert.Equal(menu.CpuMs.Length, menu.ProcessCpuMs.Length);
        Assert.All(menu.ProcessCpuMs, ms => Assert.InRange(ms, 0f, 100_000f));
        Assert.True(Median(menu.ProcessCpuMs) >= Median(menu.CpuMs), $"process {Median(menu.ProcessCpuMs)} ms, main thread {Median(menu.CpuMs)} ms");
        var scene = menu.Scene!;
        Assert.NotEmpty(scene.Draws);
        Assert.All(scene.Draws, d => Assert.InRange(d.Mesh, 0, scene.Meshes.Count - 1));
        Assert.All(scene.Meshes, m => Assert.All(m.Indices, i => Assert.True(i < m.Positions.Length)));
        Assert.True(scene.Quads > 0, "the menu draws its images as quads");
        Assert.Contains(scene.Texts, t => t.Pixels > 0 && t.Text.Length > 0);
        Assert.Empty(FrameReportFile.Read(path).Phase("match")!.CpuMs);
    }

    private static float Median(float[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
