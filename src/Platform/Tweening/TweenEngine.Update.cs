using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Tweens advance in the order they were made, once per frame: scaled ones by the frame's scaled time (none at
/// a time scale of 0), unscaled ones by the unscaled time. A tween made before the tween stage advances in the
/// same frame; one made inside a tween callback waits for the next frame. The start value is read when the
/// tween first advances after its delay. A tween whose target is a destroyed component or object is killed
/// without completion. Ended tweens go back to per-type pools, so the steady state allocates nothing.
/// </summary>
public sealed partial class TweenEngine
{
    private readonly List<TweenCore> _active = new();
    private readonly Stack<ValueTween<float, FloatMath>> _floats = new();
    private readonly Stack<ValueTween<int, IntMath>> _ints = new();
    private readonly Stack<ValueTween<Vector2, Vector2Math>> _vector2s = new();
    private readonly Stack<ValueTween<Vector3, Vector3Math>> _vector3s = new();
    private readonly Stack<ValueTween<Quaternion, QuaternionMath>> _quaternions = new();
    private readonly Stack<ValueTween<Color, ColorMath>> _colors = new();
    private int _ended;

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].Alive) n++;
            return n;
        }
    }

    /// <summary>Ended tweens waiting in the pools for reuse.</summary>
    internal int PooledCount =>
        _floats.Count + _ints.Count + _vector2s.Count + _vector3s.Count + _quaternions.Count + _colors.Count;

    /// <summary>
    /// Kills every active tween whose recorded target is <paramref name="target"/> (by reference), the way an
    /// object is cleared of its tweens before reuse; with <paramref name="complete"/> each jumps to its end and
    /// completes. Tweens made by those completions are left alone. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Alive || !ReferenceEquals(c.Target, target)) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every active tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Alive) continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    internal ValueTween<float, FloatMath> RentFloat() => Rent(_floats);

    internal ValueTween<int, IntMath> RentInt() => Rent(_ints);

    internal ValueTween<Vector2, Vector2Math> RentVector2() => Rent(_vector2s);

    internal ValueTween<Vector3, Vector3Math> RentVector3() => Rent(_vector3s);

    internal ValueTween<Quaternion, QuaternionMath> RentQuaternion() => Rent(_quaternions);

    internal ValueTween<Color, ColorMath> RentColor() => Rent(_colors);

    /// <summary>Puts a configured tween into the running list and hands out its handle.</summary>
    internal Tween Begin(TweenCore core, float durationSeconds, object? target)
    {
        core.DurationSeconds = durationSeconds > 0f ? durationSeconds : 0f;
        core.Target = target;
        core.Alive = true;
        _active.Add(core);
        return new Tween(core);
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        if (complete)
        {
            if (!c.Started && !TryStart(c)) return;
            if (!TryApply(c, c.FinalLoop, 1f)) return;
        }
        End(c, complete);
    }

    private ValueTween<T, TMath> Rent<T, TMath>(Stack<ValueTween<T, TMath>> pool) where TMath : struct, ITweenMath<T>
    {
        var core = pool.Count > 0 ? pool.Pop() : new ValueTween<T, TMath>(pool);
        core.Owner = this;
        return core;
    }

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        // Tweens made by callbacks during this pass sit past the count and start next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.Alive || c.Paused) continue;
            float dt = c.Unscaled ? unscaledDeltaTime : scaledDeltaTime;
            if (dt > 0f) Advance(c, dt);
        }
        if (_ended > 0) Sweep();
    }

    private void Advance(TweenCore c, float dt)
    {
        if (IsGone(c.Target))
        {
            End(c, complete: false);
            return;
        }
        if (c.DelayLeft > 0f)
        {
            c.DelayLeft -= dt;
            if (c.DelayLeft > 0f) return;
            dt = -c.DelayLeft;
            c.DelayLeft = 0f;
        }
        if (!c.Started && !TryStart(c)) return;

        bool finished;
        if (c.DurationSeconds <= 0f)
        {
            finished = true;
        }
        else
        {
            c.LoopTime += dt;
            if (c.LoopTime >= c.DurationSeconds)
            {
                int passed = (int)(c.LoopTime / c.DurationSeconds);
                c.LoopTime -= passed * c.DurationSeconds;
                if (c.LoopTime < 0f) c.LoopTime = 0f;
                c.LoopIndex += passed;
            }
            finished = c.Loops >= 0 && c.LoopIndex >= c.Loops;
        }

        int version = c.Version;
        if (finished)
        {
            c.LoopIndex = c.FinalLoop;
            if (!TryApply(c, c.LoopIndex, 1f)) return;
        }
        else if (!TryApply(c, c.LoopIndex, c.LoopTime / c.DurationSeconds))
        {
            return;
        }

        if (c.UpdateCallback is { } onUpdate && !TryInvoke(c, onUpdate, "OnUpdate")) return;
        if (c.Version != version) return; // killed (or completed) from its own update callback
        if (finished) End(c, complete: true);
    }

    private bool TryStart(TweenCore c)
    {
        c.Started = true;
        try
        {
            c.Capture();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Tween start failed: {c}");
            End(c, complete: false);
            return false;
        }
    }

    private bool TryApply(TweenCore c, int loop, float u)
    {
        try
        {
            c.Apply(loop, u);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Tween setter failed: {c}");
            End(c, complete: false);
            return false;
        }
    }

    private bool TryInvoke(TweenCore c, Action callback, string what)
    {
        try
        {
            callback();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Tween {what} failed: {c}");
            End(c, complete: false);
            return false;
        }
    }

    /// <summary>Marks the tween ended (its handles go stale at once), then runs its completion if asked.</summary>
    private void End(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        c.Alive = false;
        c.Version++;
        _ended++;
        if (complete && c.CompleteCallback is { } onComplete)
        {
            try
            {
                onComplete();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween OnComplete failed: {c}");
            }
        }
    }

    /// <summary>Drops ended tweens from the running list, in place, and returns them to their pools.</summary>
    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var c = _active[read];
            if (c.Alive) _active[write++] = c;
            else c.Release();
        }
        _active.RemoveRange(write, _active.Count - write);
        _ended = 0;
    }

    private static bool IsGone(object? target) => target switch
    {
        Component component => component.IsDestroyed,
        GameObject gameObject => gameObject.IsDestroyed,
        _ => false,
    };
}
