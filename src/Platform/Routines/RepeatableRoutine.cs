using System.Collections;

namespace PocketPitch.Platform;

/// <summary>Told by the scheduler when a routine it was running is stopped before its end.</summary>
internal interface IStoppableRoutine
{
    void OnStopped();
}

/// <summary>
/// A routine made once and run again and again without allocating: its body is a step function that gets
/// the step's number (0, 1, ...) and returns the seconds of scaled time to wait before the next step, or a
/// negative number to end. <see cref="Restart"/> hands the object out for the next run once the last run has
/// ended or was stopped; while a run is still going it hands out a fresh copy instead, so two runs never share
/// one position.
/// </summary>
public sealed class RepeatableRoutine : IEnumerator, IStoppableRoutine
{
    /// <summary>The step function's answer for "no more steps".</summary>
    public const float End = -1f;

    private readonly Func<int, float> _step;
    private readonly WaitForSeconds _wait = new(0f);
    private int _next;
    private bool _running;

    public RepeatableRoutine(Func<int, float> step) => _step = step ?? throw new ArgumentNullException(nameof(step));

    public object? Current => _wait;

    /// <summary>This routine from its first step, or a copy of it when a run of this one is still going.</summary>
    public IEnumerator Restart()
    {
        if (_running) return new RepeatableRoutine(_step).Restart();
        _running = true;
        _next = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (!_running) return false;
        float seconds = _step(_next++);
        if (seconds < 0f)
        {
            _running = false;
            return false;
        }
        _wait.Seconds = seconds;
        return true;
    }

    public void Reset() => _next = 0;

    void IStoppableRoutine.OnStopped() => _running = false;
}
