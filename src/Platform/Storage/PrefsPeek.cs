namespace PocketPitch.Platform;

/// <summary>
/// Reads a value of a data folder's prefs file as it stands, without opening the store: nothing is repaired,
/// moved, written or logged, so it may run beside the store being opened (the window's size is read this way
/// before the game's host exists). A missing, unreadable or damaged entry gives the default.
/// </summary>
public static class PrefsPeek
{
    public static int GetInt(DataFolder folder, string key, int defaultValue = 0)
    {
        if (folder.Path.Length == 0) return defaultValue;
        try
        {
            if (FileProbe.ReadAtMost(folder.File(PrefsStore.FileName), PrefsStore.MaxFileBytes, out byte[] bytes, out _) != ReadOutcome.Read)
                return defaultValue;
            var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            PrefsFile.Parse(bytes, values, new PrefsFile.Damage());
            return values.TryGetValue(key, out var v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return defaultValue;
        }
    }
}
