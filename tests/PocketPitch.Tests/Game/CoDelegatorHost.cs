using System.Collections;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>Runs a routine on the game's routine host, ticking frames until it ends (at most a few seconds).</summary>
internal static class CoDelegatorHost
{
    public static RoutineHandle Run(IEnumerator routine, float maxSeconds = 5f)
    {
        var handle = CoDelegator.StartRoutine(routine);
        Engine.Host.RunUntil(() => handle.IsDone, maxSeconds);
        return handle;
    }
}
