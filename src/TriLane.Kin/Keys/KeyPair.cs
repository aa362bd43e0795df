using System.Security.Cryptography;
using TriLane.Kin.Xdr;

namespace TriLane.Kin.Keys;

/// <summary>An ed25519 account key: always the public key, and the seed when it can sign. Its text forms never show the seed.</summary>
public sealed class KeyPair : IEquatable<KeyPair>, IDisposable
{
    private readonly byte[] _publicKey;
    private readonly byte[]? _seed;
    private readonly IEd25519 _crypto;

    private KeyPair(byte[] publicKey, byte[]? seed, IEd25519 crypto)
    {
        _publicKey = publicKey;
        _seed = seed;
        _crypto = crypto;
        Address = StrKey.EncodePublicKey(publicKey);
    }

    /// <summary>The "G…" address.</summary>
    public string Address { get; }

    /// <summary>A copy of the 32-byte public key.</summary>
    public byte[] PublicKey => (byte[])_publicKey.Clone();

    /// <summary>True when this pair holds a seed and can sign.</summary>
    public bool CanSign => _seed != null;

    /// <summary>The signature hint: the last 4 bytes of the public key.</summary>
    public byte[] Hint => _publicKey.AsSpan(28, 4).ToArray();

    /// <summary>A new key from the system's secure random generator.</summary>
    public static KeyPair Random(IEd25519? crypto = null)
    {
        byte[] seed = RandomNumberGenerator.GetBytes(32);
        return FromSeedBytes(seed, crypto);
    }

    /// <summary>The key of an "S…" seed text. Errors never contain the text.</summary>
    public static KeyPair FromSeed(string seed, IEd25519? crypto = null)
    {
        byte[] raw = StrKey.DecodeSeed(seed);
        return FromSeedBytes(raw, crypto);
    }

    /// <summary>The key of a 32-byte seed; the array is copied.</summary>
    public static KeyPair FromSeedBytes(ReadOnlySpan<byte> seed, IEd25519? crypto = null)
    {
        crypto ??= NSecEd25519.Instance;
        byte[] copy = seed.ToArray();
        return new KeyPair(crypto.PublicKeyFromSeed(copy), copy, crypto);
    }

    /// <summary>A verify-only key of a "G…" address.</summary>
    public static KeyPair FromAddress(string address, IEd25519? crypto = null) =>
        new(StrKey.DecodePublicKey(address), null, crypto ?? NSecEd25519.Instance);

    /// <summary>A verify-only key of 32 public-key bytes.</summary>
    public static KeyPair FromPublicKey(ReadOnlySpan<byte> publicKey, IEd25519? crypto = null)
    {
        if (publicKey.Length != 32)
            throw new KinException(KinErrorKind.InvalidArgument, "A public key is 32 bytes.");
        return new KeyPair(publicKey.ToArray(), null, crypto ?? NSecEd25519.Instance);
    }

    /// <summary>The "S…" seed text. A secret: store it only in the key store or a protected key file.</summary>
    public string ExportSeed() => StrKey.EncodeSeed(SeedOrThrow());

    /// <summary>The 64-byte ed25519 signature of data.</summary>
    public byte[] Sign(ReadOnlySpan<byte> data) => _crypto.Sign(SeedOrThrow(), data);

    /// <summary>A signature of data with this key's hint, as it goes into an envelope.</summary>
    public DecoratedSignature SignDecorated(ReadOnlySpan<byte> data) => new(Hint, Sign(data));

    /// <summary>True when the signature of data verifies under this public key.</summary>
    public bool Verify(ReadOnlySpan<byte> data, ReadOnlySpan<byte> signature) => _crypto.Verify(_publicKey, data, signature);

    /// <summary>Clears the seed from memory; the pair can no longer sign.</summary>
    public void Dispose()
    {
        if (_seed != null)
            CryptographicOperations.ZeroMemory(_seed);
    }

    public bool Equals(KeyPair? other) => other != null && _publicKey.AsSpan().SequenceEqual(other._publicKey);

    public override bool Equals(object? obj) => Equals(obj as KeyPair);

    public override int GetHashCode() => BitConverter.ToInt32(_publicKey, 0);

    public override string ToString() => Address;

    private byte[] SeedOrThrow() =>
        _seed ?? throw new KinException(KinErrorKind.InvalidArgument, "This key has no seed and cannot sign.");
}
