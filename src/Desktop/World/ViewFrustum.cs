using System.Numerics;
using PocketPitch.Platform;
using PlatformCamera = PocketPitch.Platform.Camera;
using PlatformMesh = PocketPitch.Platform.Mesh;

namespace PocketPitch.Desktop;

/// <summary>
/// What the camera can see, as the world pass draws it: a mesh whose bounding sphere lies wholly outside is not
/// sent to the GPU at all. Tested in the world frame (the mirroring of the view changes no side's distance).
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;
    private readonly float _tanX, _tanY, _secX, _secY;
    private readonly float _halfWidth, _halfHeight;
    private readonly bool _orthographic;

    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, PlatformCamera camera, float verticalFov, float aspect)
    {
        _eye = eye;
        _forward = forward;
        _right = right;
        _up = up;
        _near = camera.NearClip;
        _far = camera.FarClip;
        _orthographic = camera.Orthographic;
        _halfHeight = camera.OrthographicSize;
        _halfWidth = camera.OrthographicSize * aspect;
        _tanY = MathF.Tan(verticalFov * 0.5f * MathUtil.Deg2Rad);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        IsSet = true;
    }

    /// <summary>False for the default value, which sees everything.</summary>
    public bool IsSet { get; }

    /// <summary>Whether any of the sphere may be seen.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        if (!IsSet) return true;
        var v = center - _eye;
        float z = Vector3.Dot(v, _forward);
        if (z + radius < _near || z - radius > _far) return false;
        float x = MathF.Abs(Vector3.Dot(v, _right)), y = MathF.Abs(Vector3.Dot(v, _up));
        if (_orthographic) return x - radius <= _halfWidth && y - radius <= _halfHeight;
        // Distance outside the side planes through the eye, which lean out by the half angles.
        return (x - z * _tanX) / _secX <= radius && (y - z * _tanY) / _secY <= radius;
    }

    /// <summary>
    /// Whether any of <paramref name="mesh"/>, placed by <paramref name="toWorld"/>, may be seen: its bounding box,
    /// turned into the world, against each side of the view. A box hugs a long piece (a row of stands, a cell of
    /// the park) far better than a sphere does.
    /// </summary>
    public bool Sees(PlatformMesh mesh, in Matrix4x4 toWorld)
    {
        if (!IsSet) return true;
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var v = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, toWorld) - _eye;
        // Half the box's size along each world axis.
        var extent = Vector3.Abs(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13)) * half.X
            + Vector3.Abs(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23)) * half.Y
            + Vector3.Abs(new Vector3(toWorld.M31, toWorld.M32, toWorld.M33)) * half.Z;
        float z = Vector3.Dot(v, _forward), depth = Reach(extent, _forward);
        if (z + depth < _near || z - depth > _far) return false;
        float x = Vector3.Dot(v, _right), y = Vector3.Dot(v, _up);
        if (_orthographic)
            return MathF.Abs(x) - Reach(extent, _right) <= _halfWidth && MathF.Abs(y) - Reach(extent, _up) <= _halfHeight;
        // Each side plane passes through the eye, leaning out by the half angle; the box is out when its nearest
        // corner lies beyond one.
        return Inside(x, z, _tanX, _secX, _right, extent) && Inside(-x, z, _tanX, _secX, -_right, extent)
            && Inside(y, z, _tanY, _secY, _up, extent) && Inside(-y, z, _tanY, _secY, -_up, extent);
    }

    private bool Inside(float across, float z, float tan, float sec, Vector3 side, Vector3 extent)
    {
        var outward = (side - _forward * tan) / sec;
        return (across - z * tan) / sec - Reach(extent, outward) <= 0f;
    }

    // How far a box of these half sizes reaches along a direction from its centre.
    private static float Reach(Vector3 extent, Vector3 direction) => Vector3.Dot(extent, Vector3.Abs(direction));
}
