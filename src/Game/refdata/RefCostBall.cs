namespace PocketPitch.Game;

/// <summary>One ball of the ball price table; the row count is the number of balls, keyed 0 to N-1.</summary>
public sealed class RefCostBall : RefBase
{
    public static Dictionary<int, RefCostBall> cacheMap = new();

    public int Index;
    public SkinUnlickType SkinType;
    public int Cost;

    static RefCostBall() => StaticReset.Register(static () => cacheMap = new());

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        SkinType = GetEnum<SkinUnlickType>("Type");
        Cost = GetInt("Cost");
    }
}
