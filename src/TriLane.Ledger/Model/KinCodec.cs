using NSec.Cryptography;

namespace TriLane.Ledger.Model;

/// <summary>The ledger's bridge to addresses, seeds and envelopes.</summary>
internal static class KinCodec
{
    /// <summary>True for a well-formed account address (StrKey, 'G').</summary>
    public static bool IsAddress(string text)
    {
        try
        {
            StrKeyText.Decode(StrKeyText.AccountVersion, text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>The key behind an address; throws <see cref="FormatException"/> on a malformed one.</summary>
    public static LedgerKey ParseAddress(string address) =>
        new(StrKeyText.Decode(StrKeyText.AccountVersion, address), address);

    /// <summary>The address of a raw ed25519 public key.</summary>
    public static string EncodeAddress(byte[] publicKey) => StrKeyText.Encode(StrKeyText.AccountVersion, publicKey);

    /// <summary>The 32-byte ed25519 seed of a StrKey secret seed ('S'); throws <see cref="FormatException"/> on a malformed one.</summary>
    public static byte[] DecodeSeed(string seed) => StrKeyText.Decode(StrKeyText.SeedVersion, seed);

    /// <summary>The StrKey text of a 32-byte seed.</summary>
    public static string EncodeSeed(byte[] seed) => StrKeyText.Encode(StrKeyText.SeedVersion, seed);

    /// <summary>The address belonging to a 32-byte seed.</summary>
    public static string AddressOfSeed(byte[] seed)
    {
        using var key = Key.Import(SignatureAlgorithm.Ed25519, seed, KeyBlobFormat.RawPrivateKey);
        return EncodeAddress(key.PublicKey.Export(KeyBlobFormat.RawPublicKey));
    }

    /// <summary>Decodes a base64 envelope hashed for <paramref name="passphrase"/>; null when it is malformed.</summary>
    public static LedgerTransaction? Decode(string envelopeBase64, string passphrase) =>
        EnvelopeReader.TryDecode(envelopeBase64, passphrase);
}
