using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A ribbon left behind by its moving object. After the scene's late update it drops a point whenever the
/// object has moved <see cref="MinVertexDistance"/>; points older than <see cref="Time"/> seconds (scaled time)
/// fade away. <see cref="Clear"/> forgets the ribbon at once (after a teleport, for example).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Most points a ribbon holds; the oldest go first when it is full.</summary>
    public const int Capacity = 96;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _head; // index of the oldest point
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.4f;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.3f;

    /// <summary>While false, no new points are added; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Additive by default: a trail is a streak of light.</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Number of stored points, oldest first (the object's current position is not among them).</summary>
    public int PointCount => _count;

    public Vector3 GetPoint(int index) => _points[(_head + index) % Capacity];

    /// <summary>Age of a point as a fraction of <see cref="Time"/>: 0 new, 1 gone.</summary>
    public float GetPointAge(int index)
    {
        double now = Engine.Time.Time;
        return Time <= 0f ? 1f : MathUtil.Clamp01((float)(now - _times[(_head + index) % Capacity]) / Time);
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        double now = Engine.Time.Time;
        while (_count > 0 && now - _times[_head] > Time)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_head + _count - 1) % Capacity];
            if (Vector3.DistanceSquared(last, p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == Capacity)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        int slot = (_head + _count) % Capacity;
        _points[slot] = p;
        _times[slot] = now;
        _count++;
    }
}
