namespace PocketPitch.Platform;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and a list of components.
/// A new object belongs to the running host's scene, at its root.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>Makes an object whose transform is of a special kind (a UI rect, for example).</summary>
    public GameObject(string name, Transform transform)
    {
        Name = name;
        Scene = Scene.Current;
        Transform = transform;
        transform.GameObject = this;
        _components.Add(transform);
        Scene.Register(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents, and not waiting inside a template build.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Queued for removal at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    internal bool Parked { get; set; }

    internal bool KeepAcrossLoads { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public int ComponentCount => _components.Count;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Scene.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller; its Awake runs now if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component already has an object.");
        component.GameObject = this;
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed) return found;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed) into.Add(found);
        }
    }

    /// <summary>Depth first, this object included; inactive objects only when asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Finds a descendant by slash-separated child names; null when absent.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Removes an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(GameObject? target) { if (target is not null) target.Scene.Destroy(target); }

    public static void Destroy(Component? target) { if (target is not null) target.GameObject.Scene.Destroy(target); }

    public static void DestroyImmediate(GameObject? target) { if (target is not null) target.Scene.DestroyImmediate(target); }

    public static void DestroyImmediate(Component? target) { if (target is not null) target.GameObject.Scene.DestroyImmediate(target); }

    /// <summary>Keeps a root object (and so its children) alive when a new scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Scene.KeepAcrossLoads(target);

    /// <summary>Runs a template's builder to make a fresh object tree under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        Scene.Current.Instantiate(template, parent);

    /// <summary>True for null and for destroyed objects, the way game code asks "is it gone?".</summary>
    public static bool IsNullOrDestroyed(GameObject? target) => target is null || target.IsDestroyed;

    public static bool IsNullOrDestroyed(Component? target) => target is null || target.IsDestroyed;

    public override string ToString() => Name;
}
