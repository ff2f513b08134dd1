using System.Globalization;

namespace PocketPitch.Game;

public static partial class Util
{
    /// <summary>
    /// Shows the language table's text for <paramref name="key"/> in <paramref name="text"/>, formatted with
    /// <paramref name="objs"/> ({0}, {1}, ...) when there are any. A <see cref="LangProxy"/> on the same object
    /// keeps the key and the values, so that it can show the text again when the language changes.
    /// </summary>
    public static void SetText(Text? text, string? key, object[]? objs)
    {
        if (text is null) return;
        var proxy = text.GameObject.GetComponent<LangProxy>();
        if (proxy is not null)
        {
            proxy.key = key ?? string.Empty;
            proxy.objs = objs;
        }
        string value = RefLanguage.GetValue(key);
        if (objs is { Length: > 0 })
        {
            try
            {
                value = string.Format(CultureInfo.InvariantCulture, value, objs);
            }
            catch (FormatException e)
            {
                // A text whose braces do not match its values is shown as it stands rather than not at all.
                Log.Error("SetText " + key + ": " + e.Message);
            }
        }
        text.Content = value;
    }
}
