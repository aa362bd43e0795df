namespace TriLane.Ledger.Model;

/// <summary>An account key as the ledger needs it: the raw ed25519 public key and its address text.</summary>
public sealed record LedgerKey(byte[] PublicKey, string Address)
{
    /// <summary>The signature hint: the last four bytes of the public key.</summary>
    public ReadOnlySpan<byte> Hint => PublicKey.AsSpan(PublicKey.Length - 4);

    public bool Equals(LedgerKey? other) => other is not null && Address == other.Address;

    public override int GetHashCode() => Address.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Address;
}
