namespace PocketPitch.Game;

/// <summary>Small conversions the windows share.</summary>
public static class ToolMgr
{
    /// <summary>
    /// The colour written as eight hexadecimal digits, red, green, blue and alpha (no leading hash), as in
    /// "00F407FF". Text that is no such colour gives clear and a warning.
    /// </summary>
    public static Color HtmlToColor(string str)
    {
        if (Color.TryParseHex("#" + str, out var color)) return color;
        Log.Warning("HtmlToColor: '" + str + "' is no colour");
        return Color.Clear;
    }
}
