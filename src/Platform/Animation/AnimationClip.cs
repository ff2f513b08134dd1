using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Keyframed local position, rotation and scale of the bones of a model: child transforms named by slash paths
/// relative to the animator's object ("" is that object itself). Values between keys are interpolated
/// linearly (rotations by normalised lerp). A clip lasts <see cref="LengthSeconds"/>; a looping clip starts
/// again at its end. Events are named moments that the animator delivers once each time play passes them.
/// Clips are built once (by content) and shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float lengthSeconds, bool loop = false)
    {
        Name = name;
        LengthSeconds = MathF.Max(0f, lengthSeconds);
        Loop = loop;
    }

    public string Name { get; }

    public float LengthSeconds { get; }

    public bool Loop { get; }

    /// <summary>The events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<AnimationCurve> Curves => _curves;

    public AnimationClip AddPositionKey(string path, float timeSeconds, Vector3 localPosition) =>
        AddKey(path, CurveProperty.Position, timeSeconds, new Vector4(localPosition, 0f));

    public AnimationClip AddRotationKey(string path, float timeSeconds, Quaternion localRotation)
    {
        var q = Quaternion.Normalize(localRotation);
        return AddKey(path, CurveProperty.Rotation, timeSeconds, new Vector4(q.X, q.Y, q.Z, q.W));
    }

    /// <summary>A rotation key from Euler degrees (applied Z, then X, then Y).</summary>
    public AnimationClip AddRotationKey(string path, float timeSeconds, Vector3 eulerDegrees) =>
        AddRotationKey(path, timeSeconds, MathUtil.Euler(eulerDegrees));

    public AnimationClip AddScaleKey(string path, float timeSeconds, Vector3 localScale) =>
        AddKey(path, CurveProperty.Scale, timeSeconds, new Vector4(localScale, 0f));

    /// <summary>Adds a named event; its time is kept within 0..<see cref="LengthSeconds"/>.</summary>
    public AnimationClip AddEvent(float timeSeconds, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        float time = Math.Clamp(timeSeconds, 0f, LengthSeconds);
        int i = 0;
        while (i < _events.Count && _events[i].TimeSeconds <= time) i++;
        _events.Insert(i, new AnimationEvent(time, name));
        return this;
    }

    /// <summary>The local position of a bone at a time; null when the clip has no position keys for it.</summary>
    public Vector3? SamplePosition(string path, float timeSeconds) =>
        Find(path, CurveProperty.Position)?.SampleVector(timeSeconds);

    public Quaternion? SampleRotation(string path, float timeSeconds) =>
        Find(path, CurveProperty.Rotation)?.SampleRotation(timeSeconds);

    public Vector3? SampleScale(string path, float timeSeconds) =>
        Find(path, CurveProperty.Scale)?.SampleVector(timeSeconds);

    public override string ToString() => Name;

    private AnimationClip AddKey(string path, CurveProperty property, float timeSeconds, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(path);
        var curve = Find(path, property);
        if (curve is null)
        {
            curve = new AnimationCurve(path, property);
            _curves.Add(curve);
        }
        curve.AddKey(Math.Clamp(timeSeconds, 0f, LengthSeconds), value);
        return this;
    }

    private AnimationCurve? Find(string path, CurveProperty property)
    {
        for (int i = 0; i < _curves.Count; i++)
        {
            var c = _curves[i];
            if (c.Property == property && c.Path == path) return c;
        }
        return null;
    }
}
