/*
 * Turns a dictionary of typed preferences into one JSON document and back, working only on byte
 * arrays. Write emits a header (format name and version) followed by an array of entries, each
 * holding a key, a type tag and a value. Read checks the same header before it looks at an entry,
 * then rebuilds the dictionary through RequireString and TryReadValue. The type tags and the
 * special float strings are spelled out separately on the writing and reading sides, so a change
 * to one needs the same change in the other. Damage to the structure rejects the whole input,
 * while an unusable value costs only its own entry.
 */
using System.Text.Json;

namespace TriLane.Engine.Preferences;

/// <summary>Reads and writes the one-file JSON form of the store: typed entries, sorted by key.</summary>
internal static class PreferenceFile
{
    private const string FormatName = "trilane-prefs";
    /// <summary>
    /// Read demands exactly this number and converts nothing, so raising it makes files saved with
    /// 1 fail as "unknown version".
    /// </summary>
    private const int Version = 1;

    /// <summary>Serialises the entries as indented UTF-8 JSON.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is copied: disposing the writer flushes its
        // pending bytes into the stream, and without that the array could be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteStartArray("entries");
            // Sorted so that two saves of the same data give the same bytes.
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("key", key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", value.IntValue);
                        break;
                    case PreferenceKind.Float:
                        json.WriteString("type", "float");
                        WriteFloat(json, value.FloatValue);
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", value.StringValue);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Parses a file; throws <see cref="FormatException"/> with a short reason when it is not a valid store.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] data)
    {
        // The JSON reader checks string bytes only when a value is read, and then throws a non-format error.
        if (!System.Text.Unicode.Utf8.IsValid(data))
        {
            throw new FormatException("not UTF-8");
        }

        // Declared outside the try so that the catch covers only parsing; the FormatExceptions
        // thrown further down pass through unwrapped.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(data);
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }

        // The document's elements are unusable once it is disposed, so each entry is turned into a
        // PreferenceValue inside this block.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object,
            // for example when the root is an array.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
            {
                throw new FormatException("not a preferences file");
            }

            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version)
            {
                throw new FormatException("unknown version");
            }

            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("no entry list");
            }

            // Ordinal comparison keeps "Volume" and "volume" as two keys, matching the ordinal
            // sort in Write.
            var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateArray())
            {
                string key = RequireString(entry, "key");
                string type = RequireString(entry, "type");
                // A value that does not fit its type (a hand edit, an unknown type) is left out: that key
                // reads as its default and every other entry is kept.
                if (!TryReadValue(entry, type, out PreferenceValue value))
                {
                    continue;
                }

                // A skipped entry never claims its key, so an unreadable "Lives" followed by a
                // readable one loads; two readable ones reject the file.
                if (!entries.TryAdd(key, value))
                {
                    throw new FormatException("duplicate key");
                }
            }

            return entries;
        }
    }

    private static bool TryReadValue(JsonElement entry, string type, out PreferenceValue result)
    {
        result = default;
        if (!entry.TryGetProperty("value", out var value))
        {
            return false;
        }

        switch (type)
        {
            // The type tag and the JSON kind must agree. With type "int", 42 is read, but "42",
            // 1.5 and 3000000000 (beyond 32 bits) fail the guard and end in the default case.
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                result = PreferenceValue.OfInt(i);
                return true;
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f):
                result = PreferenceValue.OfFloat(f);
                return true;
            // Only the three exact spellings that WriteFloat produces are accepted; a quoted "1.5"
            // maps to null and the entry is dropped.
            case "float" when value.ValueKind == JsonValueKind.String:
                float? special = value.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => null,
                };
                if (special is not float g)
                {
                    return false;
                }

                result = PreferenceValue.OfFloat(g);
                return true;
            case "string" when value.ValueKind == JsonValueKind.String:
                result = PreferenceValue.OfString(value.GetString());
                return true;
            default:
                return false;
        }
    }

    private static string RequireString(JsonElement entry, string name)
    {
        // An array element such as 5 is not an object, so it stops here with "entry without key"
        // instead of failing inside TryGetProperty.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.String)
        {
            throw new FormatException("entry without " + name);
        }

        return element.GetString()!;
    }

    // JSON has no NaN or infinities; they are kept as strings so such a value survives a save.
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        // Non-finite values must be caught before the last branch, because WriteNumber throws on
        // them and the whole save would fail.
        if (float.IsNaN(value))
        {
            json.WriteString("value", "NaN");
        }
        else if (float.IsPositiveInfinity(value))
        {
            json.WriteString("value", "Infinity");
        }
        else if (float.IsNegativeInfinity(value))
        {
            json.WriteString("value", "-Infinity");
        }
        else
        {
            json.WriteNumber("value", value);
        }
    }
}
