using System.Security.Cryptography;
using System.Text;

namespace TriLane.Kin.Xdr;

/// <summary>
/// A classic transaction: source, fee, sequence number, optional time bounds, memo, operations.
/// Its hash is SHA-256(SHA-256(passphrase) ‖ ENVELOPE_TYPE_TX ‖ transaction XDR) and is what signers sign.
/// </summary>
public sealed class Transaction
{
    /// <summary>Most operations in one transaction.</summary>
    public const int MaxOperations = 100;

    /// <summary>The envelope type that goes into the signed hash (ENVELOPE_TYPE_TX).</summary>
    public const int EnvelopeTypeTx = 2;

    public Transaction(string sourceAccount, uint fee, long sequenceNumber, Memo memo,
        IReadOnlyList<Operation> operations, TimeBounds? timeBounds = null)
    {
        if (operations.Count > MaxOperations)
            throw new KinException(KinErrorKind.InvalidArgument, $"At most {MaxOperations} operations.");
        SourceAccount = sourceAccount;
        Fee = fee;
        SequenceNumber = sequenceNumber;
        Memo = memo;
        Operations = operations.ToArray();
        TimeBounds = timeBounds;
    }

    /// <summary>The "G…" address that pays the fee and uses up a sequence number.</summary>
    public string SourceAccount { get; }

    /// <summary>The fee field in quarks for the whole transaction.</summary>
    public uint Fee { get; }

    /// <summary>The source's current sequence number + 1.</summary>
    public long SequenceNumber { get; }

    public TimeBounds? TimeBounds { get; }

    public Memo Memo { get; }

    public IReadOnlyList<Operation> Operations { get; }

    /// <summary>The transaction's XDR (the classic layout, without an envelope tag).</summary>
    public byte[] ToXdr()
    {
        var w = new XdrWriter();
        Write(w);
        return w.ToArray();
    }

    /// <summary>SHA-256 of the passphrase: the network id that goes into every hash.</summary>
    public static byte[] NetworkId(string networkPassphrase) => SHA256.HashData(Encoding.UTF8.GetBytes(networkPassphrase));

    /// <summary>The 32-byte hash signers sign, for the given network.</summary>
    public byte[] Hash(string networkPassphrase)
    {
        var w = new XdrWriter();
        w.WriteFixedOpaque(NetworkId(networkPassphrase), 32);
        w.WriteInt32(EnvelopeTypeTx);
        Write(w);
        return SHA256.HashData(w.ToArray());
    }

    /// <summary>The hash as 64 lower-case hex characters: the transaction id the ledger reports.</summary>
    public string HashHex(string networkPassphrase) => Convert.ToHexStringLower(Hash(networkPassphrase));

    internal void Write(XdrWriter w)
    {
        AccountIdXdr.Write(w, SourceAccount);
        w.WriteUInt32(Fee);
        w.WriteInt64(SequenceNumber);
        w.WriteBool(TimeBounds != null);
        TimeBounds?.Write(w);
        Memo.Write(w);
        w.WriteInt32(Operations.Count);
        foreach (Operation op in Operations)
            op.Write(w);
        w.WriteInt32(0); // ext: v0
    }

    internal static Transaction Read(XdrReader r)
    {
        string source = AccountIdXdr.Read(r);
        uint fee = r.ReadUInt32();
        long seq = r.ReadInt64();
        TimeBounds? bounds = r.ReadBool() ? TimeBounds.Read(r) : null;
        Memo memo = Memo.Read(r);
        int count = r.ReadArrayLength(MaxOperations);
        var ops = new Operation[count];
        for (int i = 0; i < count; i++)
            ops[i] = Operation.Read(r);
        int ext = r.ReadInt32();
        if (ext != 0)
            throw XdrReader.Malformed($"Unsupported transaction extension {ext}.");
        return new Transaction(source, fee, seq, memo, ops, bounds);
    }

    /// <summary>Reads the bytes of <see cref="ToXdr"/>.</summary>
    public static Transaction FromXdr(byte[] xdr)
    {
        var r = new XdrReader(xdr);
        Transaction tx = Read(r);
        r.EnsureEnd();
        return tx;
    }
}
