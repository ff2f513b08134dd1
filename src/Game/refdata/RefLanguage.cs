using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// One text of the language table. The key is the English text itself, so in English a key shows its own
/// cell; CN holds the Chinese text.
/// </summary>
public sealed class RefLanguage : RefBase
{
    public static Dictionary<string, RefLanguage> cacheMap = new();

    private static SystemLanguage curLang = SystemLanguage.English;

    public string Key = string.Empty;
    public string CN = string.Empty;

    static RefLanguage() => StaticReset.Register(static () =>
    {
        cacheMap = new();
        curLang = SystemLanguage.English;
    });

    /// <summary>The language texts are shown in; setting it tells every bound text on the bus.</summary>
    public static SystemLanguage CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            Send.SendMsg(SendType.LangChange, Send.Empty);
        }
    }

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        CN = GetString("CN");
    }

    /// <summary>
    /// The display text of a key in the current language, with "\n" written out as a line break; the key itself
    /// when the table has no such row or the row's text is empty.
    /// </summary>
    public static string GetValue(string? _key)
    {
        if (string.IsNullOrEmpty(_key)) return string.Empty;
        if (!cacheMap.TryGetValue(_key, out var row)) return _key;
        string text = curLang is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified ? row.CN : row.Key;
        text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        return text.Length == 0 ? _key : text;
    }

    /// <summary>The display text used as a composite format over <paramref name="_obj"/> ({0}, {1}, ...).</summary>
    public static string GetValueParam(string? _key, params object?[] _obj)
    {
        string format = GetValue(_key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, _obj);
        }
        catch (FormatException e)
        {
            // A text with stray braces is shown as it stands rather than not at all.
            Log.Error("GetValueParam " + _key + ": " + e.Message);
            return format;
        }
    }
}
