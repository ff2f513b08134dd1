/*
 * Pins down how D2TableMgr turns tab-separated text into an ordered table of rows, each a map from
 * field name to cell. The theory feeds one text per case to LoadTableByText, flattens the result
 * with Dump and compares both the rows and the logged errors. A second test goes through
 * LoadTable, which takes a text asset and uses its name in messages. Each test opens its own
 * TestHost first, because the errors are read from that host's log.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.refdata;

[Collection(HostCollection.Name)]
public sealed class D2TableMgrTests
{
    /// <summary>
    /// Appears as the table name in the expected error texts, so changing it means changing those
    /// too.
    /// </summary>
    private const string Name = "t";

    /// <summary>One row per accepted line: its untrimmed first piece, then field=cell in field order.</summary>
    private static string[] Dump(OrderedDictionary<string, Dictionary<string, string>> table) =>
        table.Select(row => "[" + row.Key + "] " + string.Join(" ", row.Value.Select(c => c.Key + "=" + c.Value))).ToArray();

    /// <summary>
    /// Each case holds the reason, the input text, the expected rows and the expected errors in
    /// order. Line numbers start at 1 and skip completely empty lines, while a line holding just a
    /// carriage return or white space counts. In "Outfits\nIndex\tCost\n \t\n1\t5\nx\n" the
    /// white-space line is 3 and is passed over silently, "1\t5" is 4 and becomes a row, and "x" is
    /// 5 and is refused for having one cell where there are two fields.
    /// </summary>
    public static readonly TheoryData<string, string, string[], string[]> ParseCases = new()
    {
        {
            "carriage returns stay out of cells and field names",
            "Outfits\r\nIndex\tType\tCost\r\n0\tDefault\t0\r\n1\tCoin\t100\r\n",
            new[] { "[0] Index=0 Type=Default Cost=0", "[1] Index=1 Type=Coin Cost=100" },
            Array.Empty<string>()
        },
        {
            "a blank line of nothing is not counted",
            "Outfits\n\nIndex\tCost\n\n1\t5\n",
            new[] { "[1] Index=1 Cost=5" },
            Array.Empty<string>()
        },
        {
            "a lone carriage return counts as a line, so the field line is missing",
            "Outfits\r\n\r\nIndex\tCost\r\n1\t5\r\n",
            Array.Empty<string>(),
            new[] { "ParseTable fieldCnt null(fieldLine: 2), name: t" }
        },
        {
            "a white-space field line leaves the table without fields",
            "Outfits\n \t \nIndex\tCost\n1\t5\n",
            Array.Empty<string>(),
            new[] { "ParseTable fieldCnt null(fieldLine: 2), name: t" }
        },
        {
            "a white-space content line is skipped but keeps its number",
            "Outfits\nIndex\tCost\n \t\n1\t5\nx\n",
            new[] { "[1] Index=1 Cost=5" },
            new[] { "这是一个空行,表:t , 行:5" }
        },
        {
            "a one-cell line is refused when there are two fields",
            "Outfits\nIndex\tCost\n7\n1\t5\n",
            new[] { "[1] Index=1 Cost=5" },
            new[] { "这是一个空行,表:t , 行:3" }
        },
        {
            "a one-cell line is a row when there is one field",
            "Units\nPart\nK\r\nM\n",
            new[] { "[K\r] Part=K", "[M] Part=M" },
            Array.Empty<string>()
        },
        {
            "a short row gets empty cells and extra pieces are ignored",
            "Outfits\nIndex\tType\tCost\n1\tCoin\n2\tADS\t0\textra\n",
            new[] { "[1] Index=1 Type=Coin Cost=", "[2] Index=2 Type=ADS Cost=0" },
            Array.Empty<string>()
        },
        {
            "cells and field names are trimmed, the first piece is not",
            "Outfits\n Index \t Cost \n 1 \t 5 \n",
            new[] { "[ 1 ] Index=1 Cost=5" },
            Array.Empty<string>()
        },
        {
            "a repeated first piece is refused and the earlier row stays",
            "Outfits\nIndex\tCost\n1\t5\n1\t6\n",
            new[] { "[1] Index=1 Cost=5" },
            new[] { "ParseTable failed: a row with the same key has already been added, name: t, key: 1, line: 4" }
        },
        {
            "first pieces that differ by a leading space are two rows",
            "Outfits\nIndex\tCost\n1\t5\n 1\t6\n",
            new[] { "[1] Index=1 Cost=5", "[ 1] Index=1 Cost=6" },
            Array.Empty<string>()
        },
        {
            "of two equal field names the later column wins",
            "Outfits\nIndex\tCost\tCost\n1\t5\t6\n",
            new[] { "[1] Index=1 Cost=6" },
            Array.Empty<string>()
        },
        {
            "only a title line gives nothing",
            "Outfits\n",
            Array.Empty<string>(),
            Array.Empty<string>()
        },
        {
            "only line feeds give nothing",
            "\n\n\n",
            Array.Empty<string>(),
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void Parsing(string why, string text, string[] rows, string[] errors)
    {
        using var env = new TestHost();

        var table = D2TableMgr.LoadTableByText(Name, text, 2, 3);

        // Compares with SequenceEqual rather than Assert.Equal so that a failure can print the
        // case's reason next to the rows actually parsed.
        Assert.True(rows.SequenceEqual(Dump(table)), why + ": " + string.Join(" | ", Dump(table)));
        Assert.Equal(errors, env.Log.Errors());
    }

    [Fact]
    public void An_absent_asset_parses_as_an_empty_table_and_a_present_one_is_named_after_the_asset()
    {
        using var env = new TestHost();

        // A null asset must log nothing either: the error list checked at the end of the test
        // holds just the message from the second load.
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
        // The single cell "x" under two fields is refused, which provokes an error whose text
        // shows the table name taken from the asset.
        var table = D2TableMgr.LoadTable(new TextAsset("shop", "Outfits\nIndex\tCost\nx\n"), 2, 3);

        Assert.Empty(table);
        Assert.Equal(new[] { "这是一个空行,表:shop , 行:3" }, env.Log.Errors());
    }
}
