using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A view into the world from its object's placement, looking along its forward (+z) axis with +x to the right
/// of the picture. Viewport coordinates run from (0, 0) at the bottom left to (1, 1) at the top right.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>The world-to-view matrix of the current placement (scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Where a world point lands: x and y in viewport units for a picture of <paramref name="aspect"/> (width
    /// over height), z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float halfHeight = Orthographic ? OrthographicSize : MathF.Max(v.Z, 1e-6f) * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float halfWidth = halfHeight * aspect;
        return new Vector3(0.5f + 0.5f * v.X / halfWidth, 0.5f + 0.5f * v.Y / halfHeight, v.Z);
    }

    /// <summary>The ray from the camera through a viewport point: origin and unit direction in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float nx = viewport.X * 2f - 1f;
        float ny = viewport.Y * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, 0f);
            return (pos + Vector3.Transform(offset, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return (pos, Vector3.Transform(dir, rot));
    }

    /// <summary>The active camera tagged "MainCamera", else the first active camera; null when there is none.</summary>
    public static Camera? FindMain(Scene scene)
    {
        Camera? first = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i].Transform, ref first);
            if (found is not null) return found;
        }
        return first;
    }

    private static Camera? FindIn(Transform t, ref Camera? first)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var cam = go.GetComponent<Camera>();
        if (cam is not null && cam.Enabled)
        {
            if (go.CompareTag(MainCameraTag)) return cam;
            first ??= cam;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i), ref first);
            if (found is not null) return found;
        }
        return null;
    }
}
