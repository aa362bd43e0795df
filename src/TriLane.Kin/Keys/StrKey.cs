using System.Diagnostics.CodeAnalysis;

namespace TriLane.Kin.Keys;

/// <summary>StrKey text of ed25519 public keys ("G…") and seeds ("S…"): version byte, 32 bytes, CRC16 low byte first, base32.</summary>
public static class StrKey
{
    /// <summary>Length of every StrKey text this library reads or writes.</summary>
    public const int Length = 56;

    internal const byte AccountIdVersion = 6 << 3;
    internal const byte SeedVersion = 18 << 3;

    /// <summary>The "G…" address of a 32-byte public key.</summary>
    public static string EncodePublicKey(ReadOnlySpan<byte> publicKey) => Encode(AccountIdVersion, publicKey);

    /// <summary>The "S…" text of a 32-byte seed. The caller owns the secret it returns.</summary>
    public static string EncodeSeed(ReadOnlySpan<byte> seed) => Encode(SeedVersion, seed);

    /// <summary>The 32-byte public key of a canonical "G…" address; KinException (InvalidAddress) otherwise.</summary>
    public static byte[] DecodePublicKey(string address) =>
        Decode(AccountIdVersion, address) ?? throw new KinException(KinErrorKind.InvalidAddress, "Not a valid account address.");

    /// <summary>The 32-byte seed of a canonical "S…" text; KinException (InvalidSeed) otherwise, never echoing the text.</summary>
    public static byte[] DecodeSeed(string seed) =>
        Decode(SeedVersion, seed) ?? throw new KinException(KinErrorKind.InvalidSeed, "Not a valid secret seed.");

    /// <summary>True when the text is a canonical "G…" address.</summary>
    public static bool IsValidPublicKey([NotNullWhen(true)] string? address) => address != null && Decode(AccountIdVersion, address) != null;

    /// <summary>True when the text is a canonical "S…" seed.</summary>
    public static bool IsValidSeed([NotNullWhen(true)] string? seed) => seed != null && Decode(SeedVersion, seed) != null;

    private static string Encode(byte version, ReadOnlySpan<byte> key)
    {
        if (key.Length != 32)
            throw new KinException(KinErrorKind.InvalidArgument, "A key is 32 bytes.");
        Span<byte> raw = stackalloc byte[35];
        raw[0] = version;
        key.CopyTo(raw[1..]);
        ushort crc = Crc16.XModem(raw[..33]);
        raw[33] = (byte)crc;
        raw[34] = (byte)(crc >> 8);
        string text = Base32.Encode(raw);
        raw.Clear();
        return text;
    }

    private static byte[]? Decode(byte version, string text)
    {
        if (text.Length != Length)
            return null;
        byte[]? raw = Base32.TryDecode(text);
        if (raw is not { Length: 35 } || raw[0] != version)
            return null;
        ushort crc = Crc16.XModem(raw.AsSpan(0, 33));
        if (raw[33] != (byte)crc || raw[34] != (byte)(crc >> 8))
        {
            Array.Clear(raw);
            return null;
        }
        byte[] key = raw.AsSpan(1, 32).ToArray();
        Array.Clear(raw);
        return key;
    }
}
