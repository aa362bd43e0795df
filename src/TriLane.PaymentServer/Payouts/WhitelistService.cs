/*
 * Decides whether a player's transaction gets the whitelist signature. WhitelistAsync first checks
 * what the envelope itself shows (network, source, operations, total, source signature), and only
 * then asks the store whether the source has a paid funding and room under its daily limit. The
 * use is recorded before the signature is added, so an envelope over the limit leaves unsigned.
 * The class keeps no state of its own between calls; the daily count lives in the store.
 */
using Microsoft.Extensions.Logging;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Protocol;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Payouts;

/// <summary>
/// Co-signs a player's transaction with the whitelist key, so the ledger waives its fee, when it
/// is on this network, comes from an account this server funded, is signed by that account, and
/// holds only payments to the game's wallet within the limits.
/// </summary>
internal sealed partial class WhitelistService(
    IPaymentStore store,
    KeyPair whitelistKey,
    string gameWallet,
    string passphrase,
    PayoutPolicy policy,
    TimeProvider clock,
    ILogger logger)
{
    /// <summary>The envelope with the whitelist signature added, or a refusal.</summary>
    public async Task<WhitelistOutcome> WhitelistAsync(WhitelistRequest request, CancellationToken ct)
    {
        // The passphrase is part of what gets signed, so a transaction for another network could
        // not carry a valid signature here.
        if (request.NetworkId != passphrase)
            return WhitelistOutcome.Bad("wrong network");
        TransactionEnvelope envelope;
        try
        {
            envelope = TransactionEnvelope.FromBase64(request.Envelope);
        }
        catch (KinException)
        {
            return WhitelistOutcome.Bad("envelope is not a transaction envelope");
        }
        catch (FormatException)
        {
            return WhitelistOutcome.Bad("envelope is not base64");
        }

        var transaction = envelope.Transaction;
        var source = transaction.SourceAccount;
        if (source == gameWallet)
            return WhitelistOutcome.Bad("source is the game's wallet");
        if (transaction.Operations.Count is 0 || transaction.Operations.Count > policy.MaxWhitelistOperations)
            return WhitelistOutcome.Bad($"a whitelisted transaction holds 1 to {policy.MaxWhitelistOperations} payments");
        long total = 0;
        foreach (var operation in transaction.Operations)
        {
            // Tested before the payment check so that this kind of operation is answered with the
            // reason about amounts.
            if (operation is NegativeAmountOperation)
                return WhitelistOutcome.Bad("payment amounts must be positive");
            // An operation may leave out its source or repeat the transaction's; naming another
            // account would spend from an account whose signature is not checked below.
            if (operation is not PaymentOperation payment || (operation.SourceAccount is { } own && own != source))
                return WhitelistOutcome.Bad("only payments from the source account can be whitelisted");
            if (payment.Destination != gameWallet)
                return WhitelistOutcome.Bad("payments must go to the game's wallet");
            if (payment.Amount.Quarks <= 0)
                return WhitelistOutcome.Bad("payment amounts must be positive");
            total += payment.Amount.Quarks;
            // Checked after each addition, so the loop stops at the first payment that goes over:
            // with a limit of 1000 quarks, payments of 600 and 500 are refused at the second, at
            // 1100.
            if (total > policy.MaxWhitelistAmount.Quarks)
                return WhitelistOutcome.Bad($"payments total more than {policy.MaxWhitelistAmount}");
        }
        // Built from the address alone, which is enough to verify a signature.
        using (var sourceKey = KeyPair.FromAddress(source))
        {
            if (!envelope.IsSignedBy(sourceKey, passphrase))
                return WhitelistOutcome.Bad("transaction is not signed by its source");
        }
        // A funding that is still pending does not count, so the player has to wait until it is
        // recorded as paid.
        if (await store.GetLiveFundingAsync(source, ct) is not { Status: PayoutStatus.Paid })
            return WhitelistOutcome.Bad("source is not a player account funded by this server");

        var now = clock.GetUtcNow();
        var hash = transaction.HashHex(passphrase);
        // An envelope that already carries the whitelist signature is returned without a new
        // record, so sending it again does not use up the daily limit.
        if (!envelope.IsSignedBy(whitelistKey, passphrase))
        {
            // False means the daily limit is reached. The positive wait returned here is what
            // tells this refusal apart from a bad request.
            if (!await store.TryRecordWhitelistAsync(new WhitelistRecord(source, hash, total, PayoutPolicy.DayOf(now), now),
                    policy.WhitelistDailyLimit, ct))
                return new WhitelistOutcome(null, "over this address's daily whitelist limit", PayoutPolicy.SecondsToNextDay(now));
            envelope.Sign(whitelistKey, passphrase);
        }
        LogWhitelisted(logger, hash, source, KinAmount.FromQuarks(total).ToString());
        return new WhitelistOutcome(envelope.ToBase64(envelope.Layout), "whitelisted", 0);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Whitelisted {Hash} from {Address} paying {Amount} to the game")]
    private static partial void LogWhitelisted(ILogger logger, string hash, string address, string amount);
}

/// <summary>The co-signed envelope text, or a reason; a positive wait means a daily limit was hit (429).</summary>
internal sealed record WhitelistOutcome(string? Envelope, string Reason, int RetryAfterSeconds)
{
    /// <summary>
    /// The zero wait marks a fault in the request itself, which waiting would not cure.
    /// </summary>
    public static WhitelistOutcome Bad(string reason) => new(null, reason, 0);
}
