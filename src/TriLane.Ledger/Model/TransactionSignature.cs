namespace TriLane.Ledger.Model;

/// <summary>A decorated signature: four hint bytes and the 64-byte ed25519 signature.</summary>
public sealed record TransactionSignature(byte[] Hint, byte[] Signature);
