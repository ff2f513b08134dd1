/*
 * Checks the row types on small tables written in the tests, so the results do not depend on the
 * game's real data. Text goes through D2TableMgr.LoadTableByText and LoadByTable into a row type's
 * static cacheMap, and the lookups then read from there. The last test checks that this static
 * state, along with the current language and the loader's counters, does not leak from one host to
 * the next.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.refdata;

[Collection(HostCollection.Name)]
public sealed class RefRowTests
{
    /// <summary>
    /// Tab-separated: a title line, the column names, then the rows. The loader arguments 2 and 3
    /// match the line of the names and the first row. The doubled backslash puts a literal
    /// backslash and n in the cell, and "No Chinese" has an empty CN cell.
    /// </summary>
    private const string Texts = "Texts\nKey\tCN\nPLAY\t开始\nTwo\\nLines\t两\\n行\nNo Chinese\t\n";

    private static void LoadLanguage() =>
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", Texts, 2, 3));

    /// <summary>
    /// Chinese and ChineseSimplified use the CN column; ChineseTraditional and the other languages
    /// tried show the key itself. An empty CN cell or an unknown key also falls back to the key,
    /// and a null key gives an empty string. The backslash-n pair becomes a line break in both
    /// languages.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "PLAY", "PLAY")]
    [InlineData(SystemLanguage.English, "Two\\nLines", "Two\nLines")]
    [InlineData(SystemLanguage.English, "Not in the table", "Not in the table")]
    [InlineData(SystemLanguage.English, "", "")]
    [InlineData(SystemLanguage.English, null, "")]
    [InlineData(SystemLanguage.Chinese, "PLAY", "开始")]
    [InlineData(SystemLanguage.ChineseSimplified, "Two\\nLines", "两\n行")]
    [InlineData(SystemLanguage.ChineseSimplified, "No Chinese", "No Chinese")]
    [InlineData(SystemLanguage.ChineseTraditional, "PLAY", "PLAY")]
    [InlineData(SystemLanguage.French, "Not in the table", "Not in the table")]
    public void GetValue_shows_a_key_in_the_current_language(SystemLanguage language, string? key, string shown)
    {
        using var env = new TestHost();
        LoadLanguage();
        RefLanguage.CurLang = language;

        Assert.Equal(shown, RefLanguage.GetValue(key));
    }

    [Fact]
    public void The_language_starts_as_english_and_setting_it_tells_the_bus()
    {
        using var env = new TestHost();
        int told = 0;
        Send.RegisterMsg(SendType.LangChange, _ => told++);

        Assert.Equal(SystemLanguage.English, RefLanguage.CurLang);
        RefLanguage.CurLang = SystemLanguage.Chinese;

        Assert.Equal(SystemLanguage.Chinese, RefLanguage.CurLang);
        // One message for one assignment: reading CurLang before and after it must not send any.
        Assert.Equal(1, told);
    }

    [Fact]
    public void GetValueParam_fills_the_placeholders_and_shows_a_broken_format_as_it_stands()
    {
        using var env = new TestHost();
        // The second key has an unclosed brace, which string formatting rejects. The lookup must
        // then return the text unchanged and log the failure instead of throwing.
        D2TableMgr.LoadByTable(RefLanguage.cacheMap,
            D2TableMgr.LoadTableByText("language", "Texts\nKey\tCN\n{0} coins for {1}\t\nBad {x\t\n", 2, 3));

        Assert.Equal("40 coins for Pat", RefLanguage.GetValueParam("{0} coins for {1}", 40, "Pat"));
        Assert.Equal("Bad {x", RefLanguage.GetValueParam("Bad {x", 1));
        Assert.Single(env.Log.Errors(), e => e.StartsWith("GetValueParam Bad {x: ", StringComparison.Ordinal));
    }

    [Fact]
    public void GetRef_finds_a_unit_or_reports_the_missing_id()
    {
        using var env = new TestHost();
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", "Units\nUnitsID\tPart\n1\tK\n2\tM\n", 2, 3));

        Assert.Equal("M", RefUnits.GetRef(2)!.Part);
        Assert.Null(RefUnits.GetRef(99));
        // Also shows that the successful lookup of 2 logged nothing, as the list holds just the
        // error for 99.
        Assert.Equal(new[] { "error RefUnits key:99" }, env.Log.Errors());
    }

    [Fact]
    public void Song_and_ball_rows_read_their_columns()
    {
        using var env = new TestHost();
        D2TableMgr.LoadByTable(RefSong.cacheMap, D2TableMgr.LoadTableByText("song", "Songs\nIndex\tName\tLink\n3\tMenu Theme\tSound/Music_menuBgr\n", 2, 3));
        // The type cell is lower-case "coin", so this also covers enum names that differ in case
        // from SkinUnlickType.Coin.
        D2TableMgr.LoadByTable(RefCostBall.cacheMap, D2TableMgr.LoadTableByText("costball", "Balls\nIndex\tType\tCost\n2\tcoin\t200\n", 2, 3));

        var song = RefSong.cacheMap[3];
        Assert.Equal((3, "Menu Theme", "Sound/Music_menuBgr"), (song.Index, song.Name, song.Link));
        var ball = RefCostBall.cacheMap[2];
        Assert.Equal((2, SkinUnlickType.Coin, 200), (ball.Index, ball.SkinType, ball.Cost));
        Assert.Empty(env.Log.Errors());
    }

    [Fact]
    public void A_new_host_starts_with_empty_caches_and_english()
    {
        // This host is disposed at the end of the block, before the next one is created. Every
        // piece of static state is dirtied in between, so a value that was not reset would show up
        // below. A new static field in these classes needs the same reset and a line here.
        using (new TestHost())
        {
            LoadLanguage();
            RefLanguage.CurLang = SystemLanguage.Chinese;
            RefBase.lineValue = new Dictionary<string, string>();
            RefDataMgr.pendings = 3;
        }

        using var env = new TestHost();

        Assert.Empty(RefLanguage.cacheMap);
        Assert.Equal(SystemLanguage.English, RefLanguage.CurLang);
        Assert.Null(RefBase.lineValue);
        Assert.Equal(0, RefDataMgr.pendings);
    }
}
