using TriLane.Kin.Xdr;

namespace TriLane.Kin;

/// <summary>A built and signed transaction, ready to send or to hand to a server for whitelisting.</summary>
public sealed class KinTransaction
{
    internal KinTransaction(TransactionEnvelope envelope, string networkPassphrase)
    {
        Envelope = envelope;
        NetworkPassphrase = networkPassphrase;
        Id = envelope.Transaction.HashHex(networkPassphrase);
        AccountId = envelope.Transaction.SourceAccount;
        WhitelistableEnvelope = envelope.ToBase64();
    }

    /// <summary>The transaction hash, lower-case hex: the id the ledger reports.</summary>
    public string Id { get; }

    /// <summary>The sending account's address.</summary>
    public string AccountId { get; }

    /// <summary>The signed envelope as base64 text: what a whitelisting server takes.</summary>
    public string WhitelistableEnvelope { get; }

    /// <summary>The passphrase of the network the transaction is signed for.</summary>
    public string NetworkPassphrase { get; }

    public TransactionEnvelope Envelope { get; }

    public override string ToString() => $"Transaction {Id} from {AccountId}";
}
