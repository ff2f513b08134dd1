using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Smooth handheld shake for a virtual camera: Perlin noise per axis moves the pose in the camera's own frame
/// and turns it a little. <see cref="AmplitudeGain"/> scales how far, <see cref="FrequencyGain"/> how fast;
/// with an amplitude gain of 0 the pose is left exactly as it was.
/// </summary>
public sealed class PerlinNoise
{
    // A fixed shuffle of 0..255, so every run shakes the same way.
    private static readonly byte[] Perm = MakePermutation();

    // Double, as it only grows: the fraction that the noise reads stays exact after hours.
    private double _time;

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest offset along the camera's right, up and forward axes, in world units, at gain 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.35f, 0.35f, 0.15f);

    /// <summary>Largest turn about the camera's x (pitch), y (yaw) and z (roll) axes in degrees, at gain 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1.2f, 1.2f, 1.6f);

    /// <summary>Noise cycles per second at gain 1.</summary>
    public float Frequency { get; set; } = 6f;

    /// <summary>Picks a different stretch of noise, so two cameras do not shake alike.</summary>
    public int Seed { get; set; }

    internal void Advance(float dt) => _time += dt * Frequency * FrequencyGain;

    /// <summary>The pose shaken by the noise at the current noise time.</summary>
    public CameraPose Apply(CameraPose pose)
    {
        float gain = AmplitudeGain;
        if (gain == 0f) return pose;
        // The noise repeats every 256 units, so only the time's place within a period matters.
        float t = (float)(_time % 256.0) + Seed * 17.31f;
        var offset = new Vector3(
            Sample(t + 0.0f) * PositionAmplitude.X,
            Sample(t + 31.7f) * PositionAmplitude.Y,
            Sample(t + 63.1f) * PositionAmplitude.Z) * gain;
        var turn = new Vector3(
            Sample(t + 97.3f) * RotationAmplitude.X,
            Sample(t + 131.9f) * RotationAmplitude.Y,
            Sample(t + 167.5f) * RotationAmplitude.Z) * gain;
        var rotation = Quaternion.Normalize(pose.Rotation * MathUtil.Euler(turn));
        return pose with { Position = pose.Position + Vector3.Transform(offset, pose.Rotation), Rotation = rotation };
    }

    /// <summary>One-dimensional gradient noise in about [-1, 1], smooth, 0 at whole numbers.</summary>
    public static float Sample(float x)
    {
        float fl = MathF.Floor(x);
        int i0 = (int)fl & 255;
        int i1 = (i0 + 1) & 255;
        float f = x - fl;
        float g0 = Gradient(Perm[i0]);
        float g1 = Gradient(Perm[i1]);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        float v = g0 * f + (g1 * (f - 1f) - g0 * f) * fade;
        return v * 2f;
    }

    private static float Gradient(byte hash) => hash / 127.5f - 1f;

    private static byte[] MakePermutation()
    {
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
