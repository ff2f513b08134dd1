/*
 * Checks how table rows are turned into typed values. A probe row type calls the typed getters of
 * RefBase on one dictionary row, and the tests compare the value read, the exact error log and the
 * line number kept on the row. ParseValue and the text form of GetList are then called directly,
 * without a row. Each test opens its own TestHost first, because the expected errors are read from
 * that host's log.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.refdata;

[Collection(HostCollection.Name)]
public sealed class RefBaseTests
{
    /// <summary>
    /// Has one column for each typed getter, named by a single letter, so a test can pick a column
    /// by its string. Its type name also matters: "RefProbe" is the table name in the expected
    /// error texts.
    /// </summary>
    private sealed class RefProbe : RefBase
    {
        public int I;
        public float F;
        public bool B;
        public string S = string.Empty;
        public SkinUnlickType E;
        public List<object?> L = new();

        public override string GetFirstKeyName() => "I";

        public override void LoadByLine(Dictionary<string, string> _value, int _line)
        {
            // Must run before the getters: they take just a column name, so the row and line
            // number have to reach them through the base class.
            base.LoadByLine(_value, _line);
            I = GetInt("I");
            F = GetFloat("F");
            B = GetBool("B");
            S = GetString("S");
            // The order of these reads is tested: a missing E column throws here, after S has been
            // set and before L is assigned.
            E = GetEnum<SkinUnlickType>("E");
            L = GetList("L", typeof(int));
        }

        /// <summary>
        /// Turns the column's value into culture-independent text so that one theory can compare
        /// every type. A list element that failed to parse shows as "null", as in [1,null,3].
        /// </summary>
        public string Read(string column) => column switch
        {
            "I" => I.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "F" => F.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "B" => B.ToString(),
            "S" => S,
            "E" => E.ToString(),
            _ => "[" + string.Join(",", L.Select(v => v?.ToString() ?? "null")) + "]",
        };
    }

    /// <summary>
    /// Builds a row in which the other columns hold valid cells, so an error can come just from the
    /// column under test. A null cell removes the column, while "" keeps the column with an empty
    /// cell; the two are expected to behave differently.
    /// </summary>
    private static Dictionary<string, string> Row(string column, string? cell)
    {
        var row = new Dictionary<string, string> { ["I"] = "1", ["F"] = "1", ["B"] = "true", ["S"] = "s", ["E"] = "Coin", ["L"] = "1" };
        if (cell is null) row.Remove(column);
        else row[column] = cell;
        return row;
    }

    /// <summary>
    /// Expected log line for row 7, the line number the tests pass. A missing column is reported
    /// with an empty cell text.
    /// </summary>
    private static string CellError(string column, string cell) => $"表\"RefProbe\"：第7行第{column}列数据填写错误: {cell}";

    /// <summary>
    /// Each entry is column, cell, expected text and expected errors. Bad numbers become 0
    /// silently, but a bad bool or enum name is logged, and so is a missing column. "1; 2 ;" splits
    /// into "1", " 2 " and "", giving 1, 2 and 0: spaces are trimmed and an empty piece becomes the
    /// type's default.
    /// </summary>
    public static readonly TheoryData<string, string?, string, string[]> Cells = new()
    {
        { "I", "12", "12", Array.Empty<string>() },
        { "I", "-3", "-3", Array.Empty<string>() },
        { "I", "twelve", "0", Array.Empty<string>() },
        { "I", "", "0", Array.Empty<string>() },
        { "I", null, "0", new[] { CellError("I", "") } },
        { "F", "1.5", "1.5", Array.Empty<string>() },
        { "F", "fast", "0", Array.Empty<string>() },
        { "F", null, "0", new[] { CellError("F", "") } },
        { "B", "TRUE", "True", Array.Empty<string>() },
        { "B", "false", "False", Array.Empty<string>() },
        { "B", "", "False", Array.Empty<string>() },
        { "B", "yes", "False", new[] { CellError("B", "yes") } },
        { "B", null, "False", new[] { CellError("B", "") } },
        { "S", "Golden Boot", "Golden Boot", Array.Empty<string>() },
        { "S", "", "", Array.Empty<string>() },
        { "S", null, "", new[] { CellError("S", "") } },
        { "E", "ads", "ADS", Array.Empty<string>() },
        { "E", "", "Default", Array.Empty<string>() },
        { "E", "Gem", "Default", new[] { "字段名E:填写错误 SkinUnlickType枚举不存在Gem这个值, 将返回一个默认值" } },
        { "L", "1;2;3", "[1,2,3]", Array.Empty<string>() },
        { "L", "", "[]", Array.Empty<string>() },
        { "L", "1; 2 ;", "[1,2,0]", Array.Empty<string>() },
        { "L", "1;x;3", "[1,null,3]", new[] { "ParseValue type:Int32, value:x, failed: 'x' is not a valid Int32", CellError("L", "1;x;3") } },
        { "L", null, "[]", new[] { CellError("L", "") } },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Reading_one_cell(string column, string? cell, string expected, string[] errors)
    {
        using var env = new TestHost();
        var probe = new RefProbe();

        probe.LoadByLine(Row(column, cell), 7);

        Assert.Equal(expected, probe.Read(column));
        // Compares the whole error list in order, so an extra message fails the case as surely as
        // a missing one.
        Assert.Equal(errors, env.Log.Errors());
        Assert.Equal(7, probe.line);
    }

    [Fact]
    public void A_missing_enumeration_column_aborts_the_row()
    {
        using var env = new TestHost();
        var probe = new RefProbe();

        // Unlike the other getters, which fall back to a default when their column is missing, the
        // enum getter logs the cell error and then throws. The fields show where loading stopped:
        // S was read, L was not.
        var failure = Assert.Throws<RefDataException>(() => probe.LoadByLine(Row("E", null), 7));

        Assert.Equal(new[] { CellError("E", "") }, env.Log.Errors());
        Assert.Equal("RefProbe line 7: no column E for enumeration SkinUnlickType", failure.Message);
        Assert.Equal("s", probe.S);
        Assert.Empty(probe.L);
    }

    /// <summary>
    /// Each entry is text, type, expected value and expected error. Blank text gives the type's
    /// default, text that does not parse gives null with an error, and an unsupported type such as
    /// double gives null with no error. Enum names ignore case, but the number "1" is refused.
    /// </summary>
    public static readonly TheoryData<string, Type, object?, string?> Values = new()
    {
        { "", typeof(string), "", null },
        { "", typeof(int), 0, null },
        { "", typeof(bool), false, null },
        { "", typeof(SkinUnlickType), SkinUnlickType.Default, null },
        { " 5 ", typeof(int), 5, null },
        { "0", typeof(float), 0f, null },
        { "2.5", typeof(float), 2.5f, null },
        { " ", typeof(float), 0f, null },
        { " ", typeof(int), 0, null },
        { "x", typeof(float), null, "ParseValue type:Single, value:x, failed: 'x' is not a valid Single" },
        { "True", typeof(bool), true, null },
        { "maybe", typeof(bool), null, "ParseValue type:Boolean, value:maybe, failed: 'maybe' is not a valid Boolean" },
        { "9000000000", typeof(long), 9000000000L, null },
        { " text ", typeof(string), "text", null },
        { "coin", typeof(SkinUnlickType), SkinUnlickType.Coin, null },
        { "1", typeof(SkinUnlickType), null, "ParseValue type:SkinUnlickType, value:1, failed: '1' is not a valid SkinUnlickType" },
        { "1", typeof(double), null, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Parsing_one_value(string text, Type type, object? expected, string? error)
    {
        using var env = new TestHost();

        Assert.Equal(expected, RefBase.ParseValue(text, type));
        Assert.Equal(expected, RefDataMgr.ParseValue(text, type));
        // Both entry points parse the same text, and each logs its own failure, so one bad value
        // gives the same message twice.
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error, error }, env.Log.Errors());
    }

    [Theory]
    [InlineData("", ';', "[]", "原字符串：为空")]
    [InlineData("4;5", ';', "[4,5]", null)]
    [InlineData("1,a,3", ',', "[1,null,3]", "字符串转换失败,原字符串为1,a,3")]
    public void Converting_a_given_text_to_a_list(string text, char separator, string expected, string? error)
    {
        using var env = new TestHost();

        var list = RefBase.GetList(text, typeof(int), separator);

        Assert.Equal(expected, "[" + string.Join(",", list.Select(v => v?.ToString() ?? "null")) + "]");
        // Looks at the last error alone, because a bad element can log its own parse error before
        // the message about the whole text. With no errors LastOrDefault gives null, which matches
        // the "4;5" case.
        Assert.Equal(error, env.Log.Errors().LastOrDefault());
    }
}
