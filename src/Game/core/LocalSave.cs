using System.Globalization;

namespace PocketPitch.Game;

/// <summary>A thin typed face of the prefs store; booleans are kept as 1 and 0.</summary>
public static class LocalSave
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Prefs.SetInt(key, value);

    /// <summary>Uses the text form of any value as the key.</summary>
    public static int GetInt(object obj, int defaultValue = 0) => GetInt(KeyOf(obj), defaultValue);

    public static void SetInt(object obj, int value) => SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Prefs.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Engine.Prefs.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Engine.Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Engine.Prefs.SetString(key, value);

    /// <summary>True exactly when the stored integer is 1; any other stored value reads as false.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Engine.Prefs.HasKey(key);

    public static void DeleteAll() => Engine.Prefs.DeleteAll();

    private static string KeyOf(object obj) => Convert.ToString(obj, CultureInfo.InvariantCulture) ?? string.Empty;
}
