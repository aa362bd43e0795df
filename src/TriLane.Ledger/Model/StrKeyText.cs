/*
 * Converts between key bytes and checksummed base32 text. Encode and Decode share a layout of
 * version byte, payload, then CRC with its low byte first, so a change to one must be mirrored in
 * the other. Both move bits through an integer buffer, with bits counting those not yet written
 * out.
 */
namespace TriLane.Ledger.Model;

/// <summary>
/// StrKey text (version byte, payload, CRC16-XModem, base32) for account ids and seeds.
/// A local stand-in until the Kin library's StrKey is merged.
/// </summary>
internal static class StrKeyText
{
    /// <summary>
    /// The top five bits pick the first letter: 6 gives 'G', and 18 below gives 'S'.
    /// </summary>
    public const byte AccountVersion = 6 << 3;
    public const byte SeedVersion = 18 << 3;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ234567";

    public static string Encode(byte version, byte[] payload)
    {
        var raw = new byte[payload.Length + 3];
        raw[0] = version;
        payload.CopyTo(raw, 1);
        var crc = Crc16(raw.AsSpan(0, payload.Length + 1));
        raw[^2] = (byte)crc;
        raw[^1] = (byte)(crc >> 8);
        // Rounds up to whole characters: 35 bytes are 280 bits, and 284 / 5 gives 56.
        var chars = new char[(raw.Length * 8 + 4) / 5];
        int buffer = 0, bits = 0, n = 0;
        foreach (var b in raw)
        {
            // Old bits stay in the buffer and eventually shift out; the mask of 31 hides them.
            buffer = (buffer << 8) | b;
            bits += 8;
            while (bits >= 5)
            {
                chars[n++] = Alphabet[(buffer >> (bits - 5)) & 31];
                bits -= 5;
            }
        }
        // Runs only when the bits don't divide by five; a 32-byte payload leaves none.
        if (bits > 0)
            chars[n++] = Alphabet[(buffer << (5 - bits)) & 31];
        return new string(chars, 0, n);
    }

    /// <summary>The 32-byte payload; throws <see cref="FormatException"/> on any defect.</summary>
    public static byte[] Decode(byte version, string text)
    {
        if (text.Length != 56)
            throw new FormatException("A key text has 56 characters.");
        var raw = new byte[35];
        int buffer = 0, bits = 0, n = 0;
        foreach (var c in text)
        {
            // Lowercase letters are not in the alphabet and are refused.
            var v = Alphabet.IndexOf(c, StringComparison.Ordinal);
            if (v < 0)
                throw new FormatException("A key text holds only base32 characters.");
            buffer = (buffer << 5) | v;
            bits += 5;
            // At most 7 bits wait before 5 are added, so one character completes no more than one
            // byte.
            if (bits >= 8)
            {
                raw[n++] = (byte)(buffer >> (bits - 8));
                bits -= 8;
            }
        }
        // 56 characters carry 280 bits: 35 bytes exactly, no padding bits left over.
        if (n != 35 || raw[0] != version)
            throw new FormatException("The key text has the wrong version.");
        // Covers the version byte as well as the payload, as in Encode.
        var crc = Crc16(raw.AsSpan(0, 33));
        if (raw[33] != (byte)crc || raw[34] != (byte)(crc >> 8))
            throw new FormatException("The key text's checksum does not match.");
        return raw[1..33];
    }

    /// <summary>
    /// Works bit by bit from the top, starting at zero. The single byte 0x01 becomes 0x0100, shifts
    /// seven times to 0x8000, and the eighth step yields 0x1021.
    /// </summary>
    private static ushort Crc16(ReadOnlySpan<byte> data)
    {
        ushort crc = 0;
        foreach (var b in data)
        {
            crc ^= (ushort)(b << 8);
            for (var i = 0; i < 8; i++)
                crc = (crc & 0x8000) != 0 ? (ushort)((crc << 1) ^ 0x1021) : (ushort)(crc << 1);
        }
        return crc;
    }
}
