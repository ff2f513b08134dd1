namespace PocketPitch.Game;

/// <summary>The shared host of the game's timed routines; they all die with its object.</summary>
public sealed class CoDelegator : SceneSingleton<CoDelegator>
{
    /// <summary>Starts a routine on the shared host; its first stretch runs before this returns.</summary>
    public static new RoutineHandle StartRoutine(IEnumerator routine) => ((Component)Instance).StartRoutine(routine);

    /// <summary>Stops a routine started here; harmless on a finished or stopped one.</summary>
    public static void StopRoutineEx(RoutineHandle? handle)
    {
        if (handle is not null) ((Component)Instance).StopRoutine(handle);
    }
}
