/*
 * Runs the per-frame hooks over the scene's components in creation order and takes components and
 * objects out again. The passes walk the shared `_components` list, where a removed component
 * leaves a null slot until `Compact` closes the gaps. `Destroy` only marks and queues;
 * `FlushDestroys` drains the queues through `DestroyImmediate`, and both kinds of removal end in
 * `RemoveComponent`. Flush outside the passes, because compacting shortens the list below the
 * count a pass has already taken. Hooks run through `Guard`, so one that throws is logged and the
 * rest still run.
 */
namespace PocketPitch.Platform;

public sealed partial class Scene
{
    internal void RunFixedUpdate()
    {
        // The count is taken once, so components added by a hook during this pass wait for the
        // next one.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c is null || !c.Live || c.IsDestroyed) continue;
            if (!c.Started) RunStart(c);
            // `Start` may have disabled or destroyed the component, so `Live` is read again.
            if (c.Live) Guard(c, static x => x.InvokeFixedUpdate(), "FixedUpdate");
        }
    }

    internal void RunUpdate()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c is null || !c.Live || c.IsDestroyed) continue;
            if (!c.Started) RunStart(c);
            if (c.Live) Guard(c, static x => x.InvokeUpdate(), "Update");
        }
    }

    internal void RunLateUpdate()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            // Nothing is started here: a component enabled after its turn in the update pass gets
            // no late update until `Start` has run.
            if (c is null || !c.Live || c.IsDestroyed || !c.Started) continue;
            Guard(c, static x => x.InvokeLateUpdate(), "LateUpdate");
        }
    }

    private void RunStart(Component c)
    {
        // Set before the hook, so a `Start` that throws is not run again.
        c.Started = true;
        Guard(c, static x => x.InvokeStart(), "Start");
    }

    internal void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroying) return;
        // The mark hides the object from the find methods at once and makes a repeated call do
        // nothing; its hooks go on until the flush.
        obj.IsDestroying = true;
        _pendingObjectDestroys.Add(obj);
    }

    internal void Destroy(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object.");
        if (component.IsDestroyed || component.IsDestroying) return;
        component.IsDestroying = true;
        _pendingComponentDestroys.Add(component);
    }

    /// <summary>Runs the removals queued during the frame.</summary>
    internal void FlushDestroys()
    {
        // Destroy hooks may queue more removals: keep going until the queues are empty.
        while (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            // `Count` is read afresh each turn, so entries queued by a hook during this loop are
            // handled before the clear.
            for (int i = 0; i < _pendingComponentDestroys.Count; i++) DestroyImmediate(_pendingComponentDestroys[i]);
            _pendingComponentDestroys.Clear();
            for (int i = 0; i < _pendingObjectDestroys.Count; i++) DestroyImmediate(_pendingObjectDestroys[i]);
            _pendingObjectDestroys.Clear();
        }
        if (_removedComponents > 64) Compact();
    }

    internal void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first, so a parent's OnDestroy still sees a consistent (if emptied) tree.
        var children = obj.Transform.Children;
        // Backwards, because each child takes itself out of this list as it is destroyed.
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].GameObject);
        var comps = obj.Components;
        // The object's own list is left whole, as the entire object is going; this also removes
        // the transform, which the public route refuses.
        for (int i = comps.Count - 1; i >= 0; i--) RemoveComponent(comps[i], detach: false);
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        obj.Transform.DetachForDestroy();
        _building.Remove(obj);
    }

    internal void DestroyImmediate(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object.");
        RemoveComponent(component, detach: true);
    }

    private void RemoveComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Disable(c);
        // A component that never woke gets no `OnDestroy`; a live one has had `OnDisable` first.
        if (c.Awoken && c is not Transform) Guard(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        Host.OnComponentDestroyed(c);
        Host.Routines.StopAll(c);
        if (c.SceneIndex >= 0 && c.SceneIndex < _components.Count && _components[c.SceneIndex] == c)
        {
            // Emptying the slot instead of removing it keeps the other `SceneIndex` values and any
            // running pass valid.
            _components[c.SceneIndex] = null;
            _removedComponents++;
        }
        if (detach) c.GameObject.RemoveComponent(c);
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _components.Count; read++)
        {
            var c = _components[read];
            if (c is null) continue;
            // Order is kept while indices shrink: in [A, null, B], B moves from 2 to 1 and one
            // trailing slot is cut.
            c.SceneIndex = write;
            _components[write++] = c;
        }
        _components.RemoveRange(write, _components.Count - write);
        _removedComponents = 0;
    }

    /// <summary>Destroys everything, kept objects included; the host calls it when it shuts down.</summary>
    internal void DestroyAll()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // Hooks may remove further roots, so the index is checked again.
            if (i < _roots.Count) DestroyImmediate(_roots[i]);
        }
        _pendingObjectDestroys.Clear();
        _pendingComponentDestroys.Clear();
    }
}
