/*
 * Checks how RefDataMgr loads tables: a missing resource, waiting on the shared pendings counter,
 * the direct LoadGeneric call, and the full Init sequence. Routines are started through
 * CoDelegator, and the tests step frames by hand to see in which frame a load ends. The caches and
 * pendings are static, so the tests rely on a new TestHost to start from a clean state.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.refdata;

[Collection(HostCollection.Name)]
public sealed class RefDataMgrTests
{
    /// <summary>
    /// The table name comes from the type name, so this row type asks for refdata/missing, which
    /// does not exist.
    /// </summary>
    private sealed class RefMissing : RefBase
    {
        public override string GetFirstKeyName() => "Index";
    }

    private static TestHost HostWithRoutines()
    {
        var env = new TestHost();
        new GameObject("CoDelegator").AddComponent<CoDelegator>();
        return env;
    }

    [Fact]
    public void An_absent_table_is_reported_once_and_leaves_the_cache_as_it_was()
    {
        using var env = HostWithRoutines();
        var cache = new Dictionary<int, RefMissing> { [0] = new RefMissing(), [1] = new RefMissing() };

        var load = CoDelegator.StartRoutine(RefDataMgr.Instance.Co_LoadGeneric(cache));

        Assert.True(load.IsDone);
        // The two entries put in beforehand survive the failed load, and the closing log line
        // still counts them as cnt:2.
        Assert.Equal(2, cache.Count);
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.Equal(new[] { "Failed Load_RefData from refdata/missing", "LoadTable:<missing> end !!! cnt:2" }, env.Log.Messages);
    }

    [Fact]
    public void A_load_waits_while_another_load_of_the_manager_is_pending()
    {
        using var env = HostWithRoutines();
        // Stands in for another load in progress. The table is already filled with its 12 rows
        // while the routine waits, so the wait comes after the loading; one frame after the
        // counter returns to 0 the routine ends.
        RefDataMgr.pendings = 1;

        var load = CoDelegator.StartRoutine(RefDataMgr.Instance.Co_LoadGeneric(RefCost.cacheMap));
        env.RunFrames(3);

        Assert.Equal(12, RefCost.cacheMap.Count);
        Assert.False(load.IsDone);
        RefDataMgr.pendings = 0;
        env.RunFrames(1);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void LoadGeneric_loads_without_waiting_and_says_when_it_starts()
    {
        using var env = HostWithRoutines();

        RefDataMgr.Instance.LoadGeneric(RefCostBall.cacheMap);

        Assert.Equal(8, RefCostBall.cacheMap.Count);
        Assert.Equal(0, RefDataMgr.pendings);
        Assert.Equal(new[] { "LoadTable:<costball> start ...", "LoadTable:<costball> end !!! cnt:8" }, env.Log.MessagesAt(LogLevel.Info));
    }

    [Fact]
    public void Init_loads_the_five_tables_in_order_within_the_frame_it_starts()
    {
        using var env = HostWithRoutines();
        // Replaces the song table with a single row, so the cnt:1 below shows that Init read the
        // registered text.
        env.Host.Resources.RegisterText("refdata/song", "Songs\nIndex\tName\tLink\n0\tOnly\tSound/x\n");

        var init = CoDelegator.StartRoutine(RefDataMgr.Instance.Init());

        // No frame is stepped between start and check: with nothing pending, Init has to finish
        // inside StartRoutine.
        Assert.True(init.IsDone);
        Assert.Equal(new[]
        {
            "RefDataMgr Init Start!!!",
            "LoadTable:<units> end !!! cnt:10",
            $"LoadTable:<language> end !!! cnt:{RefLanguage.cacheMap.Count}",
            "LoadTable:<song> end !!! cnt:1",
            "LoadTable:<cost> end !!! cnt:12",
            "LoadTable:<costball> end !!! cnt:8",
            "RefDataMgr Init End!!!",
        }, env.Log.Messages);
    }
}
