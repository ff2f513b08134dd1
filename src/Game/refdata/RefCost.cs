namespace PocketPitch.Game;

/// <summary>One outfit of the outfit price table; the row count is the number of outfits.</summary>
public sealed class RefCost
{
    public static Dictionary<int, RefCost> cacheMap = new();

    static RefCost() => StaticReset.Register(static () => cacheMap = new());
}
