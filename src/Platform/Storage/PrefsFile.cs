using System.Globalization;
using System.Text.Json;

namespace PocketPitch.Platform;

/// <summary>The kind of a stored prefs value.</summary>
internal enum PrefsKind : byte { Int, Float, String }

/// <summary>One stored prefs value.</summary>
internal readonly record struct PrefsValue(PrefsKind Kind, int Int, float Float, string? Text);

/// <summary>
/// Reads the text of prefs.json: one object whose members are {"t": "i"|"f"|"s", "v": value}. A damaged file
/// gives up as little as it can: a bad entry is dropped on its own, and a file that breaks off keeps the
/// entries before the break.
/// </summary>
internal static class PrefsFile
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>What a damaged file lost, in words for the log; empty lists when the file was sound.</summary>
    public sealed class Damage
    {
        public readonly List<string> Reasons = new();
        public readonly List<string> DroppedKeys = new();

        public bool Any => Reasons.Count > 0;
    }

    /// <summary>Fills <paramref name="values"/> with every good entry of <paramref name="bytes"/> and notes what was wrong.</summary>
    public static void Parse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefsValue> values, Damage damage)
    {
        // Editors on some systems save UTF-8 with a byte-order mark, which the JSON reader refuses.
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        int offset = 0;
        byte[]? resumed = null;
        for (int attempt = 0; attempt < 64; attempt++)
        {
            ReadOnlySpan<byte> text = resumed is null ? bytes : resumed;
            int resumeAt = ParseFrom(text, offset, values, damage, attempt == 0);
            if (resumeAt < 0) return;
            // Go on with the entries after the broken one, as if they began the object.
            var next = new byte[text.Length - resumeAt + 1];
            next[0] = (byte)'{';
            text[resumeAt..].CopyTo(next.AsSpan(1));
            offset += resumeAt - 1;
            resumed = next;
        }
        damage.Reasons.Add("too many broken entries");
    }

    /// <summary>Parses one object; the position to resume from after a broken entry, or -1 when done.</summary>
    private static int ParseFrom(ReadOnlySpan<byte> text, int offset, Dictionary<string, PrefsValue> values, Damage damage, bool first)
    {
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 16 });
        string? key = null;
        try
        {
            if (!reader.Read())
            {
                damage.Reasons.Add("it is empty");
                return -1;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                damage.Reasons.Add(first ? "the top level is not an object" : "it is not valid JSON after the broken entry");
                return -1;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString()!;
                reader.Read();
                string? problem = ReadEntry(ref reader, out var value);
                if (problem is null) values[key] = value;
                else Drop(damage, key, problem);
                key = null;
            }
            // Anything but blanks after the end of the object throws here: damage, though what came before stands.
            reader.Read();
            return -1;
        }
        catch (JsonException)
        {
            long at = offset + reader.BytesConsumed;
            if (key is null)
            {
                damage.Reasons.Add(values.Count == 0 && first && at <= 1
                    ? "it is not JSON"
                    : $"it is not valid JSON from byte {at.ToString(CultureInfo.InvariantCulture)} on");
                return -1;
            }
            Drop(damage, key, "not valid JSON");
            // Entries are flat objects: the broken one ends at its first closing brace.
            int close = text[(int)Math.Min(reader.BytesConsumed, text.Length)..].IndexOf((byte)'}');
            if (close < 0) return -1;
            int after = (int)reader.BytesConsumed + close + 1;
            while (after < text.Length && text[after] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') after++;
            return after < text.Length && text[after] == (byte)',' ? after + 1 : -1;
        }
    }

    private static void Drop(Damage damage, string key, string problem)
    {
        damage.Reasons.Add($"'{key}': {problem}");
        if (!damage.DroppedKeys.Contains(key)) damage.DroppedKeys.Add(key);
    }

    /// <summary>Reads the entry the reader stands on; null when it is good, else what is wrong with it.</summary>
    private static string? ReadEntry(ref Utf8JsonReader reader, out PrefsValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            if (reader.TokenType == JsonTokenType.StartArray) reader.Skip();
            return "not an entry with a type and a value";
        }
        string? type = null;
        bool hasValue = false;
        JsonTokenType valueToken = JsonTokenType.None;
        bool isInt = false, isFloat = false;
        int intValue = 0;
        float floatValue = 0f;
        string? textValue = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isType = reader.ValueTextEquals("t"u8);
            bool isValue = reader.ValueTextEquals("v"u8);
            reader.Read();
            if (isType)
            {
                type = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            }
            else if (isValue)
            {
                hasValue = true;
                valueToken = reader.TokenType;
                if (valueToken == JsonTokenType.Number)
                {
                    isInt = reader.TryGetInt32(out intValue);
                    isFloat = reader.TryGetSingle(out floatValue) && float.IsFinite(floatValue);
                }
                else if (valueToken == JsonTokenType.String)
                {
                    textValue = reader.GetString();
                }
            }
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
        if (type is null || !hasValue) return "not an entry with a type and a value";
        switch (type)
        {
            case "i":
                if (!isInt) return "not a 32-bit whole number";
                value = new PrefsValue(PrefsKind.Int, intValue, 0f, null);
                return null;
            case "f":
                // Non-finite floats are written as text ("NaN", "Infinity").
                if (valueToken == JsonTokenType.String
                    && float.TryParse(textValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
                {
                    value = new PrefsValue(PrefsKind.Float, 0, parsed, null);
                    return null;
                }
                if (!isFloat) return "not a number";
                value = new PrefsValue(PrefsKind.Float, 0, floatValue, null);
                return null;
            case "s":
                if (valueToken != JsonTokenType.String) return "not a text";
                value = new PrefsValue(PrefsKind.String, 0, 0f, textValue ?? "");
                return null;
            default:
                return "an unknown type";
        }
    }
}
