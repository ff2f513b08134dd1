/*
 * Checks the step after parsing, where D2TableMgr.LoadByTable turns a table of text cells into
 * typed row objects and stores them in a dictionary owned by the caller. Most cases use RefCost
 * with int keys, and one uses RefLanguage with string keys. While a row is being built its cells
 * sit in the static RefBase.lineValue, which outlives a single load. The tests look at the cache,
 * the logged errors and the closing info message that gives the cache size.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.refdata;

[Collection(HostCollection.Name)]
public sealed class LoadByTableTests
{
    private const string Head = "Outfits\nIndex\tType\tCost\tSkill\n";

    /// <summary>
    /// Sorts by key because a Dictionary promises no enumeration order. An entry reads
    /// key:Index,SkinType,Cost,SkillId@line, so "1:1,Coin,100,2@4" is the row with key 1 that was
    /// numbered 4.
    /// </summary>
    private static string Dump(Dictionary<int, RefCost> cache) =>
        string.Join(" | ", cache.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.Index},{p.Value.SkinType},{p.Value.Cost},{p.Value.SkillId}@{p.Value.line}"));

    /// <summary>
    /// A missing cell and a missing column are treated differently. A short row has empty cells,
    /// which read as 0 or Default silently. Without the Skill column the row is kept with 0 and one
    /// error is logged; without the Type column each row is dropped with three errors. Keys are
    /// compared after conversion to int, so "5" and " 5" are two parsed rows but one cache entry,
    /// and the later one, numbered 4, remains.
    /// </summary>
    public static readonly TheoryData<string, string, string, string[]> Cases = new()
    {
        {
            "rows are numbered from 3 and keyed by their index",
            Head + "0\tDefault\t0\t0\n1\tCoin\t100\t2\n2\tADS\t0\t3\n",
            "0:0,Default,0,0@3 | 1:1,Coin,100,2@4 | 2:2,ADS,0,3@5",
            Array.Empty<string>()
        },
        {
            "a short row reads its missing columns as 0 without a message",
            Head + "4\tCoin\n",
            "4:4,Coin,0,0@3",
            Array.Empty<string>()
        },
        {
            "a letter key lands on key 0 and replaces the earlier row",
            Head + "0\tDefault\t0\t0\nabc\tCoin\t50\t1\n",
            "0:0,Coin,50,1@4",
            Array.Empty<string>()
        },
        {
            "enumeration names ignore letter case",
            Head + "1\tads\t0\t0\n2\tcOIN\t9\t0\n",
            "1:1,ADS,0,0@3 | 2:2,Coin,9,0@4",
            Array.Empty<string>()
        },
        {
            "an unknown enumeration name reads as Default",
            Head + "1\tGem\t30\t1\n2\t2\t30\t1\n",
            "1:1,Default,30,1@3 | 2:2,Default,30,1@4",
            new[]
            {
                "字段名Type:填写错误 SkinUnlickType枚举不存在Gem这个值, 将返回一个默认值",
                "字段名Type:填写错误 SkinUnlickType枚举不存在2这个值, 将返回一个默认值",
            }
        },
        {
            "an empty enumeration cell reads as Default without a message",
            Head + "1\t\t30\t1\n",
            "1:1,Default,30,1@3",
            Array.Empty<string>()
        },
        {
            "a table without the enumeration column keeps none of its rows",
            "Outfits\nIndex\tCost\tSkill\n0\t0\t0\n1\t100\t1\n",
            "",
            new[]
            {
                "表\"RefCost\"：第3行第Type列数据填写错误: ",
                "RefCost line 3: no column Type for enumeration SkinUnlickType",
                "cost表第3行解析错误 字段填写错误或是枚举不存在或是存在空行",
                "表\"RefCost\"：第4行第Type列数据填写错误: ",
                "RefCost line 4: no column Type for enumeration SkinUnlickType",
                "cost表第4行解析错误 字段填写错误或是枚举不存在或是存在空行",
            }
        },
        {
            "a table without the skill column reads skill 0 and says so",
            "Outfits\nIndex\tType\tCost\n3\tCoin\t70\n",
            "3:3,Coin,70,0@3",
            new[] { "表\"RefCost\"：第3行第Skill列数据填写错误: " }
        },
        {
            "two first pieces with the same number: the later row stays",
            Head + "5\tCoin\t10\t1\n 5\tADS\t0\t2\n",
            "5:5,ADS,0,2@4",
            Array.Empty<string>()
        },
        {
            "row numbers count parsed rows, not text lines",
            Head + "\t\n1\tCoin\t10\t1\n9\n2\tCoin\t20\n",
            "1:1,Coin,10,1@3 | 2:2,Coin,20,0@4",
            new[] { "这是一个空行,表:t , 行:5" }
        },
        {
            "a field line without content gives an empty cache",
            Head,
            "",
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Filling_the_outfit_cache(string why, string text, string expected, string[] errors)
    {
        using var env = new TestHost();
        var cache = new Dictionary<int, RefCost>();

        bool done = D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText("t", text, 2, 3));

        // The result is true in all these cases, even when each row was dropped or there was none,
        // so it does not tell whether rows were loaded.
        Assert.True(done);
        Assert.True(expected == Dump(cache), why + ": " + Dump(cache));
        Assert.Equal(errors, env.Log.Errors());
        Assert.Equal($"LoadTable:<cost> end !!! cnt:{cache.Count}", env.Log.MessagesAt(LogLevel.Info).Last());
    }

    [Fact]
    public void Loading_again_replaces_the_rows_whose_keys_come_again_and_keeps_the_others()
    {
        using var env = new TestHost();
        var cache = new Dictionary<int, RefCost>();
        D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText("t", Head + "0\tDefault\t0\t0\n1\tCoin\t10\t1\n", 2, 3));
        // Keeps the object itself, so that the later Assert.Same can tell an untouched entry from
        // one rebuilt with equal values.
        var kept = cache[0];

        D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText("t", Head + "1\tADS\t0\t2\n2\tCoin\t30\t3\n", 2, 3));

        Assert.Same(kept, cache[0]);
        // Key 1 now comes from the second text and is numbered 3 again, since numbering restarts
        // with each load.
        Assert.Equal("0:0,Default,0,0@3 | 1:1,ADS,0,2@3 | 2:2,Coin,30,3@4", Dump(cache));
        // The second count is 3 although that load brought two rows: it is the size of the whole
        // cache.
        Assert.Equal(new[] { "LoadTable:<cost> end !!! cnt:2", "LoadTable:<cost> end !!! cnt:3" }, env.Log.MessagesAt(LogLevel.Info));
    }

    [Fact]
    public void The_shared_row_slot_is_cleared_after_each_built_row_and_kept_after_a_failed_one()
    {
        using var env = new TestHost();
        var cache = new Dictionary<int, RefCost>();

        D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText("t", Head + "1\tCoin\t10\t1\n", 2, 3));
        Assert.Null(RefBase.lineValue);

        // Leaves out the Type column, so building row 7 fails partway and its cells remain in the
        // static slot, where "70" can still be read. The cache keeps just key 1 from the load
        // before.
        D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText("t", "Outfits\nIndex\tCost\n7\t70\n", 2, 3));
        Assert.Equal("70", RefBase.lineValue!["Cost"]);
        Assert.Equal(new[] { 1 }, cache.Keys);
    }

    [Fact]
    public void Text_keys_are_taken_as_they_stand()
    {
        using var env = new TestHost();
        var cache = new Dictionary<string, RefLanguage>();

        // The second key is written with spaces around it but is found as "Level": the cache key
        // comes from the trimmed Key cell, not from the untrimmed first piece that keys the parsed
        // table.
        D2TableMgr.LoadByTable(cache, D2TableMgr.LoadTableByText("language", "Texts\nKey\tCN\nPLAY\t开始\n Level \t等级\n", 2, 3));

        Assert.Equal(new[] { "Level", "PLAY" }, cache.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("等级", cache["Level"].CN);
        Assert.Equal("LoadTable:<language> end !!! cnt:2", env.Log.MessagesAt(LogLevel.Info).Single());
    }
}
