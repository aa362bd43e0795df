using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace TriLane.Engine.Net;

/// <summary>Writes a flat record of text fields as a compact JSON object, members in the given order.</summary>
public static class FlatJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        // Escape only what JSON requires: base64 '+' and '/' stay as they are, byte for byte.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The compact JSON text of the fields, e.g. {"envelope":"…","network_id":"…"}.</summary>
    public static string Write(params ReadOnlySpan<KeyValuePair<string, string?>> fields) =>
        Encoding.UTF8.GetString(WriteUtf8(fields));

    /// <summary>The compact JSON of the fields as UTF-8 bytes.</summary>
    public static byte[] WriteUtf8(params ReadOnlySpan<KeyValuePair<string, string?>> fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                if (value is null)
                {
                    json.WriteNull(name);
                }
                else
                {
                    json.WriteString(name, value);
                }
            }

            json.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
