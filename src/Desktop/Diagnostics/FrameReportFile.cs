using System.Numerics;
using System.Text;

namespace PocketPitch.Desktop;

/// <summary>
/// The file a measured run writes (<c>--frame-report</c>) and the frame benchmark reads: per screen ("menu",
/// "match") the main-thread CPU time of every measured frame, the whole process's CPU time over each of those
/// frames, and what one of those frames drew. It uses nothing
/// but the base library, so the bare comparison program reads it from the same source.
/// </summary>
public sealed class FrameReportFile
{
    private const uint Magic = 0x52465050; // "PPFR"
    private const int FormatVersion = 2;

    public List<PhaseReport> Phases { get; } = new();

    public PhaseReport? Phase(string name) => Phases.Find(p => p.Name == name);

    public void Write(string path)
    {
        using var file = new BinaryWriter(File.Create(path), Encoding.UTF8);
        file.Write(Magic);
        file.Write(FormatVersion);
        file.Write(Phases.Count);
        foreach (var phase in Phases)
        {
            file.Write(phase.Name);
            file.Write(phase.CpuMs.Length);
            foreach (float ms in phase.CpuMs) file.Write(ms);
            file.Write(phase.ProcessCpuMs.Length);
            foreach (float ms in phase.ProcessCpuMs) file.Write(ms);
            file.Write(phase.Scene is not null);
            if (phase.Scene is { } scene) scene.Write(file);
        }
    }

    public static FrameReportFile Read(string path)
    {
        using var file = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        if (file.ReadUInt32() != Magic || file.ReadInt32() != FormatVersion) throw new InvalidDataException($"{path} is no frame report of this version");
        var report = new FrameReportFile();
        int phases = file.ReadInt32();
        for (int i = 0; i < phases; i++)
        {
            string name = file.ReadString();
            var cpu = new float[file.ReadInt32()];
            for (int k = 0; k < cpu.Length; k++) cpu[k] = file.ReadSingle();
            var process = new float[file.ReadInt32()];
            for (int k = 0; k < process.Length; k++) process[k] = file.ReadSingle();
            var scene = file.ReadBoolean() ? FrameScene.Read(file) : null;
            report.Phases.Add(new PhaseReport(name, cpu, scene, process));
        }
        return report;
    }
}

/// <param name="ProcessCpuMs">Per measured frame, the CPU time of every thread from the frame before's end to its end.</param>
public sealed record PhaseReport(string Name, float[] CpuMs, FrameScene? Scene, float[] ProcessCpuMs);

/// <summary>One mesh's vertex data as it was drawn.</summary>
public sealed record SceneMesh(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

/// <summary>One draw of a mesh: its index, the matrix handed to the draw call, the colour as RGBA bytes.</summary>
public readonly record struct SceneDraw(int Mesh, Matrix4x4 Matrix, uint Rgba);

/// <summary>What one frame drew: the camera, the meshes and their draws, the quads, the texts at their pixel sizes.</summary>
public sealed class FrameScene
{
    public Vector3 CameraPosition { get; init; }

    public Vector3 CameraTarget { get; init; }

    public Vector3 CameraUp { get; init; }

    public float FovY { get; init; }

    public bool Orthographic { get; init; }

    public List<SceneMesh> Meshes { get; } = new();

    public List<SceneDraw> Draws { get; } = new();

    public int Quads { get; set; }

    public List<(string Text, float Pixels)> Texts { get; } = new();

    public long Vertices => Draws.Sum(d => (long)Meshes[d.Mesh].Positions.Length);

    internal void Write(BinaryWriter file)
    {
        Write(file, CameraPosition);
        Write(file, CameraTarget);
        Write(file, CameraUp);
        file.Write(FovY);
        file.Write(Orthographic);
        file.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            file.Write(mesh.Positions.Length);
            foreach (var p in mesh.Positions) Write(file, p);
            foreach (var n in mesh.Normals) Write(file, n);
            file.Write(mesh.Indices.Length);
            foreach (ushort i in mesh.Indices) file.Write(i);
        }
        file.Write(Draws.Count);
        foreach (var draw in Draws)
        {
            file.Write(draw.Mesh);
            var m = draw.Matrix;
            foreach (float f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
                file.Write(f);
            file.Write(draw.Rgba);
        }
        file.Write(Quads);
        file.Write(Texts.Count);
        foreach (var (text, pixels) in Texts)
        {
            file.Write(text);
            file.Write(pixels);
        }
    }

    internal static FrameScene Read(BinaryReader file)
    {
        var scene = new FrameScene
        {
            CameraPosition = ReadVector(file),
            CameraTarget = ReadVector(file),
            CameraUp = ReadVector(file),
            FovY = file.ReadSingle(),
            Orthographic = file.ReadBoolean(),
        };
        int meshes = file.ReadInt32();
        for (int i = 0; i < meshes; i++)
        {
            var positions = new Vector3[file.ReadInt32()];
            for (int k = 0; k < positions.Length; k++) positions[k] = ReadVector(file);
            var normals = new Vector3[positions.Length];
            for (int k = 0; k < normals.Length; k++) normals[k] = ReadVector(file);
            var indices = new ushort[file.ReadInt32()];
            for (int k = 0; k < indices.Length; k++) indices[k] = file.ReadUInt16();
            scene.Meshes.Add(new SceneMesh(positions, normals, indices));
        }
        int draws = file.ReadInt32();
        for (int i = 0; i < draws; i++)
        {
            int mesh = file.ReadInt32();
            var f = new float[16];
            for (int k = 0; k < 16; k++) f[k] = file.ReadSingle();
            var m = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
            scene.Draws.Add(new SceneDraw(mesh, m, file.ReadUInt32()));
        }
        scene.Quads = file.ReadInt32();
        int texts = file.ReadInt32();
        for (int i = 0; i < texts; i++) scene.Texts.Add((file.ReadString(), file.ReadSingle()));
        return scene;
    }

    private static void Write(BinaryWriter file, Vector3 v)
    {
        file.Write(v.X);
        file.Write(v.Y);
        file.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader file) => new(file.ReadSingle(), file.ReadSingle(), file.ReadSingle());
}
