using System.Collections;

namespace PocketPitch.Platform;

/// <summary>
/// A started routine. Yield it from another routine to wait until it ends; <see cref="Stop"/> abandons it at
/// its current wait and is harmless once it has finished. Handles are small values over pooled routine
/// slots, so starting a routine allocates nothing of the scheduler's; a handle kept after its routine ended
/// keeps answering <see cref="IsDone"/> truly and never touches the routine that reuses its slot.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(RoutineCore core, int version)
    {
        Core = core;
        Version = version;
    }

    internal RoutineCore? Core { get; }

    internal int Version { get; }

    /// <summary>The routine of this handle while its slot still holds it; null once the slot was reused or for a default handle.</summary>
    internal RoutineCore? Live => Core is { } c && c.Version == Version ? c : null;

    /// <summary>The component hosting the routine; null once its slot has been reused.</summary>
    public Component? Owner => Live?.Owner;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone => Live is not { } c || c.IsDone;

    /// <summary>True when the routine was stopped before its end (known until the slot's next routine ends).</summary>
    public bool WasStopped => Core is { } c && (c.Version == Version ? c.WasStopped : c.EndedVersion == Version && c.EndedStopped);

    public void Stop()
    {
        if (Live is { } c) c.Scheduler.Stop(c);
    }

    public bool Equals(RoutineHandle other) => Core == other.Core && Version == other.Version;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Core, Version);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}

/// <summary>One routine slot of a scheduler: the routine's enumerators and its wait, reused once the routine has ended.</summary>
internal sealed class RoutineCore
{
    internal RoutineCore(RoutineScheduler scheduler) => Scheduler = scheduler;

    internal RoutineScheduler Scheduler { get; }

    /// <summary>Raised each time the slot takes a new routine, so handles of earlier ones go stale.</summary>
    internal int Version { get; private set; }

    internal Component Owner { get; private set; } = null!;

    internal Stack<IEnumerator> Stack { get; } = new(2);

    internal WaitKind Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal int YieldFrame { get; set; }

    internal RoutineCore? WaitingFor { get; set; }

    internal int WaitingForVersion { get; set; }

    internal bool Running { get; set; }

    internal bool IsDone { get; set; }

    internal bool WasStopped { get; set; }

    /// <summary>How the slot's previous routine ended, for handles kept after the slot was reused.</summary>
    internal int EndedVersion { get; private set; } = -1;

    internal bool EndedStopped { get; private set; }

    internal RoutineHandle Handle => new(this, Version);

    internal void Begin(Component owner, IEnumerator body)
    {
        if (Version > 0 || IsDone)
        {
            EndedVersion = Version;
            EndedStopped = WasStopped;
        }
        Version++;
        Owner = owner;
        Stack.Clear();
        Stack.Push(body);
        Wait = WaitKind.NextFrame;
        WaitUntilTime = 0;
        YieldFrame = 0;
        WaitingFor = null;
        Running = false;
        IsDone = false;
        WasStopped = false;
    }

    /// <summary>Lets go of what the ended routine held, so nothing stays reachable from the pool.</summary>
    internal void Release()
    {
        Stack.Clear();
        WaitingFor = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        UnscaledSeconds,
        Routine,
    }
}
