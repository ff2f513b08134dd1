using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The base of every reference-table row. A row class names its key column and reads its cells with the typed
/// readers while <see cref="lineValue"/> holds the row being built. Readers never throw except
/// <see cref="GetEnum{T}"/> on a missing column, which aborts the row.
/// </summary>
public class RefBase
{
    /// <summary>The row number the record was built with (the first row of a table is 3).</summary>
    public int line;

    /// <summary>The cells of the row being built; null at all other times. One slot: rows are built one at a time.</summary>
    public static Dictionary<string, string>? lineValue;

    static RefBase() => StaticReset.Register(static () => lineValue = null);

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public static void ClearData() => lineValue = null;

    /// <summary>0 for an empty or unreadable cell; a missing column is logged.</summary>
    public int GetInt(string key)
    {
        if (!TryGetCell(key, out var cell)) return 0;
        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    public float GetFloat(string key)
    {
        if (!TryGetCell(key, out var cell)) return 0f;
        return float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;
    }

    /// <summary>"True" or "False" in any letter case; anything else but an empty cell is logged.</summary>
    public bool GetBool(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0) return false;
        if (TryParseBool(cell, out bool value)) return value;
        LogCellError(key, cell);
        return false;
    }

    public string GetString(string key) => TryGetCell(key, out var cell) ? cell : string.Empty;

    /// <summary>
    /// The enumeration value named by the cell, ignoring case; value 0 for an empty cell or an unknown name (the
    /// latter logged). A missing column is logged and aborts the row.
    /// </summary>
    public T GetEnum<T>(string key) where T : struct, Enum => (T)GetEnum(key, typeof(T));

    public object GetEnum(string key, Type type)
    {
        if (!TryGetCell(key, out var cell))
        {
            throw new RefDataException(string.Format(CultureInfo.InvariantCulture,
                "{0} line {1}: no column {2} for enumeration {3}", GetType().Name, line, key, type.Name));
        }
        if (cell.Length == 0) return Enum.ToObject(type, 0);
        if (TryParseEnumName(type, cell, out var value)) return value;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", key, type.Name, cell));
        return Enum.ToObject(type, 0);
    }

    /// <summary>The cell split at ";", each element converted; an element that fails enters as null.</summary>
    public List<object?> GetList(string key, Type type)
    {
        var list = new List<object?>();
        if (!TryGetCell(key, out var cell) || cell.Length == 0) return list;
        foreach (var element in cell.Split(';'))
        {
            var value = ParseValue(element, type);
            if (value is null) LogCellError(key, cell);
            list.Add(value);
        }
        return list;
    }

    /// <summary>Converts a given text split at <paramref name="separator"/>; an element that fails enters as null.</summary>
    public static List<object?> GetList(string orgi, Type type, char separator)
    {
        var list = new List<object?>();
        if (string.IsNullOrEmpty(orgi))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "原字符串{0}：为空", orgi));
            return list;
        }
        foreach (var element in orgi.Split(separator))
        {
            var value = ParseValue(element, type);
            if (value is null) Log.Error(string.Format(CultureInfo.InvariantCulture, "字符串转换失败,原字符串为{0}", orgi));
            list.Add(value);
        }
        return list;
    }

    /// <summary>
    /// One text as a value of <paramref name="type"/> (enumeration, text, float, integer, boolean, 64-bit
    /// integer); null, logged, when it does not convert, and null for any other type.
    /// </summary>
    public static object? ParseValue(string value, Type type)
    {
        if (value.Length == 0) return type == typeof(string) ? string.Empty : DefaultOf(type);
        string text = value.Trim();
        if (!IsReadable(type)) return null;
        if (TryConvert(text, type, out var result)) return result;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseValue type:{0}, value:{1}, failed: {2}",
            type.Name, text, "'" + text + "' is not a valid " + type.Name));
        return null;
    }

    /// <summary>Matches one of the enumeration's names exactly, ignoring letter case (numbers are not names).</summary>
    public static bool TryParseEnumName(Type type, string? text, out object value)
    {
        if (text is not null)
        {
            foreach (var name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    value = Enum.Parse(type, name);
                    return true;
                }
            }
        }
        value = Enum.ToObject(type, 0);
        return false;
    }

    private bool TryGetCell(string key, out string cell)
    {
        if (lineValue is not null && lineValue.TryGetValue(key, out var found))
        {
            cell = found;
            return true;
        }
        LogCellError(key, string.Empty);
        cell = string.Empty;
        return false;
    }

    private void LogCellError(string key, string cell) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, cell));

    private static bool TryParseBool(string text, out bool value)
    {
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    private static bool IsReadable(Type type) =>
        type.IsEnum || type == typeof(string) || type == typeof(float) || type == typeof(int) ||
        type == typeof(bool) || type == typeof(long);

    private static bool TryConvert(string text, Type type, out object? result)
    {
        result = null;
        if (type.IsEnum)
        {
            if (!TryParseEnumName(type, text, out var named)) return false;
            result = named;
        }
        else if (type == typeof(string))
        {
            result = text;
        }
        else if (type == typeof(float))
        {
            if (text.Length == 0 || text == "0") result = 0f;
            else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) result = f;
            else return false;
        }
        else if (type == typeof(int))
        {
            if (text.Length == 0) result = 0;
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) result = i;
            else return false;
        }
        else if (type == typeof(bool))
        {
            if (!TryParseBool(text, out bool b)) return false;
            result = b;
        }
        else
        {
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return false;
            result = l;
        }
        return true;
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
