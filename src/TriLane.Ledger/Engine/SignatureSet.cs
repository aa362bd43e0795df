using NSec.Cryptography;
using TriLane.Ledger.Model;

namespace TriLane.Ledger.Engine;

/// <summary>
/// Which of the keys a transaction may need (source, operation sources, whitelist keys) signed its
/// hash, and whether any signature served none of them. It depends on the envelope alone, so it is
/// worked out before the writer's lock and the ed25519 checks run in parallel.
/// </summary>
public sealed class SignatureSet
{
    private static readonly SignatureAlgorithm Ed25519 = SignatureAlgorithm.Ed25519;

    private readonly HashSet<string> _signers = new(StringComparer.Ordinal);

    private SignatureSet(bool allUsed, IEnumerable<string> signers)
    {
        AllUsed = allUsed;
        _signers.UnionWith(signers);
    }

    /// <summary>True when every signature was made by one of the candidate keys.</summary>
    public bool AllUsed { get; }

    /// <summary>True when a signature by this key (matched by hint, then verified) is on the envelope.</summary>
    public bool SignedBy(LedgerKey key) => _signers.Contains(key.Address);

    /// <summary>Verifies the signatures of <paramref name="tx"/> against its own keys and the whitelist keys.</summary>
    public static SignatureSet Verify(LedgerTransaction tx, IReadOnlyList<LedgerKey> whitelist)
    {
        var candidates = new Dictionary<string, LedgerKey>(StringComparer.Ordinal) { [tx.Source.Address] = tx.Source };
        foreach (var op in tx.Operations)
            if (op.Source is { } s)
                candidates.TryAdd(s.Address, s);
        foreach (var key in whitelist)
            candidates.TryAdd(key.Address, key);

        var signers = new List<string>();
        var allUsed = true;
        foreach (var signature in tx.Signatures)
        {
            var used = false;
            foreach (var key in candidates.Values)
            {
                // A key's second signature serves nothing: the network refuses it as an extra one.
                if (signers.Contains(key.Address) || !signature.Hint.AsSpan().SequenceEqual(key.Hint) ||
                    !Verifies(key.PublicKey, signature.Signature, tx.Hash))
                    continue;
                signers.Add(key.Address);
                used = true;
            }
            allUsed &= used;
        }
        return new SignatureSet(allUsed, signers);
    }

    private static bool Verifies(byte[] publicKey, byte[] signature, byte[] hash)
    {
        if (publicKey.Length != Ed25519.PublicKeySize || signature.Length != Ed25519.SignatureSize)
            return false;
        if (!PublicKey.TryImport(Ed25519, publicKey, KeyBlobFormat.RawPublicKey, out var key) || key is null)
            return false;
        return Ed25519.Verify(key, hash, signature);
    }
}
