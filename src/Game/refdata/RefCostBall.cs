namespace PocketPitch.Game;

/// <summary>One ball of the ball price table; the row count is the number of balls.</summary>
public sealed class RefCostBall
{
    public static Dictionary<int, RefCostBall> cacheMap = new();

    static RefCostBall() => StaticReset.Register(static () => cacheMap = new());
}
