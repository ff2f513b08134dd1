using Raylib_cs;
using System.Numerics;
using PlatformMesh = PocketPitch.Platform.Mesh;

namespace PocketPitch.Desktop;

/// <summary>
/// A measured run (<c>--frame-report FILE</c>): the main-thread CPU time of every frame on the main menu and in
/// a match being played, once each has run a while, the whole process's CPU time from each frame's end to the
/// next (a software GL driver rasterises on threads of its own, behind the main thread), and what one frame of
/// each drew (<see cref="DrawRecord"/>), written to the file at exit for the frame benchmark.
/// </summary>
internal sealed class FrameReport
{
    /// <summary>Frames a screen runs before its frames count: first draws of new things are no steady state.</summary>
    public const int WarmUpFrames = 60;

    public const int MaxSamples = 4000;

    /// <summary>The measured frame of a screen whose draws are recorded.</summary>
    private const int RecordedFrame = 1;

    private readonly string _path;
    private readonly IScreenWatch? _screens;
    private readonly Phase _menu = new("menu");
    private readonly Phase _match = new("match");
    private Phase? _current;
    private Phase? _recording;
    private double _cpuAtStart;
    private double _processCpuAtLastEnd = CpuClock.ProcessMs();

    public FrameReport(string path, IScreenWatch? screens)
    {
        _path = path;
        _screens = screens;
    }

    public void BeginFrame()
    {
        _current = _screens is null ? null : _screens.MatchPlaying ? _match : _screens.MainMenuShown ? _menu : null;
        if (_current is { } phase && phase.Samples == RecordedFrame && phase.Scene is null && _recording is null)
        {
            _recording = phase;
            DrawRecord.Arm();
        }
        _cpuAtStart = CpuClock.ThreadMs();
    }

    public void EndFrame()
    {
        double ms = CpuClock.ThreadMs() - _cpuAtStart;
        double process = CpuClock.ProcessMs();
        double processMs = process - _processCpuAtLastEnd;
        _processCpuAtLastEnd = process;
        if (_recording is { } recorded)
        {
            recorded.Scene = ToScene(DrawRecord.Take());
            _recording = null;
        }
        // A frame that changed screens on the way belongs to neither.
        var now = _screens is null ? null : _screens.MatchPlaying ? _match : _screens.MainMenuShown ? _menu : null;
        if (_menu != _current || _menu != now) _menu.Steady = 0;
        if (_match != _current || _match != now) _match.Steady = 0;
        if (_current is { } current && current == now) current.Add((float)ms, (float)processMs);
    }

    public void Write()
    {
        var file = new FrameReportFile();
        foreach (var phase in new[] { _menu, _match })
        {
            file.Phases.Add(new PhaseReport(phase.Name, phase.Measured(), phase.Scene, phase.MeasuredProcess()));
        }
        try
        {
            file.Write(_path);
            PocketPitch.Platform.Log.Info($"Frame report written to {_path}: {_menu.Samples} menu frames, {_match.Samples} match frames");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PocketPitch.Platform.Log.Error($"Frame report {_path} could not be written: {e.Message}");
        }
    }

    internal static FrameScene ToScene(DrawnFrame frame)
    {
        var camera = frame.Camera;
        var scene = new FrameScene
        {
            CameraPosition = camera.Position,
            CameraTarget = camera.Target,
            CameraUp = camera.Up,
            FovY = camera.FovY,
            Orthographic = camera.Projection == CameraProjection.Orthographic,
            Quads = frame.Quads,
        };
        // Meshes drawn with one matrix and colour become one mesh (up to the index limit): the game cuts its big
        // pieces into cells so it can leave out those out of view, and the bare program, which culls nothing, then
        // draws each piece in one draw, as it would draw it whole, rather than one draw per cell.
        var groups = new List<(Matrix4x4 Matrix, Color Color, List<PlatformMesh> Meshes)>();
        foreach (var (mesh, matrix, color) in frame.Meshes)
        {
            int g = groups.FindIndex(x => x.Matrix == matrix && x.Color.Equals(color));
            if (g < 0) groups.Add((matrix, color, new List<PlatformMesh> { mesh }));
            else groups[g].Meshes.Add(mesh);
        }
        var index = new Dictionary<PlatformMesh, int>(ReferenceEqualityComparer.Instance);
        foreach (var (matrix, color, meshes) in groups)
        {
            uint rgba = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
            if (meshes.Count == 1)
            {
                // One mesh in many places (a limb of each player) is kept once.
                if (!index.TryGetValue(meshes[0], out int at))
                {
                    at = scene.Meshes.Count;
                    index[meshes[0]] = at;
                    scene.Meshes.Add(Merge(meshes, 0, 1));
                }
                scene.Draws.Add(new SceneDraw(at, matrix, rgba));
                continue;
            }
            for (int first = 0; first < meshes.Count;)
            {
                int end = first + 1, vertices = meshes[first].Vertices.Length;
                while (end < meshes.Count && vertices + meshes[end].Vertices.Length <= ushort.MaxValue + 1) vertices += meshes[end++].Vertices.Length;
                scene.Meshes.Add(Merge(meshes, first, end));
                scene.Draws.Add(new SceneDraw(scene.Meshes.Count - 1, matrix, rgba));
                first = end;
            }
        }
        scene.Texts.AddRange(frame.Texts);
        return scene;
    }

    private static SceneMesh Merge(List<PlatformMesh> meshes, int first, int end)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (int m = first; m < end; m++)
        {
            int offset = positions.Count;
            positions.AddRange(meshes[m].Vertices);
            normals.AddRange(meshes[m].Normals);
            foreach (int i in meshes[m].Indices) indices.Add((ushort)(offset + i));
        }
        return new SceneMesh(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    private sealed class Phase(string name)
    {
        private readonly float[] _samples = new float[MaxSamples];
        private readonly float[] _processSamples = new float[MaxSamples];

        public string Name { get; } = name;

        /// <summary>Frames in a row on this screen so far.</summary>
        public int Steady { get; set; }

        public int Samples { get; private set; }

        public FrameScene? Scene { get; set; }

        public void Add(float ms, float processMs)
        {
            Steady++;
            if (Steady <= WarmUpFrames || Samples >= MaxSamples) return;
            _processSamples[Samples] = processMs;
            _samples[Samples++] = ms;
        }

        public float[] Measured() => _samples.AsSpan(0, Samples).ToArray();

        public float[] MeasuredProcess() => _processSamples.AsSpan(0, Samples).ToArray();
    }
}
