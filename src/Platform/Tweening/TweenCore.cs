namespace PocketPitch.Platform;

/// <summary>
/// The pooled state of one tween: timing, loops, ease, callbacks and target. <see cref="Version"/> changes when
/// the tween ends, so handles made for an earlier use of the same object no longer reach it.
/// </summary>
internal abstract class TweenCore
{
    internal TweenEngine Owner = null!;
    internal int Version;
    internal bool Alive;
    internal bool Started;
    internal bool Paused;
    internal bool Unscaled;
    internal object? Target;
    internal float DurationSeconds;
    internal float DelaySeconds;
    internal float DelayLeft;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal int LoopIndex;
    internal float LoopTime;
    internal Ease Ease = Ease.OutQuad;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;

    /// <summary>Reads the start value (unless one was given) and prepares the loops.</summary>
    internal abstract void Capture();

    /// <summary>Sets the value for linear progress <paramref name="u"/> (0..1) through loop <paramref name="loop"/>.</summary>
    internal abstract void Apply(int loop, float u);

    /// <summary>Drops the value, accessors and callbacks and goes back to the pool it came from.</summary>
    internal abstract void Release();

    internal void Reset()
    {
        Alive = false;
        Started = false;
        Paused = false;
        Unscaled = false;
        Target = null;
        DurationSeconds = 0f;
        DelaySeconds = 0f;
        DelayLeft = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        LoopIndex = 0;
        LoopTime = 0f;
        Ease = Ease.OutQuad;
        UpdateCallback = null;
        CompleteCallback = null;
    }

    /// <summary>The loop the end value belongs to: the last one, or for endless loops the current one.</summary>
    internal int FinalLoop => Loops < 0 ? LoopIndex : Math.Max(Loops - 1, 0);

    public override string ToString() => Target is null ? GetType().Name : $"{GetType().Name} on {Target}";
}
