using System.Collections;

namespace PocketPitch.Platform;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Hooks, in the order the scene calls them:
/// <see cref="Awake"/> once when the object first becomes active in the hierarchy; <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> on every activation change; <see cref="Start"/> once before the first
/// <see cref="FixedUpdate"/> or <see cref="Update"/>; then <see cref="FixedUpdate"/>, <see cref="Update"/>,
/// <see cref="LateUpdate"/> each frame; <see cref="OnDestroy"/> on removal. Inactive objects get no callbacks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live { get; set; }

    internal int SceneIndex { get; set; } = -1;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Queued for removal at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Whether the component wants its hooks; a disabled component on an active object stays quiet.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a routine hosted by this component; its first stretch runs before this returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => GameObject.Scene.Host.Routines.Start(this, routine);

    /// <summary>Stops a routine; harmless on a finished or stopped one.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => GameObject.Scene.Host.Routines.StopAll(this);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Called once when a contact with another collider begins.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called once per entry of this object into a trigger, or of another object into this trigger.</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when this component's object is made by the physics world's sweep to leave a trigger.</summary>
    public virtual void OnTriggerExit(Collider other) { }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
