using NSec.Cryptography;
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Engine;

/// <summary>
/// Matches a transaction's signatures to keys: which keys signed the hash, and which signatures
/// served no one (so extra signatures can be refused after the cheaper checks).
/// </summary>
internal sealed class SignatureSet
{
    private static readonly SignatureAlgorithm Ed25519 = SignatureAlgorithm.Ed25519;

    private readonly IReadOnlyList<TransactionSignature> _signatures;
    private readonly byte[] _hash;
    private readonly bool[] _used;
    private readonly Dictionary<string, bool> _verified = new(StringComparer.Ordinal);

    public SignatureSet(IReadOnlyList<TransactionSignature> signatures, byte[] hash)
    {
        _signatures = signatures;
        _hash = hash;
        _used = new bool[signatures.Count];
    }

    /// <summary>True when some signature with this key's hint verifies; marks it used.</summary>
    public bool SignedBy(LedgerKey key)
    {
        if (_verified.TryGetValue(key.Address, out var known))
            return known;
        var found = false;
        for (var i = 0; i < _signatures.Count; i++)
        {
            var s = _signatures[i];
            if (!s.Hint.AsSpan().SequenceEqual(key.Hint) || !Verify(key.PublicKey, s.Signature))
                continue;
            _used[i] = true;
            found = true;
        }
        _verified[key.Address] = found;
        return found;
    }

    /// <summary>True when every signature was matched by <see cref="SignedBy"/>.</summary>
    public bool AllUsed => Array.TrueForAll(_used, u => u);

    private bool Verify(byte[] publicKey, byte[] signature)
    {
        if (publicKey.Length != Ed25519.PublicKeySize || signature.Length != Ed25519.SignatureSize)
            return false;
        if (!PublicKey.TryImport(Ed25519, publicKey, KeyBlobFormat.RawPublicKey, out var key) || key is null)
            return false;
        return Ed25519.Verify(key, _hash, signature);
    }
}
