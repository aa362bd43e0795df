/*
 * Splits a form body at '&' and each pair at its first '=', then decodes name and value separately
 * into a dictionary with case-sensitive names. The first fault ends the parse with null and a
 * reason, so callers never see a partly read form. Printable also serves the JSON body reader, for
 * names echoed in its errors.
 */
using System.Text;

namespace TriLane.PaymentServer.Protocol;

/// <summary>
/// A strict reader of application/x-www-form-urlencoded bodies: every pair is name=value,
/// percent escapes are well formed, the text is valid UTF-8, and no field appears twice.
/// </summary>
internal static class FormBody
{
    /// <summary>
    /// Throws on invalid bytes; the default would put replacement characters in their place and let
    /// altered text through.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The fields, or null with a short reason.</summary>
    public static Dictionary<string, string>? Parse(ReadOnlySpan<byte> body, out string? error)
    {
        error = null;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (body.IsEmpty)
        {
            error = "empty form";
            return null;
        }
        foreach (var range in body.Split((byte)'&'))
        {
            var pair = body[range];
            int equals = pair.IndexOf((byte)'=');
            // Refuses an empty pair ("a=1&" ends in one), a pair without '=' and an empty name. An
            // empty value passes, and "a=b=c" gives the value "b=c".
            if (pair.IsEmpty || equals <= 0)
            {
                error = "malformed form";
                return null;
            }
            var name = Decode(pair[..equals]);
            var value = Decode(pair[(equals + 1)..]);
            if (name is null || value is null)
            {
                error = "malformed form encoding";
                return null;
            }
            // Names are compared after decoding, so "id" and "%69d" count as the same field.
            if (!fields.TryAdd(name, value))
            {
                error = $"field \"{Printable(name)}\" given twice";
                return null;
            }
        }
        return fields;
    }

    private static string? Decode(ReadOnlySpan<byte> encoded)
    {
        // Decoding never lengthens the text, so the encoded length is room enough.
        var bytes = new byte[encoded.Length];
        int length = 0;
        for (int i = 0; i < encoded.Length; i++)
        {
            byte b = encoded[i];
            if (b == '+')
                bytes[length++] = (byte)' ';
            else if (b == '%')
            {
                // Both digits must lie inside the span: "%4" at the end is refused.
                if (i + 2 >= encoded.Length || !IsHex(encoded[i + 1]) || !IsHex(encoded[i + 2]))
                    return null;
                bytes[length++] = (byte)(HexValue(encoded[i + 1]) * 16 + HexValue(encoded[i + 2]));
                i += 2;
            }
            else if (b is < 0x21 or > 0x7E)
                return null;
            else
                bytes[length++] = b;
        }
        try
        {
            // Decoded only once all bytes are gathered, since one character may span several
            // escapes, as in "%C3%A9".
            return StrictUtf8.GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>Names echoed in a reason are cut short and stripped of control characters.</summary>
    internal static string Printable(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).Take(32).ToArray());
        return clean.Length < text.Length ? clean + "…" : clean;
    }

    private static bool IsHex(byte b) => b is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f' or >= (byte)'A' and <= (byte)'F';

    /// <summary>
    /// Needs a byte that passed IsHex. Setting bit 0x20 lowers the letter's case: 'F' (0x46)
    /// becomes 'f' (0x66), giving 5 + 10 = 15.
    /// </summary>
    private static int HexValue(byte b) => b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10;
}
