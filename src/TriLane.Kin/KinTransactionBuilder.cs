using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin;

/// <summary>Signed one-operation envelopes for services that hold their own key (payment server, tools).</summary>
public static class KinTransactionBuilder
{
    /// <summary>A native payment from <paramref name="source"/>, signed for the network. Sequence is the account's current one + 1.</summary>
    public static TransactionEnvelope Payment(KeyPair source, long sequenceNumber, string destination, KinAmount amount,
        uint fee, Memo memo, string networkPassphrase, TimeBounds? timeBounds = null)
    {
        CheckDestination(destination);
        if (amount.Quarks <= 0)
            throw new KinException(KinErrorKind.InvalidAmount, "A payment must be more than 0.");
        return Signed(source, new Transaction(source.Address, fee, sequenceNumber, memo, [new PaymentOperation(destination, amount)], timeBounds), networkPassphrase);
    }

    /// <summary>An account creation funded by <paramref name="source"/>, signed for the network.</summary>
    public static TransactionEnvelope CreateAccount(KeyPair source, long sequenceNumber, string destination, KinAmount startingBalance,
        uint fee, Memo memo, string networkPassphrase, TimeBounds? timeBounds = null)
    {
        CheckDestination(destination);
        return Signed(source, new Transaction(source.Address, fee, sequenceNumber, memo, [new CreateAccountOperation(destination, startingBalance)], timeBounds), networkPassphrase);
    }

    private static TransactionEnvelope Signed(KeyPair source, Transaction tx, string networkPassphrase)
    {
        var envelope = new TransactionEnvelope(tx);
        envelope.Sign(source, networkPassphrase);
        return envelope;
    }

    private static void CheckDestination(string destination)
    {
        if (!StrKey.IsValidPublicKey(destination))
            throw new KinException(KinErrorKind.InvalidAddress, "The destination is not a valid account address.");
    }
}
