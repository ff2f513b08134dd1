using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace PocketPitch.Platform;

/// <summary>
/// Integers, floats and strings by key. Every write goes through to "prefs.json" in the data folder at once,
/// atomically (temp file, flush, rename), so a crash never leaves half a file. A damaged file is kept aside
/// with a timestamp and the store goes on with whatever good values it held; a read-only folder is read but
/// never written, and a folder that cannot be written keeps the changes in memory.
/// </summary>
public sealed partial class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Prefs are a few hundred bytes; anything past this is not a prefs file, whatever its name.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private bool _writeFailed;

    /// <summary>
    /// Opens the store of a data folder: reads its prefs file if there is one, and writes it on every change
    /// when the folder can be written.
    /// </summary>
    public PrefsStore(DataFolder folder)
    {
        if (folder.Path.Length == 0) return;
        string path = folder.File(FileName);
        if (folder.IsWritable) _path = path;
        Load(path);
    }

    public bool IsPersistent => _path is not null && !_writeFailed;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefsKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefsKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefsValue(PrefsKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefsValue(PrefsKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new PrefsValue(PrefsKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        if (_path is null || _writeFailed) return;
        _buffer.Clear();
        using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, v) in _values)
            {
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefsKind.Int: writer.WriteString("t", "i"); writer.WriteNumber("v", v.Int); break;
                    case PrefsKind.Float:
                        writer.WriteString("t", "f");
                        if (float.IsFinite(v.Float)) writer.WriteNumber("v", v.Float);
                        else writer.WriteString("v", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: writer.WriteString("t", "s"); writer.WriteString("v", v.Text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        if (_buffer.WrittenCount > MaxFileBytes)
        {
            // The next start would refuse such a file and lose everything in it: keep the last good one.
            _writeFailed = true;
            Log.Error($"Prefs would grow past {MaxFileBytes} bytes; {_path} keeps its last good state and changes are kept in memory for this run only");
            return;
        }
        string temp = _path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            TryDelete(temp);
            Log.Error($"Prefs cannot be written to {_path} ({e.Message}); changes are kept in memory for this run only");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
