using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace PocketPitch.Platform;

/// <summary>
/// Integers, floats and strings by key. Every write goes through to "prefs.json" in the data folder at once,
/// atomically (temp file, flush, rename), so a crash never leaves half a file. A damaged file is moved aside
/// with a timestamp and the store starts empty; an unwritable folder keeps the store in memory.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private bool _writeFailed;

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    /// <summary>Opens the store of a data folder, or an in-memory one when the folder cannot be written.</summary>
    public PrefsStore(DataFolder folder)
    {
        if (!folder.IsWritable) return;
        _path = folder.File(FileName);
        Load();
    }

    public bool IsPersistent => _path is not null && !_writeFailed;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new Value(Kind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path!));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var prop in root.EnumerateObject())
            {
                var v = prop.Value;
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var value))
                    throw new JsonException($"entry '{prop.Name}' is malformed");
                _values[prop.Name] = t.GetString() switch
                {
                    "i" => new Value(Kind.Int, value.GetInt32(), 0f, null),
                    "f" => new Value(Kind.Float, 0, ParseFloat(value), null),
                    "s" => new Value(Kind.String, 0, 0f, value.GetString() ?? ""),
                    _ => throw new JsonException($"entry '{prop.Name}' has an unknown type"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            string aside = $"{_path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(_path!, aside, overwrite: true);
                Log.Warning($"Prefs file {_path} was damaged ({e.Message}); kept it as {aside} and started with empty prefs");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Prefs file {_path} was damaged ({e.Message}) and could not be moved aside ({moveError.Message}); starting with empty prefs");
            }
        }
    }

    private static float ParseFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, CultureInfo.InvariantCulture) // NaN and infinities
        : value.GetSingle();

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
                    case Kind.Int: writer.WriteString("t", "i"); writer.WriteNumber("v", v.Int); break;
                    case Kind.Float:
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
            Log.Error($"Prefs cannot be written to {_path} ({e.Message}); changes are kept in memory for this run only");
        }
    }
}
