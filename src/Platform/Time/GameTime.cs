namespace PocketPitch.Platform;

/// <summary>
/// The clock of one host. The host feeds it the unscaled frame time; fixed steps run on scaled time, so a
/// time scale of 0 runs none. All values are seconds. The clocks that only ever grow are doubles: a float sum
/// of frame times drifts by milliseconds within an hour, and waits measured against it would drift too.
/// </summary>
public sealed class GameTime
{
    /// <summary>A frame longer than this counts as this long, so a stall never triggers a spiral of catch-up steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>
    /// How close a clock must come to a moment to have reached it: 0.02 as a float is a little under 0.02, so
    /// 25 such frames fall a hair short of half a second and would otherwise end a half-second wait one frame late.
    /// </summary>
    public const double Tolerance = 1e-6;

    private float _fixedAccumulator;
    private float _frameDeltaTime;
    private bool _inFixedStep;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one fixed step in scaled seconds (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled frame time; inside a fixed step it reads the fixed step length, as physics code expects.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _frameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the host started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the start of the current (or last) fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public int FixedStepCount { get; private set; }

    public bool InFixedStep => _inFixedStep;

    /// <summary>
    /// How far the frame is between the last fixed step and the next (scaled time left over over the step
    /// length, 0..1): drawing blends moving bodies by it.
    /// </summary>
    public float FixedStepAlpha => FixedDeltaTime > 0f ? MathUtil.Clamp01(_fixedAccumulator / FixedDeltaTime) : 1f;

    internal void BeginFrame(float unscaledDt)
    {
        if (!(unscaledDt >= 0f)) unscaledDt = 0f;
        unscaledDt = MathF.Min(unscaledDt, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        float scale = TimeScale > 0f ? TimeScale : 0f;
        _frameDeltaTime = unscaledDt * scale;
        Time += _frameDeltaTime;
        _fixedAccumulator += _frameDeltaTime;
    }

    /// <summary>Starts the next fixed step if one is due in this frame.</summary>
    internal bool TryBeginFixedStep()
    {
        float step = FixedDeltaTime;
        // A tiny tolerance keeps 0.02 s frames from drifting into a skipped step through rounding.
        if (step <= 0f || _fixedAccumulator + (float)Tolerance < step) return false;
        _fixedAccumulator -= step;
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
        FixedTime += step;
        FixedStepCount++;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}
