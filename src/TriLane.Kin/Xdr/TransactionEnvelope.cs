using TriLane.Kin.Keys;

namespace TriLane.Kin.Xdr;

/// <summary>A transaction with its decorated signatures; encodes to XDR and base64 envelope text.</summary>
public sealed class TransactionEnvelope
{
    /// <summary>Most signatures an envelope carries.</summary>
    public const int MaxSignatures = 20;

    private const int EnvelopeTypeTxV0 = 0;
    private readonly List<DecoratedSignature> _signatures;

    public TransactionEnvelope(Transaction transaction, IEnumerable<DecoratedSignature>? signatures = null)
    {
        Transaction = transaction;
        _signatures = signatures?.ToList() ?? [];
        if (_signatures.Count > MaxSignatures)
            throw new KinException(KinErrorKind.InvalidArgument, $"At most {MaxSignatures} signatures.");
    }

    public Transaction Transaction { get; }

    public IReadOnlyList<DecoratedSignature> Signatures => _signatures;

    /// <summary>The layout this envelope was read in (Classic for envelopes built here).</summary>
    public EnvelopeLayout Layout { get; private init; } = EnvelopeLayout.Classic;

    /// <summary>Adds the signer's signature over the transaction hash for the network.</summary>
    public void Sign(KeyPair signer, string networkPassphrase)
    {
        if (_signatures.Count >= MaxSignatures)
            throw new KinException(KinErrorKind.InvalidArgument, $"At most {MaxSignatures} signatures.");
        _signatures.Add(signer.SignDecorated(Transaction.Hash(networkPassphrase)));
    }

    /// <summary>True when some signature with the key's hint verifies under the key for the network.</summary>
    public bool IsSignedBy(KeyPair key, string networkPassphrase)
    {
        byte[] hash = Transaction.Hash(networkPassphrase);
        byte[] publicKey = key.PublicKey;
        return _signatures.Any(s => s.HintMatches(publicKey) && key.Verify(hash, s.Signature));
    }

    /// <summary>The envelope's XDR in the given layout.</summary>
    public byte[] ToXdr(EnvelopeLayout layout = EnvelopeLayout.Classic)
    {
        var w = new XdrWriter();
        if (layout == EnvelopeLayout.V1)
            w.WriteInt32(Transaction.EnvelopeTypeTx);
        Transaction.Write(w);
        w.WriteInt32(_signatures.Count);
        foreach (DecoratedSignature s in _signatures)
            s.Write(w);
        return w.ToArray();
    }

    /// <summary>The base64 envelope text that the ledger's POST /transactions takes.</summary>
    public string ToBase64(EnvelopeLayout layout = EnvelopeLayout.Classic) => Convert.ToBase64String(ToXdr(layout));

    /// <summary>Reads a Classic or V1 envelope; anything else, or trailing bytes, is MalformedXdr.</summary>
    public static TransactionEnvelope Decode(byte[] xdr)
    {
        var r = new XdrReader(xdr);
        // The classic layout starts with the source's key type 0, which doubles as the V0 tag.
        // Peek at it: a 2 means a V1 frame around the same transaction.
        int tag = new XdrReader(xdr).ReadInt32();
        EnvelopeLayout layout;
        if (tag == Transaction.EnvelopeTypeTx)
        {
            r.ReadInt32();
            layout = EnvelopeLayout.V1;
        }
        else if (tag == EnvelopeTypeTxV0)
            layout = EnvelopeLayout.Classic;
        else
            throw XdrReader.Malformed($"Unsupported envelope type {tag}.");
        Transaction tx = Transaction.Read(r);
        int count = r.ReadArrayLength(MaxSignatures);
        var sigs = new DecoratedSignature[count];
        for (int i = 0; i < count; i++)
            sigs[i] = DecoratedSignature.Read(r);
        r.EnsureEnd();
        return new TransactionEnvelope(tx, sigs) { Layout = layout };
    }

    /// <summary>Reads base64 envelope text; bad base64 is MalformedXdr too.</summary>
    public static TransactionEnvelope FromBase64(string text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw XdrReader.Malformed("The envelope is not valid base64.");
        }
        return Decode(bytes);
    }
}
