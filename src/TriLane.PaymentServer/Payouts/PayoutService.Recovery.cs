using Microsoft.Extensions.Logging;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Payouts;

internal sealed partial class PayoutService
{
    /// <summary>
    /// Before a new payout: every pending envelope of this server's source account is settled
    /// (found on the ledger, resubmitted as stored, or shown dead because the source's sequence
    /// passed it), then the source's sequence is read. Throws <see cref="LedgerUnavailableException"/> while that cannot be done.
    /// </summary>
    private async Task EnsureReadyAsync(CancellationToken ct)
    {
        if (_recoveryNeeded)
        {
            foreach (var pending in await store.GetPendingAsync(ct, SourceAddress))
                await ResolveAsync(pending, ct);
            _recoveryNeeded = false;
            _sequenceKnown = false;
        }
        if (!_sequenceKnown)
        {
            var account = await ledger.GetAccountAsync(SourceAddress, ct)
                          ?? throw new LedgerUnavailableException(channel is null
                              ? "The game's wallet does not exist on the ledger."
                              : "This server's channel account does not exist on the ledger; run setup.", notDelivered: false);
            _sequence = account.Sequence;
            _sequenceKnown = true;
        }
    }

    private async Task ResolveAsync(PayoutRecord pending, CancellationToken ct)
    {
        // The account is read before the lookup: once its sequence has passed the envelope's, a
        // lookup that finds nothing is final, as the envelope can no longer apply.
        // Rows from before channels took the wallet's own sequence.
        var source = pending.Channel is { Length: > 0 } c ? c : wallet.Address;
        var account = await ledger.GetAccountAsync(source, ct)
                      ?? throw new LedgerUnavailableException("The payout's source account does not exist on the ledger.", notDelivered: false);
        if (await SettleIfAppliedAsync(pending, "found after an unknown outcome", ct))
            return;
        if (faults?.AfterLookup is { } afterLookup)
            await afterLookup(pending);
        if (account.Sequence + 1 != pending.Sequence)
        {
            // Its sequence number is used up (or unreachable): this envelope can never apply.
            await store.MarkAsync(pending.Id, PayoutStatus.Failed, "never applied; sequence passed", clock.GetUtcNow(), ct);
            LogResolved(logger, pending.Id, pending.TransactionHash, "dead");
            return;
        }

        // Not on the ledger and still applicable: send the very same envelope again.
        var result = await ledger.SubmitAsync(pending.Envelope, ct);
        if (result.Applied)
        {
            await store.MarkAsync(pending.Id, PayoutStatus.Paid, "tx_success (resubmitted)", clock.GetUtcNow(), ct);
            LogPaid(logger, pending.Kind, pending.Amount, pending.Address, pending.DeviceId, pending.TransactionHash);
            return;
        }
        // Refused, perhaps because the first submission landed after the lookup: ask once more.
        if (await SettleIfAppliedAsync(pending, "found after its resubmission was refused", ct))
            return;
        await store.MarkAsync(pending.Id, PayoutStatus.Failed, result.ToString(), clock.GetUtcNow(), ct);
        LogResolved(logger, pending.Id, pending.TransactionHash, "refused on resubmission: " + result);
    }

    private async Task<bool> SettleIfAppliedAsync(PayoutRecord pending, string how, CancellationToken ct)
    {
        var applied = await ledger.GetTransactionAsync(pending.TransactionHash, ct);
        if (applied is null)
            return false;
        await store.MarkAsync(pending.Id, applied.Successful ? PayoutStatus.Paid : PayoutStatus.Failed,
            applied.Successful ? $"tx_success ({how})" : "tx_failed", clock.GetUtcNow(), ct);
        LogResolved(logger, pending.Id, pending.TransactionHash, applied.Successful ? "found applied" : "found failed");
        return true;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Pending payout {Id} ({Hash}) settled: {How}")]
    private static partial void LogResolved(ILogger logger, long id, string hash, string how);
}
