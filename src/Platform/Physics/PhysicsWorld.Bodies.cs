namespace PocketPitch.Platform;

/// <summary>Bodies come and go with their components: enabling adds them, disabling or destroying removes them.</summary>
public sealed partial class PhysicsWorld : ISceneObserver
{
    private readonly Dictionary<GameObject, PhysicsBody> _bodyByObject = new();

    // Lists, not sets, so that every pass runs in the same order on every run.
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();

    /// <summary>The transform the world itself is writing (its change is not a teleport).</summary>
    internal Transform? WritingTransform { get; set; }

    /// <summary>Objects with a body in the world.</summary>
    internal int BodyCount => _bodies.Count;

    /// <summary>Shapes the broadphase revisits every substep: those of awake bodies.</summary>
    internal int AwakeShapeCount => _jitter.DynamicTree.Proxies.ActiveCount;

    void ISceneObserver.OnComponentEnabled(Component component)
    {
        if (_disposed) return;
        if (component is Collider collider) Add(collider);
        else if (component is Rigidbody rigidbody) Add(rigidbody);
    }

    void ISceneObserver.OnComponentDisabled(Component component) => Remove(component);

    void ISceneObserver.OnComponentDestroyed(Component component) => Remove(component);

    private void Remove(Component component)
    {
        if (_disposed) return;
        if (component is Collider collider) Remove(collider);
        else if (component is Rigidbody rigidbody) Remove(rigidbody);
    }

    private void Add(Collider collider)
    {
        if (collider.Body is not null) return;
        GetOrCreateBody(collider.GameObject).Add(collider);
        _colliders.Add(collider);
    }

    private void Add(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = GetOrCreateBody(rigidbody.GameObject);
        if (body.Rigidbody is not null) return; // a second Rigidbody on one object stays out of the world
        body.Attach(rigidbody);
    }

    private void Remove(Collider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        ForgetTriggerPairs(collider);
        SetTriggerMembership(collider, false);
        _colliders.Remove(collider);
        body.Remove(collider);
        if (body.IsEmpty) DestroyBody(body);
    }

    private void Remove(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null) return;
        body.Detach(rigidbody);
        if (body.IsEmpty) DestroyBody(body);
    }

    private PhysicsBody GetOrCreateBody(GameObject obj)
    {
        if (_bodyByObject.TryGetValue(obj, out var body)) return body;
        body = new PhysicsBody(this, _jitter.CreateRigidBody(), obj);
        _bodyByObject.Add(obj, body);
        _bodies.Add(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        _bodyByObject.Remove(body.Object);
        _bodies.Remove(body);
        body.Release();
        _jitter.Remove(body.Jitter);
    }

    /// <summary>Keeps the list of trigger colliders in step with the colliders' flags.</summary>
    internal void SetTriggerMembership(Collider collider, bool isTrigger)
    {
        if (isTrigger == collider.TriggerSlot >= 0) return;
        if (isTrigger)
        {
            collider.TriggerSlot = _triggers.Count;
            _triggers.Add(collider);
            return;
        }
        int slot = collider.TriggerSlot;
        _triggers.RemoveAt(slot);
        for (int i = slot; i < _triggers.Count; i++) _triggers[i].TriggerSlot = i;
        collider.TriggerSlot = -1;
    }
}
