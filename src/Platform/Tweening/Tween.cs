namespace PocketPitch.Platform;

/// <summary>
/// A handle to a running tween. Setters return the handle, so they chain; set them in the frame the tween is
/// made, before it first runs. Once the tween has completed or was killed the handle is stale: it reads as
/// inactive and every call on it does nothing, even after the engine has reused the tween for another one.
/// The default handle is such a stale one, so a field can hold "no tween yet".
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core is not null && _core.Version == _version ? _core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Seconds waited before the first loop; 0 for a stale handle.</summary>
    public float Delay => Live?.DelaySeconds ?? 0f;

    /// <summary>Seconds of one loop; 0 for a stale handle.</summary>
    public float Duration => Live?.DurationSeconds ?? 0f;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Live?.LoopIndex ?? 0;

    /// <summary>The object recorded for <see cref="TweenEngine.Kill(object, bool)"/>; null for a stale handle.</summary>
    public object? Target => Live?.Target;

    /// <summary>The curve of every loop; <see cref="Ease.OutQuad"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before the first loop; no effect once started.</summary>
    public Tween SetDelay(float delaySeconds)
    {
        if (Live is { Started: false } c)
        {
            c.DelaySeconds = MathF.Max(0f, delaySeconds);
            c.DelayLeft = c.DelaySeconds;
        }
        return this;
    }

    /// <summary>
    /// Runs <paramref name="loops"/> loops in all (1 is a plain tween, -1 loops until killed) of the given type.
    /// The delay comes only once, before the first loop.
    /// </summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on unscaled frame time and goes on while the game is paused.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Records the object that <see cref="TweenEngine.Kill(object, bool)"/> finds this tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Called after the value is set, once in every frame in which the tween advances (not during its delay).</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the last loop ends (after the last <see cref="OnUpdate"/>), or on <c>Kill(complete: true)</c>.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.CompleteCallback = callback;
        return this;
    }

    /// <summary>Stops advancing (the value stays where it is) until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the value stays where it is and the completion callback
    /// does not run; with it the value jumps to its end (the end of the current loop for endless loops) and the
    /// completion callback runs. Harmless on a stale handle, and safe from inside the tween's own callbacks.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.Owner.Kill(c, complete);
    }

    public bool Equals(Tween other) => _core == other._core && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public override string ToString() => Live?.ToString() ?? "Tween (inactive)";
}
