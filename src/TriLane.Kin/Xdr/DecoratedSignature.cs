namespace TriLane.Kin.Xdr;

/// <summary>A signature with the 4-byte hint (last bytes of the signer's public key) that tells the ledger whose it is.</summary>
public sealed record DecoratedSignature(byte[] Hint, byte[] Signature)
{
    internal void Write(XdrWriter w)
    {
        w.WriteFixedOpaque(Hint, 4);
        w.WriteVarOpaque(Signature, 64);
    }

    internal static DecoratedSignature Read(XdrReader r) => new(r.ReadFixedOpaque(4), r.ReadVarOpaque(64));

    /// <summary>True when the hint matches the last 4 bytes of the public key.</summary>
    public bool HintMatches(ReadOnlySpan<byte> publicKey) => publicKey.Length == 32 && publicKey[28..].SequenceEqual(Hint);
}
