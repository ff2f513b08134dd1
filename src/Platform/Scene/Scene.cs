namespace PocketPitch.Platform;

/// <summary>
/// All scene objects of one host: the roots, the components in creation order (the stable order of every
/// dispatch), the lifecycle rules, template instantiation and end-of-frame destruction.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component?> _components = new();
    private readonly List<GameObject> _pendingObjectDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly List<GameObject> _building = new();
    private int _buildDepth;
    private int _removedComponents;

    internal Scene(Host host) => Host = host;

    internal Host Host { get; }

    /// <summary>The scene of the running host.</summary>
    public static Scene Current =>
        Host.Current?.Scene ?? throw new InvalidOperationException("No host is running: create a Host first.");

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// The first component of type T on an active object, in creation order; null when none. Objects queued
    /// for removal at the end of the frame count as gone.
    /// </summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T found && IsFindable(c)) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T found && IsFindable(c)) into.Add(found);
        }
    }

    private static bool IsFindable(Component c) =>
        !c.IsDestroyed && !c.IsDestroying && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroying;

    /// <summary>Makes a fresh tree from a template; hooks of its active objects run before this returns.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build();
        }
        finally
        {
            _buildDepth--;
        }
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        if (_buildDepth == 0) ReleaseBuild();
        return root;
    }

    /// <summary>Destroys every root object not kept across loads, as loading a new scene does.</summary>
    public void LoadEmpty()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count && !_roots[i].KeepAcrossLoads) DestroyImmediate(_roots[i]);
        }
    }

    internal void Register(GameObject obj)
    {
        _roots.Add(obj);
        if (_buildDepth > 0)
        {
            obj.Parked = true;
            _building.Add(obj);
        }
        else
        {
            obj.ActiveInHierarchy = true;
        }
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.KeepAcrossLoads = true;
    }

    internal void OnComponentAdded(Component component)
    {
        component.SceneIndex = _components.Count;
        _components.Add(component);
        if (component is not Transform && component.GameObject.ActiveInHierarchy) Activate(component);
    }

    internal void OnParentChanged(GameObject obj) => RefreshActive(obj);

    internal void RefreshComponent(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy || !component.Awoken) return;
        if (component.Enabled && !component.Live) Enable(component);
        else if (!component.Enabled && component.Live) Disable(component);
    }

    /// <summary>Recomputes the hierarchy activity of an object and its children and runs the hooks that follow.</summary>
    internal void RefreshActive(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        bool active = obj.ActiveSelf && !obj.Parked && !obj.IsDestroyed &&
                      (parent is null || parent.GameObject.ActiveInHierarchy);
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }
        obj.ActiveInHierarchy = active;
        var comps = obj.Components;
        if (active)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                // A hook may deactivate the object again; stop handing out activations if it does.
                if (!obj.ActiveInHierarchy) break;
                if (comps[i] is not Transform && !comps[i].IsDestroyed) Activate(comps[i]);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i].Live) Disable(comps[i]);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].GameObject);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.InvokeAwake(), "Awake");
        }
        if (c.Enabled && !c.Live && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.Live = true;
        Guard(c, static x => x.InvokeOnEnable(), "OnEnable");
        Host.OnComponentEnabled(c);
    }

    private void Disable(Component c)
    {
        c.Live = false;
        Host.OnComponentDisabled(c);
        Guard(c, static x => x.InvokeOnDisable(), "OnDisable");
        Host.Routines.StopAll(c);
    }

    private void ReleaseBuild()
    {
        // Objects built by a template wait, parked, until the whole tree stands; then the tree wakes top-down.
        var built = _building.ToArray();
        _building.Clear();
        foreach (var obj in built) obj.Parked = false;
        foreach (var obj in built)
        {
            var parent = obj.Transform.Parent;
            if (parent is null || Array.IndexOf(built, parent.GameObject) < 0) RefreshActive(obj);
        }
    }

    internal void Guard(Component c, Action<Component> hook, string hookName)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hookName} of {c.GetType().Name} on '{c.GameObject.Name}' failed");
        }
    }
}
