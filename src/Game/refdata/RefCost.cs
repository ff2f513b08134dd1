namespace PocketPitch.Game;

/// <summary>One outfit of the outfit price table; the row count is the number of outfits, keyed 0 to N-1.</summary>
public sealed class RefCost : RefBase
{
    public static Dictionary<int, RefCost> cacheMap = new();

    public int Index;
    public SkinUnlickType SkinType;
    public int Cost;

    /// <summary>The skill shot variant: animation state "skill" + id; 0 turns the wearer to face its own goal.</summary>
    public int SkillId;

    static RefCost() => StaticReset.Register(static () => cacheMap = new());

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        SkinType = GetEnum<SkinUnlickType>("Type");
        Cost = GetInt("Cost");
        SkillId = GetInt("Skill");
    }
}
