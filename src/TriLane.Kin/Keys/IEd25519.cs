namespace TriLane.Kin.Keys;

/// <summary>The ed25519 primitives the key pair needs; one implementation (NSec) in production, swappable in tests.</summary>
public interface IEd25519
{
    /// <summary>The 32-byte public key of a 32-byte seed.</summary>
    byte[] PublicKeyFromSeed(ReadOnlySpan<byte> seed);

    /// <summary>The 64-byte signature of data by the key of the seed.</summary>
    byte[] Sign(ReadOnlySpan<byte> seed, ReadOnlySpan<byte> data);

    /// <summary>True when the signature of data verifies under the public key.</summary>
    bool Verify(ReadOnlySpan<byte> publicKey, ReadOnlySpan<byte> data, ReadOnlySpan<byte> signature);
}
