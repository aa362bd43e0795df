/*
 * Implements signing, verification and public-key derivation on raw byte keys. Operations on a
 * seed go through Import, which checks its length, and release the NSec key when they return.
 */
using NSec.Cryptography;

namespace TriLane.Kin.Keys;

/// <summary>ed25519 through NSec (libsodium). Keys are imported per call and disposed at once.</summary>
public sealed class NSecEd25519 : IEd25519
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static NSecEd25519 Instance { get; } = new();

    private static readonly SignatureAlgorithm Algorithm = SignatureAlgorithm.Ed25519;

    public byte[] PublicKeyFromSeed(ReadOnlySpan<byte> seed)
    {
        using Key key = Import(seed);
        return key.PublicKey.Export(KeyBlobFormat.RawPublicKey);
    }

    public byte[] Sign(ReadOnlySpan<byte> seed, ReadOnlySpan<byte> data)
    {
        using Key key = Import(seed);
        return Algorithm.Sign(key, data);
    }

    public bool Verify(ReadOnlySpan<byte> publicKey, ReadOnlySpan<byte> data, ReadOnlySpan<byte> signature)
    {
        // Wrong lengths, like a key that fails to import, count as a failed verification and give
        // false, not an exception.
        if (publicKey.Length != 32 || signature.Length != 64)
            return false;
        if (!PublicKey.TryImport(Algorithm, publicKey, KeyBlobFormat.RawPublicKey, out PublicKey? key) || key == null)
            return false;
        return Algorithm.Verify(key, data, signature);
    }

    /// <summary>
    /// The caller owns the returned Key and must dispose it. A seed of another length surfaces as a
    /// KinException (InvalidSeed) before NSec sees it.
    /// </summary>
    private static Key Import(ReadOnlySpan<byte> seed)
    {
        if (seed.Length != 32)
            throw new KinException(KinErrorKind.InvalidSeed, "A seed is 32 bytes.");
        return Key.Import(Algorithm, seed, KeyBlobFormat.RawPrivateKey);
    }
}
