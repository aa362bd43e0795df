using System.Globalization;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using KinCreateAccount = TriLane.Kin.Xdr.CreateAccountOperation;
using KinPayment = TriLane.Kin.Xdr.PaymentOperation;

namespace TriLane.Ledger.Model;

/// <summary>The ledger's bridge to the Kin library's addresses, seeds and envelopes.</summary>
internal static class KinCodec
{
    /// <summary>True for a well-formed account address (StrKey, 'G').</summary>
    public static bool IsAddress(string text) => StrKey.IsValidPublicKey(text);

    /// <summary>The key behind an address; throws <see cref="FormatException"/> on a malformed one.</summary>
    public static LedgerKey ParseAddress(string address) =>
        StrKey.IsValidPublicKey(address)
            ? new LedgerKey(StrKey.DecodePublicKey(address), address)
            : throw new FormatException("Not a valid account address.");

    /// <summary>The StrKey text of a 32-byte seed.</summary>
    public static string EncodeSeed(byte[] seed) => StrKey.EncodeSeed(seed);

    /// <summary>The address belonging to a StrKey seed; throws <see cref="FormatException"/> on a malformed one.</summary>
    public static string AddressOfSeed(string seed)
    {
        if (!StrKey.IsValidSeed(seed))
            throw new FormatException("Not a valid secret seed.");
        using var key = KeyPair.FromSeed(seed);
        return key.Address;
    }

    /// <summary>Decodes a base64 envelope hashed for <paramref name="passphrase"/>; null when it is malformed.</summary>
    public static LedgerTransaction? Decode(string envelopeBase64, string passphrase)
    {
        TransactionEnvelope envelope;
        try
        {
            envelope = TransactionEnvelope.FromBase64(envelopeBase64);
        }
        catch (KinException)
        {
            return null;
        }
        var tx = envelope.Transaction;
        var ops = new List<LedgerOperation>(tx.Operations.Count);
        foreach (var op in tx.Operations)
        {
            var source = op.SourceAccount is { } s ? ParseAddress(s) : null;
            ops.Add(op switch
            {
                KinCreateAccount c => new CreateAccountOperation(ParseAddress(c.Destination), c.StartingBalance.Quarks) { Source = source },
                KinPayment p => new PaymentOperation(ParseAddress(p.Destination), p.Amount.Quarks) { Source = source },
                // Kept as decoded: the operation check answers op_malformed for it, as the network does.
                NegativeAmountOperation { IsPayment: true } n => new PaymentOperation(ParseAddress(n.Destination), n.Quarks) { Source = source },
                NegativeAmountOperation n => new CreateAccountOperation(ParseAddress(n.Destination), n.Quarks) { Source = source },
                _ => throw new InvalidOperationException("The Kin library decoded an operation type the ledger does not know."),
            });
        }
        var (memoType, memo) = tx.Memo.Type switch
        {
            MemoType.None => ("none", (string?)null),
            MemoType.Text => ("text", tx.Memo.Text),
            MemoType.Id => ("id", tx.Memo.Id.ToString(CultureInfo.InvariantCulture)),
            MemoType.Hash => ("hash", Convert.ToBase64String(tx.Memo.Bytes)),
            _ => ("return", Convert.ToBase64String(tx.Memo.Bytes)),
        };
        var bounds = tx.TimeBounds is { } b ? new TimeWindow(b.MinTime, b.MaxTime) : null;
        var signatures = envelope.Signatures.Select(sig => new TransactionSignature(sig.Hint, sig.Signature)).ToArray();
        return new LedgerTransaction(ParseAddress(tx.SourceAccount), tx.Fee, tx.SequenceNumber, bounds, memoType, memo,
            ops, signatures, tx.Hash(passphrase), envelopeBase64);
    }
}
