namespace PocketPitch.Game;

/// <summary>The game's table loader: <see cref="Init"/> loads every table, one after the other.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>A routine that ends once all five tables are in their caches.</summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        var loads = new List<IEnumerator>
        {
            Co_LoadGeneric(RefUnits.cacheMap),
            Co_LoadGeneric(RefLanguage.cacheMap),
            Co_LoadGeneric(RefSong.cacheMap),
            Co_LoadGeneric(RefCost.cacheMap),
            Co_LoadGeneric(RefCostBall.cacheMap),
        };
        foreach (var load in loads) yield return CoDelegator.StartRoutine(load);
        Log.Info("RefDataMgr Init End!!!");
    }

    public void InitBasic()
    {
    }
}
