using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Placement of a <see cref="GameObject"/>: local position, rotation and scale under its parent, and the world
/// values derived from them. The local-to-world matrix is cached and invalidated on change.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private float _zoom = 1f;
    private Vector2 _zoomAbout;

    /// <summary>Raised after this transform's world placement may have changed (its own or an ancestor's).</summary>
    internal Action<Transform>? Changed;

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix;
                if (_zoom != 1f) local *= Matrix4x4.CreateScale(_zoom, new Vector3(_zoomAbout, 0f));
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>Local scale, rotation and position as one matrix (without the display zoom).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>
    /// A zoom drawn on top of the local values, about a point of the parent's space: the UI scale enlarges an
    /// element about the window edge it hugs while its own tweens of position and scale go on as they were.
    /// </summary>
    public float DisplayZoom => _zoom;

    /// <summary>The point of the parent's space that <see cref="DisplayZoom"/> keeps in place.</summary>
    public Vector2 DisplayZoomAbout => _zoomAbout;

    public void SetDisplayZoom(float zoom, Vector2 about)
    {
        if (!(zoom > 0f) || !float.IsFinite(zoom)) zoom = 1f;
        if (zoom == _zoom && about == _zoomAbout) return;
        _zoom = zoom;
        _zoomAbout = about;
        MarkDirty();
    }

    private Vector3 Zoomed(Vector3 local) =>
        _zoom == 1f ? local : new Vector3(_zoomAbout + (new Vector2(local.X, local.Y) - _zoomAbout) * _zoom, local.Z * _zoom);

    private Vector3 Unzoomed(Vector3 zoomed) =>
        _zoom == 1f ? zoomed : new Vector3(_zoomAbout + (new Vector2(zoomed.X, zoomed.Y) - _zoomAbout) / _zoom, zoomed.Z / _zoom);

    public Vector3 Position
    {
        get => Parent is null ? Zoomed(_localPosition) : Vector3.Transform(Zoomed(_localPosition), Parent.LocalToWorld);
        set => LocalPosition = Unzoomed(Parent is null ? value : Parent.InverseTransformPoint(value));
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale as the product of the local scales (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale * _zoom : Parent.LossyScale * _localScale * _zoom;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root), at the end of its children.
    /// With <paramref name="keepWorld"/> the world placement stays; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == this) throw new ArgumentException("A transform cannot be its own parent.");
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new ArgumentException("A transform cannot be parented under its own child.");
        }
        if (parent == Parent) return;

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        if (Parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else Parent._children.Remove(this);

        Parent = parent;
        if (parent is null) GameObject.Scene.AddRoot(GameObject);
        else parent._children.Add(this);

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        MarkDirty();
        GameObject.Scene.OnParentChanged(GameObject);
    }

    public int GetSiblingIndex()
    {
        var siblings = Parent?._children ?? null;
        return siblings is null ? GameObject.Scene.RootIndexOf(GameObject) : siblings.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene.SetRootIndex(GameObject, index);
            return;
        }
        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Head"); null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            if (name.Length > 0)
            {
                Transform? next = null;
                foreach (var child in current._children)
                {
                    if (name.SequenceEqual(child.GameObject.Name)) { next = child; break; }
                }
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void DetachForDestroy()
    {
        if (Parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else Parent._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        _dirty = true;
        Changed?.Invoke(this);
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
