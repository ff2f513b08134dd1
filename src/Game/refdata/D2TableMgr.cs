using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// Parses the tab-separated reference tables and fills the typed row caches. Lines are split at line feeds
/// (empty pieces dropped before numbering; a carriage return stays in its line and is trimmed off the cells);
/// a white-space line keeps its number but is never read. The field line names the columns; each later line is
/// a row identified by its untrimmed first piece.
/// </summary>
public static class D2TableMgr
{
    /// <summary>The parsed rows of an absent asset: none.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(TextAsset? tableText, int fieldLine, int contentLine) =>
        tableText is null
            ? new OrderedDictionary<string, Dictionary<string, string>>()
            : LoadTableByText(tableText.Name, tableText.Text, fieldLine, contentLine);

    /// <summary>Rows in file order, by untrimmed first piece; each row maps field name to trimmed cell text.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(
        string tableName, string tableText, int fieldLine, int contentLine)
    {
        var table = new OrderedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var lines = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return table;

        string[]? fieldNames = null;
        for (int index = 0; index < lines.Length; index++)
        {
            int lineNumber = index + 1;
            string line = lines[index];
            if (line.Trim().Length == 0) continue;
            if (lineNumber == fieldLine)
            {
                var names = line.Split('\t');
                for (int k = 0; k < names.Length; k++) names[k] = names[k].Trim();
                fieldNames = names;
                continue;
            }
            if (lineNumber < contentLine) continue;
            if (fieldNames is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return table;
            }

            var pieces = line.Split('\t');
            if (pieces.Length <= 1 && pieces.Length < fieldNames.Length)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, lineNumber));
                continue;
            }

            // Equal field names: the later column's cell wins.
            var cells = new Dictionary<string, string>(fieldNames.Length, StringComparer.Ordinal);
            for (int k = 0; k < fieldNames.Length; k++) cells[fieldNames[k]] = k < pieces.Length ? pieces[k].Trim() : string.Empty;

            string firstPiece = pieces[0];
            if (!table.TryAdd(firstPiece, cells))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "ParseTable failed: a row with the same key has already been added, name: {0}, key: {1}, line: {2}",
                    tableName, firstPiece, lineNumber));
            }
        }
        return table;
    }

    /// <summary>
    /// Builds one record per parsed row (rows numbered from 3 in file order) into <paramref name="table"/>;
    /// a row that fails is logged and left out. Always true.
    /// </summary>
    public static bool LoadByTable<TKey, TRef>(Dictionary<TKey, TRef> table, OrderedDictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        string shortName = ShortName<TRef>();
        int rowNumber = 3;
        foreach (var row in tableInfo)
        {
            try
            {
                LoadGenericLineBySelf(table, row.Value, rowNumber);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", shortName, rowNumber));
            }
            rowNumber++;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> end !!! cnt:{1}", shortName, table.Count));
        return true;
    }

    /// <summary>Builds one record from its cells and stores it under its key, replacing an earlier one.</summary>
    public static void LoadGenericLineBySelf<TKey, TRef>(Dictionary<TKey, TRef> _table, Dictionary<string, string> _value, int _line)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        var record = new TRef();
        _value.TryGetValue(record.GetFirstKeyName(), out var keyCell);
        TKey key = ConvertKey<TKey>(keyCell);
        record.LoadByLine(_value, _line);
        RefBase.ClearData();
        _table[key] = record;
    }

    /// <summary>The table name of a row class: its name without the "Ref" prefix, in lower case.</summary>
    public static string ShortName<TRef>() where TRef : RefBase => ShortName(typeof(TRef));

    public static string ShortName(Type refType) =>
        (refType.Name.Length > 3 ? refType.Name.Substring(3) : string.Empty).ToLowerInvariant();

    private static TKey ConvertKey<TKey>(string? cell) where TKey : notnull
    {
        if (typeof(TKey) == typeof(int))
        {
            int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number);
            return (TKey)(object)number;
        }
        if (typeof(TKey) == typeof(string))
        {
            // A table without its key column still keys its rows by something: the empty text.
            return (TKey)(object)(cell ?? string.Empty);
        }
        if (typeof(TKey).IsEnum)
        {
            return (TKey)(RefBase.TryParseEnumName(typeof(TKey), cell, out var value) ? value : Enum.ToObject(typeof(TKey), 0));
        }
        throw new NotSupportedException("Table keys are integers, texts or enumerations, not " + typeof(TKey).Name);
    }
}
