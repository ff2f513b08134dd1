namespace PocketPitch.Platform;

/// <summary>A component the world renderer draws; a disabled renderer or an inactive object draws nothing.</summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing order among see-through things: a higher order draws later (on top); equal orders go back to front.</summary>
    public int SortingOrder { get; set; }
}

/// <summary>Hands out increasing numbers so the renderer can tell which light or sky was switched on last.</summary>
internal static class ActivationStamp
{
    private static long _next;

    public static long Next() => Interlocked.Increment(ref _next);
}
