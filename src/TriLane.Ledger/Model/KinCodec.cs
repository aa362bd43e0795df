namespace TriLane.Ledger.Model;

/// <summary>The ledger's bridge to the Kin library's addresses, seeds and envelopes.</summary>
internal static class KinCodec
{
    /// <summary>True for a well-formed account address (StrKey, 'G').</summary>
    public static bool IsAddress(string text) => throw new NotImplementedException();

    /// <summary>The key behind an address; throws on a malformed one.</summary>
    public static LedgerKey ParseAddress(string address) => throw new NotImplementedException();

    /// <summary>The address of a raw ed25519 public key.</summary>
    public static string EncodeAddress(byte[] publicKey) => throw new NotImplementedException();

    /// <summary>The 32-byte ed25519 seed of a StrKey secret seed ('S'); throws on a malformed one.</summary>
    public static byte[] DecodeSeed(string seed) => throw new NotImplementedException();

    /// <summary>The StrKey text of a 32-byte seed.</summary>
    public static string EncodeSeed(byte[] seed) => throw new NotImplementedException();

    /// <summary>Decodes a base64 envelope hashed for <paramref name="passphrase"/>; null when it is malformed.</summary>
    public static LedgerTransaction? Decode(string envelopeBase64, string passphrase) => throw new NotImplementedException();
}
