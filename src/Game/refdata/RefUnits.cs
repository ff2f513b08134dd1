using System.Globalization;

namespace PocketPitch.Game;

/// <summary>One suffix of the big-number units (K, M, B, ...).</summary>
public sealed class RefUnits : RefBase
{
    public static Dictionary<int, RefUnits> cacheMap = new();

    public int UnitsID;
    public string Part = string.Empty;

    static RefUnits() => StaticReset.Register(static () => cacheMap = new());

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    /// <summary>The unit under <paramref name="taskId"/>; null, logged, when there is none.</summary>
    public static RefUnits? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var unit)) return unit;
        Log.Error("error RefUnits key:" + taskId.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
