using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// Loads reference tables into the typed row caches. <see cref="pendings"/> counts the loads requested and not
/// yet parsed; it is shared by every load of one manager class, so a waiting load also waits for the others.
/// </summary>
public abstract class BaseRefDataMgr<T> : Singleton<T> where T : BaseRefDataMgr<T>, new()
{
    public static int pendings;

    static BaseRefDataMgr() => StaticReset.Register(static () => pendings = 0);

    /// <summary>A routine: loads the table of row class TRef into <paramref name="table"/>, then waits until no load is pending.</summary>
    public IEnumerator Co_LoadGeneric<TKey, TRef>(Dictionary<TKey, TRef> table)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        Request(table);
        while (pendings > 0) yield return null;
    }

    /// <summary>The same load without waiting.</summary>
    public void LoadGeneric<TKey, TRef>(Dictionary<TKey, TRef> table)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> start ...", D2TableMgr.ShortName<TRef>()));
        Request(table);
    }

    public static object? ParseValue(string value, Type type) => RefBase.ParseValue(value, type);

    private static void Request<TKey, TRef>(Dictionary<TKey, TRef> table)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        pendings++;
        // The asset manager answers before it returns, with null when the table is missing.
        LocalAssetMgr.Instance.Load_RefData(D2TableMgr.ShortName<TRef>(), asset =>
        {
            var parsed = D2TableMgr.LoadTable(asset, 2, 3);
            if (D2TableMgr.LoadByTable(table, parsed)) pendings--;
        });
    }
}
