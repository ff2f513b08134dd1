using System.Globalization;

namespace PocketPitch.Platform;

public sealed partial class PrefsStore
{
    /// <summary>
    /// Reads the prefs file. Whatever is wrong with it, the store keeps every good value; the original is kept
    /// aside under a timestamped name and a clean file takes its place, so nothing the player earned is thrown
    /// away with one bad entry.
    /// </summary>
    private void Load(string path)
    {
        var outcome = FileProbe.ReadAtMost(path, MaxFileBytes, out byte[] bytes, out string? problem);
        if (outcome == ReadOutcome.Missing) return;
        var damage = new PrefsFile.Damage();
        if (outcome == ReadOutcome.Read) PrefsFile.Parse(bytes, _values, damage);
        else damage.Reasons.Add(problem ?? "it cannot be read");
        if (damage.Any) SetAside(path, outcome == ReadOutcome.Read, damage);
    }

    private void SetAside(string path, bool isFile, PrefsFile.Damage damage)
    {
        string reasons = string.Join("; ", damage.Reasons);
        string kept = _values.Count switch
        {
            0 => "started with empty prefs",
            1 => "went on with its one good value",
            _ => $"went on with its {_values.Count.ToString(CultureInfo.InvariantCulture)} good values",
        };
        if (_path is null)
        {
            Log.Warning($"Prefs file {path} was damaged ({reasons}); the data folder cannot be written, so the file stays as it is and the game {kept} for this run");
            return;
        }

        string aside = AsideName(path);
        try
        {
            // With values to keep, the original stays where it is until the clean file replaces it in one rename.
            if (isFile && _values.Count > 0) File.Copy(path, aside);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs file {path} was damaged ({reasons}) and could not be moved aside ({e.Message}); {kept}");
            return;
        }
        string dropped = damage.DroppedKeys.Count == 0 ? "" : ", dropped " + string.Join(", ", damage.DroppedKeys.Select(k => $"'{k}'"));
        Log.Warning($"Prefs file {path} was damaged ({reasons}); kept it as {aside}{dropped} and {kept}");
        if (_values.Count > 0) Save();
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }
}
