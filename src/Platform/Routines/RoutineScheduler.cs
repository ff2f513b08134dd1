using System.Collections;

namespace PocketPitch.Platform;

/// <summary>
/// Runs the routines of one host. A routine's first stretch runs when it is started; later stretches run in
/// the frame's routine stage once their wait is over. A routine waiting for another resumes the moment the
/// other ends, in the same stage. Ended routines give their slot back at the end of a routine stage.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Host _host;
    private readonly List<RoutineCore> _active = new();
    private readonly Stack<RoutineCore> _free = new();
    private bool _dirty;

    internal RoutineScheduler(Host host) => _host = host;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].IsDone) n++;
            return n;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var core = _free.Count > 0 ? _free.Pop() : new RoutineCore(this);
        core.Begin(owner, body);
        var handle = core.Handle;
        if (owner.IsDestroyed || !owner.Live)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.GameObject.Name}' is inactive");
            core.IsDone = true;
            core.WasStopped = true;
            (body as IStoppableRoutine)?.OnStopped();
            core.Release();
            _free.Push(core);
            return handle;
        }
        _active.Add(core);
        Advance(core);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.Live is { } core) Stop(core);
    }

    internal void Stop(RoutineCore core)
    {
        if (core.IsDone) return;
        core.IsDone = true;
        core.WasStopped = true;
        foreach (var e in core.Stack) (e as IStoppableRoutine)?.OnStopped();
        core.Stack.Clear();
        _dirty = true;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Owner == owner) Stop(_active[i]);
        }
    }

    /// <summary>The frame's routine stage: resumes every routine whose wait is over.</summary>
    internal void RunDue()
    {
        var time = _host.Time;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.IsDone || r.Running || r.YieldFrame >= time.FrameCount) continue;
            bool due = r.Wait switch
            {
                RoutineCore.WaitKind.NextFrame => true,
                RoutineCore.WaitKind.ScaledSeconds => time.Time + GameTime.Tolerance >= r.WaitUntilTime,
                RoutineCore.WaitKind.UnscaledSeconds => time.UnscaledTime + GameTime.Tolerance >= r.WaitUntilTime,
                _ => false, // routine waits are resumed by the routine that ends
            };
            if (due) Advance(r);
        }
        if (_dirty) Sweep();
    }

    // Ended routines leave the active list in order and their slots go back to the pool.
    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var r = _active[read];
            if (r.IsDone && !r.Running)
            {
                r.Release();
                _free.Push(r);
                continue;
            }
            _active[write++] = r;
        }
        _active.RemoveRange(write, _active.Count - write);
        _dirty = false;
    }

    private void Advance(RoutineCore r)
    {
        r.Running = true;
        try
        {
            while (!r.IsDone)
            {
                var top = r.Stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Routine on {r.Owner.GetType().Name} '{r.Owner.GameObject.Name}' failed");
                    Finish(r);
                    return;
                }
                if (r.IsDone) return; // stopped from inside its own stretch
                if (!more)
                {
                    r.Stack.Pop();
                    if (r.Stack.Count == 0)
                    {
                        Finish(r);
                        return;
                    }
                    continue; // a nested enumerator ended: its parent goes on at once
                }
                if (SetWait(r, top.Current)) return;
            }
        }
        finally
        {
            r.Running = false;
        }
    }

    /// <summary>Interprets a yielded value; false when the routine can go on at once.</summary>
    private bool SetWait(RoutineCore r, object? yielded)
    {
        var time = _host.Time;
        r.YieldFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineCore.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                r.Wait = RoutineCore.WaitKind.ScaledSeconds;
                r.WaitUntilTime = time.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineCore.WaitKind.UnscaledSeconds;
                r.WaitUntilTime = time.UnscaledTime + w.Seconds;
                return true;
            case RoutineHandle other:
                if (other.IsDone) return false;
                r.Wait = RoutineCore.WaitKind.Routine;
                r.WaitingFor = other.Core;
                r.WaitingForVersion = other.Version;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                // Anything else waits a frame, as an unknown yield instruction would.
                r.Wait = RoutineCore.WaitKind.NextFrame;
                return true;
        }
    }

    private void Finish(RoutineCore r)
    {
        r.IsDone = true;
        r.Stack.Clear();
        _dirty = true;
        // Whoever waited for this routine goes on now, in the same stage.
        for (int i = 0; i < _active.Count; i++)
        {
            var waiter = _active[i];
            if (!waiter.IsDone && waiter.Wait == RoutineCore.WaitKind.Routine && waiter.WaitingFor == r &&
                waiter.WaitingForVersion == r.Version && !waiter.Running)
            {
                waiter.WaitingFor = null;
                Advance(waiter);
            }
        }
    }
}
