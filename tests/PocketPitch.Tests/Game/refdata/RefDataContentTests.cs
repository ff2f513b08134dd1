/*
 * Checks the game's real table content, loaded either by starting the whole game or by running
 * RefDataMgr.Init as a routine. The tables land in static cacheMap dictionaries, which the tests
 * read once loading has ended. Row counts, key ranges and price order are fixed here, so editing
 * the table data can mean editing these expectations too.
 */
using System.Collections;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.refdata;

[Collection(HostCollection.Name)]
public sealed class RefDataContentTests
{
    /// <summary>
    /// The order is the expected load order. The counts are functions so that they are read after
    /// loading; a plain number would be taken when this array is built.
    /// </summary>
    private static readonly (string name, Func<int> count)[] Tables =
    {
        ("units", () => RefUnits.cacheMap.Count),
        ("language", () => RefLanguage.cacheMap.Count),
        ("song", () => RefSong.cacheMap.Count),
        ("cost", () => RefCost.cacheMap.Count),
        ("costball", () => RefCostBall.cacheMap.Count),
    };

    [Fact]
    public void Starting_the_game_loads_all_five_tables_in_order()
    {
        using var env = new TestHost();
        int initFrame = -1;
        // Registered before the scene is built so the message cannot be missed. initFrame stays -1
        // until Init arrives, which is what the wait below tests for.
        Send.RegisterMsg(SendType.Init, _ => initFrame = Engine.Time.FrameCount);
        GameBootstrap.BuildScene();

        Assert.True(env.Host.RunUntil(() => initFrame >= 0, maxSeconds: 5f));

        Assert.Equal(12, RefCost.cacheMap.Count);
        Assert.Equal(8, RefCostBall.cacheMap.Count);
        Assert.Equal(10, RefUnits.cacheMap.Count);
        Assert.Equal(4, RefSong.cacheMap.Count);
        Assert.True(RefLanguage.cacheMap.Count >= 40);

        var expected = new List<string> { "RefDataMgr Init Start!!!" };
        foreach (var (name, count) in Tables) expected.Add($"LoadTable:<{name}> end !!! cnt:{count()}");
        expected.Add("RefDataMgr Init End!!!");
        // Starting the game may log other lines as well, so just the loader's own messages are
        // picked out before the exact comparison of text and order.
        var loadLines = env.Log.Entries
            .Where(e => e.Message.StartsWith("RefDataMgr", StringComparison.Ordinal) || e.Message.StartsWith("LoadTable:", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(expected, loadLines.Select(e => e.Message));
        Assert.All(loadLines, e => Assert.Equal(LogLevel.Info, e.Level));

        // Fragments of table-loading errors. The check is limited to these, so an unrelated
        // startup error does not fail this test.
        string[] tableTroubles = { "Failed Load_RefData", "ParseTable", "这是一个空行", "表", "字段名" };
        Assert.DoesNotContain(env.Log.Errors(), m => tableTroubles.Any(t => m.Contains(t, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_price_tables_key_their_items_zero_to_count_and_start_with_a_free_default()
    {
        using var env = new TestHost();
        var ran = RunRoutine(RefDataMgr.Instance.Init());
        Assert.True(ran.IsDone);

        // Sorted keys must equal 0 to count - 1, which rules out gaps: 12 rows need the keys 0 to
        // 11. The next checks tie each key to the row's own Index.
        Assert.Equal(Enumerable.Range(0, RefCost.cacheMap.Count), RefCost.cacheMap.Keys.Order());
        Assert.Equal(Enumerable.Range(0, RefCostBall.cacheMap.Count), RefCostBall.cacheMap.Keys.Order());
        Assert.All(RefCost.cacheMap, p => Assert.Equal(p.Key, p.Value.Index));
        Assert.All(RefCostBall.cacheMap, p => Assert.Equal(p.Key, p.Value.Index));

        Assert.Equal((SkinUnlickType.Default, 0), (RefCost.cacheMap[0].SkinType, RefCost.cacheMap[0].Cost));
        Assert.Equal((SkinUnlickType.Default, 0), (RefCostBall.cacheMap[0].SkinType, RefCostBall.cacheMap[0].Cost));

        // Coin items get dearer down the list, so the shop reads as a ladder.
        AssertRising(RefCost.cacheMap.Values.Where(r => r.SkinType == SkinUnlickType.Coin).OrderBy(r => r.Index).Select(r => r.Cost));
        AssertRising(RefCostBall.cacheMap.Values.Where(r => r.SkinType == SkinUnlickType.Coin).OrderBy(r => r.Index).Select(r => r.Cost));
        // Taken together, the rows must use exactly the skill ids 0 to 3; a new id or a dropped
        // one fails here.
        Assert.Equal(new[] { 0, 1, 2, 3 }, RefCost.cacheMap.Values.Select(r => r.SkillId).Distinct().Order());
        Assert.Contains(RefCost.cacheMap.Values, r => r.SkinType == SkinUnlickType.ADS);
        Assert.Contains(RefCostBall.cacheMap.Values, r => r.SkinType == SkinUnlickType.ADS);
        Assert.Empty(env.Log.Errors());
    }

    /// <summary>
    /// In the third case the key holds a backslash followed by n, and the shown text holds a real
    /// line break. A key that is not in the table is shown as it stands.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "PLAY")]
    [InlineData("Upgrade success", "Upgrade success")]
    [InlineData("Drag to move\\nRelease to shoot", "Drag to move\nRelease to shoot")]
    [InlineData("Not a key", "Not a key")]
    public void The_language_table_shows_the_english_text_of_a_key(string key, string shown)
    {
        using var env = new TestHost();
        RunRoutine(RefDataMgr.Instance.Init());

        Assert.Equal(shown, RefLanguage.GetValue(key));
    }

    /// <summary>
    /// Steps the host until the routine ends or 5 seconds have passed. It does not assert success,
    /// so a caller that cares must check IsDone on the returned handle.
    /// </summary>
    private static RoutineHandle RunRoutine(IEnumerator routine)
    {
        var handle = CoDelegator.StartRoutine(routine);
        Engine.Host.RunUntil(() => handle.IsDone, maxSeconds: 5f);
        return handle;
    }

    /// <summary>
    /// Requires strictly rising prices, so 200 followed by 200 fails. The minimum of three keeps
    /// the loop from passing on an empty or single-item list.
    /// </summary>
    private static void AssertRising(IEnumerable<int> prices)
    {
        var list = prices.ToList();
        Assert.True(list.Count >= 3);
        for (int i = 1; i < list.Count; i++) Assert.True(list[i] > list[i - 1], $"price {list[i]} after {list[i - 1]}");
    }
}
