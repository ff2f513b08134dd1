using System.Collections;

namespace PocketPitch.Platform;

/// <summary>
/// A running routine. Yield it from another routine to wait until it ends; <see cref="Stop"/> abandons it at
/// its current wait and is harmless once it has finished.
/// </summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        Scheduler = scheduler;
        Owner = owner;
        Stack.Push(body);
    }

    internal RoutineScheduler Scheduler { get; }

    public Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal int YieldFrame { get; set; }

    internal RoutineHandle? WaitingFor { get; set; }

    internal bool Running { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool WasStopped { get; internal set; }

    public void Stop() => Scheduler.Stop(this);

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        UnscaledSeconds,
        Routine,
    }
}
