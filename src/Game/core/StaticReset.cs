namespace PocketPitch.Game;

/// <summary>
/// The game's process-wide statics (singletons, bus, caches) register how to forget themselves here, so a new
/// host (a test, say) starts from a clean slate.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
