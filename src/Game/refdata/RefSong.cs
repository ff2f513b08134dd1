/*
 * Holds the song table as one object per row, in a static cache that RefDataMgr.Init passes to the
 * loader.
 */
namespace PocketPitch.Game;

/// <summary>One song of the song list.</summary>
public sealed class RefSong : RefBase
{
    public static Dictionary<int, RefSong> cacheMap = new();

    public int Index;
    public string Name = string.Empty;
    public string Link = string.Empty;

    /// <summary>
    /// A reset swaps in a new dictionary, so a reference kept from before it goes stale.
    /// </summary>
    static RefSong() => StaticReset.Register(static () => cacheMap = new());

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        // The getters below take only a column name, so the base gets the row first.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Name = GetString("Name");
        Link = GetString("Link");
    }
}
