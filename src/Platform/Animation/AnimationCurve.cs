using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>Which local value of a bone a curve drives.</summary>
internal enum CurveProperty
{
    Position,
    Rotation,
    Scale,
}

/// <summary>
/// Keys of one local value of one bone, sorted by time. Positions and scales are stored in xyz, rotations as
/// quaternions in xyzw. Between keys the value is interpolated linearly (normalised lerp for rotations); before
/// the first key it holds the first, after the last it holds the last.
/// </summary>
internal sealed class AnimationCurve
{
    private readonly List<float> _times = new();
    private readonly List<Vector4> _values = new();

    internal AnimationCurve(string path, CurveProperty property)
    {
        Path = path;
        Property = property;
    }

    internal string Path { get; }

    internal CurveProperty Property { get; }

    internal int KeyCount => _times.Count;

    /// <summary>Adds a key in time order; a key at a time already keyed replaces it.</summary>
    internal void AddKey(float timeSeconds, Vector4 value)
    {
        int i = 0;
        while (i < _times.Count && _times[i] < timeSeconds) i++;
        if (i < _times.Count && _times[i] == timeSeconds)
        {
            _values[i] = value;
            return;
        }
        _times.Insert(i, timeSeconds);
        _values.Insert(i, value);
    }

    internal void Apply(Transform bone, float timeSeconds)
    {
        switch (Property)
        {
            case CurveProperty.Position:
                bone.LocalPosition = AsVector3(SampleLinear(timeSeconds));
                break;
            case CurveProperty.Scale:
                bone.LocalScale = AsVector3(SampleLinear(timeSeconds));
                break;
            case CurveProperty.Rotation:
                bone.LocalRotation = SampleRotation(timeSeconds);
                break;
        }
    }

    internal Vector3 SampleVector(float timeSeconds) => AsVector3(SampleLinear(timeSeconds));

    internal Quaternion SampleRotation(float timeSeconds)
    {
        int i = Segment(timeSeconds, out float t);
        var a = AsQuaternion(_values[i]);
        return t <= 0f || i + 1 >= _values.Count ? a : MathUtil.Nlerp(a, AsQuaternion(_values[i + 1]), t);
    }

    private Vector4 SampleLinear(float timeSeconds)
    {
        int i = Segment(timeSeconds, out float t);
        return t <= 0f || i + 1 >= _values.Count ? _values[i] : Vector4.Lerp(_values[i], _values[i + 1], t);
    }

    /// <summary>The key at or before the time and the fraction of the way to the next key.</summary>
    private int Segment(float timeSeconds, out float t)
    {
        t = 0f;
        int last = _times.Count - 1;
        if (last <= 0 || timeSeconds <= _times[0]) return 0;
        if (timeSeconds >= _times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= timeSeconds) lo = mid;
            else hi = mid;
        }
        t = (timeSeconds - _times[lo]) / (_times[hi] - _times[lo]);
        return lo;
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
