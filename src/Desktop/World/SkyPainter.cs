using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;
using PlatformCamera = PocketPitch.Platform.Camera;

namespace PocketPitch.Desktop;

/// <summary>
/// Paints the sky behind the world in screen space: the gradient from the top down to the horizon (found from
/// the camera's pitch) and on to the bottom colour, and, for a night sky, fixed stars on the upper half of the
/// sky sphere projected with the camera.
/// </summary>
internal sealed class SkyPainter
{
    private const int MaxStars = 400;

    private readonly Vector3[] _stars = new Vector3[MaxStars];
    private readonly float[] _starBrightness = new float[MaxStars];

    public SkyPainter()
    {
        var random = new Random(20240611);
        for (int i = 0; i < MaxStars; i++)
        {
            float elevation = MathF.Asin(0.08f + 0.9f * (float)random.NextDouble());
            float azimuth = (float)random.NextDouble() * MathF.Tau;
            _stars[i] = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
            _starBrightness[i] = 0.35f + 0.65f * (float)random.NextDouble();
        }
    }

    public void Paint(Skybox sky, PlatformCamera camera, float fieldOfView, int width, int height, float aspect)
    {
        var rot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Screen height of the horizon: a camera pitched down sees it above the middle.
        float pitchDown = MathF.Asin(Math.Clamp(-forward.Y, -0.999f, 0.999f));
        float ndc = camera.Orthographic ? 0f : MathF.Tan(pitchDown) / tanHalf;
        int horizon = (int)Math.Clamp(height * 0.5f * (1f - ndc), -height, 2 * height);

        var top = Quads.ToRay(sky.TopColor);
        var mid = Quads.ToRay(sky.HorizonColor);
        var bottom = Quads.ToRay(sky.BottomColor);
        if (horizon > 0) DrawRectangleGradientV(0, 0, width, Math.Min(horizon, height), top, mid);
        if (horizon < height) DrawRectangleGradientV(0, Math.Max(0, horizon), width, height - Math.Max(0, horizon), mid, bottom);

        int count = Math.Min(sky.StarCount, MaxStars);
        if (count <= 0 || camera.Orthographic) return;
        var inverse = Quaternion.Inverse(rot);
        for (int i = 0; i < count; i++)
        {
            var v = Vector3.Transform(_stars[i], inverse);
            if (v.Z <= 0.05f) continue;
            float x = v.X / (v.Z * tanHalf * aspect);
            float y = v.Y / (v.Z * tanHalf);
            if (x < -1f || x > 1f || y < -1f || y > 1f) continue;
            float sx = (x * 0.5f + 0.5f) * width;
            float sy = (0.5f - y * 0.5f) * height;
            if (sy > horizon - 4) continue;
            byte a = (byte)(255f * _starBrightness[i]);
            // A star is a pixel or two across: six sides look as round as raylib's 36 at a sixth of the triangles.
            DrawPoly(new Vector2(sx, sy), 6, 0.6f + 1.1f * _starBrightness[i] * height / 1000f, 0f, new Color((byte)255, (byte)250, (byte)235, a));
        }
    }
}
