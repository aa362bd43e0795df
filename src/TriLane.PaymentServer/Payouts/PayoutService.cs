using Microsoft.Extensions.Logging;
using TriLane.Kin;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;
using TriLane.PaymentServer.Ledger;
using TriLane.PaymentServer.Protocol;
using TriLane.PaymentServer.Storage;

namespace TriLane.PaymentServer.Payouts;

/// <summary>
/// Pays from the game's wallet. With a channel account the channel is the transaction's source
/// (its sequence number and fee) and the wallet the payment's source, both signing, so servers
/// with their own channels never contend for one sequence; without one the wallet is both.
/// Payouts of one server go one at a time, since each takes the source's next sequence number.
/// A payout is built, signed and stored with its hash before it is submitted; when the outcome of
/// a submission is unknown, that same envelope is looked up or resubmitted before anything new is
/// paid, so a request is never paid twice.
/// </summary>
internal sealed partial class PayoutService(
    ILedgerGateway ledger,
    IPaymentStore store,
    KeyPair wallet,
    KeyPair? channel,
    string passphrase,
    string? appId,
    PayoutPolicy policy,
    TimeProvider clock,
    ILogger logger,
    PayoutFaults? faults)
{
    private readonly SemaphoreSlim _gate = new(1, 1);
    private long _sequence;
    private bool _sequenceKnown;
    private bool _recoveryNeeded = true;

    /// <summary>The game's wallet address.</summary>
    public string WalletAddress => wallet.Address;

    /// <summary>The account whose sequence numbers this server's payouts take.</summary>
    public string SourceAddress => (channel ?? wallet).Address;

    /// <summary>Creates the player's account with the funding amount, once per address.</summary>
    public Task<PayoutOutcome> FundAsync(PaymentRequest request, CancellationToken ct) =>
        RunAsync(PayoutKind.Fund, request, policy.FundingAmount, ct);

    /// <summary>Pays a reward to an existing account.</summary>
    public Task<PayoutOutcome> RewardAsync(PaymentRequest request, CancellationToken ct) =>
        request.Amount > policy.MaxRequestAmount
            ? Task.FromResult(new PayoutOutcome(PayoutResult.BadRequest, $"amount is over the limit of {policy.MaxRequestAmount}"))
            : RunAsync(PayoutKind.Reward, request, request.Amount, ct);

    /// <summary>Resolves payouts left pending by an earlier run; quiet when the ledger is not there yet.</summary>
    public async Task RecoverAsync(CancellationToken ct)
    {
        await _gate.WaitAsync(ct);
        try
        {
            await EnsureReadyAsync(ct);
        }
        catch (LedgerUnavailableException error)
        {
            LogRecoveryDeferred(logger, error.Message);
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<PayoutOutcome> RunAsync(PayoutKind kind, PaymentRequest request, KinAmount amount, CancellationToken ct)
    {
        if (kind == PayoutKind.Fund && request.Amount != policy.FundingAmount)
            return new PayoutOutcome(PayoutResult.BadRequest, $"a funding is {policy.FundingAmount}");
        if (request.Address == wallet.Address || request.Address == SourceAddress)
            return new PayoutOutcome(PayoutResult.BadRequest, "address is the game's own wallet");

        await _gate.WaitAsync(ct);
        try
        {
            await EnsureReadyAsync(ct);
            if (request.RequestId.Length > 0 && await store.GetLiveByRequestIdAsync(request.RequestId, ct) is { } earlier)
                return SameRequest(earlier, kind, request, amount);
            if (kind == PayoutKind.Fund)
            {
                if (await LiveFundingAsync(request.Address, ct) is { } live)
                    return live;
                // Looked up again after the ledger: another server may have funded it in between.
                if (await ledger.GetAccountAsync(request.Address, ct) is not null)
                    return await LiveFundingAsync(request.Address, ct) ?? new PayoutOutcome(PayoutResult.Conflict, "account already exists");
            }
            return await PayAsync(kind, request, amount, ct);
        }
        catch (LedgerUnavailableException error)
        {
            LogLedgerUnavailable(logger, error.Message);
            return Unavailable(error.Message);
        }
        catch
        {
            // Whatever broke (a crash point in a test, a store fault), a stored envelope may be in flight.
            _recoveryNeeded = true;
            _sequenceKnown = false;
            throw;
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<PayoutOutcome> PayAsync(PayoutKind kind, PaymentRequest request, KinAmount amount, CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        long sequence = _sequence + 1;
        // Through a channel the payment names the wallet as its own source; the channel pays the fee.
        var paymentSource = channel is null ? null : wallet.Address;
        Operation operation = kind == PayoutKind.Fund
            ? new CreateAccountOperation(request.Address, amount) { SourceAccount = paymentSource }
            : new PaymentOperation(request.Address, amount) { SourceAccount = paymentSource };
        var transaction = new Transaction(SourceAddress, (uint)policy.BaseFee, sequence, request.ToMemo(appId), [operation]);
        var envelope = new TransactionEnvelope(transaction);
        if (channel is not null)
            envelope.Sign(channel, passphrase);
        envelope.Sign(wallet, passphrase);
        var payout = new NewPayout(kind, request.DeviceId, request.Address, amount.Quarks, amount.ToString(),
            request.MemoText, PayoutPolicy.DayOf(now), transaction.HashHex(passphrase), envelope.ToBase64(), sequence, now)
        {
            Channel = SourceAddress,
            RequestId = request.RequestId,
        };

        var reserved = await store.TryReserveAsync(payout, policy.Caps, ct);
        if (reserved.DuplicateRequest)
            return await store.GetLiveByRequestIdAsync(request.RequestId, ct) is { } earlier
                ? SameRequest(earlier, kind, request, amount)
                : Unavailable("this request just failed; try again");
        if (reserved.DuplicateFunding)
            return await LiveFundingAsync(request.Address, ct) ?? Unavailable("a funding of this address just failed; try again");
        if (reserved.Id is not { } id)
        {
            var which = reserved.Exceeded switch
            {
                CapExceeded.Device => "this device's daily limit",
                CapExceeded.Address => "this address's daily limit",
                _ => "the server's daily budget",
            };
            LogOverCap(logger, request.DeviceId, request.Address, amount.ToString(), which);
            return new PayoutOutcome(PayoutResult.OverCap, $"over {which}", RetryAfterSeconds: PayoutPolicy.SecondsToNextDay(now));
        }

        var record = ToRecord(id, payout);
        if (faults?.AfterStore is { } afterStore)
            await afterStore(record);
        return await SubmitStoredAsync(record, ct);
    }

    private async Task<PayoutOutcome> SubmitStoredAsync(PayoutRecord record, CancellationToken ct)
    {
        SubmitResult result;
        try
        {
            result = await ledger.SubmitAsync(record.Envelope, ct);
        }
        catch (LedgerUnavailableException error) when (error.NotDelivered)
        {
            // The ledger never saw it: the envelope can be dropped, its sequence number reused.
            await store.MarkAsync(record.Id, PayoutStatus.Failed, "ledger unreachable", clock.GetUtcNow(), CancellationToken.None);
            throw;
        }
        catch (LedgerUnavailableException)
        {
            // It may have been applied: leave it pending, resolve it before the next payout.
            _recoveryNeeded = true;
            throw;
        }

        if (result.Applied)
        {
            _sequence = record.Sequence;
            if (faults?.AfterSubmit is { } afterSubmit)
                await afterSubmit(record);
            await store.MarkAsync(record.Id, PayoutStatus.Paid, "tx_success", clock.GetUtcNow(), CancellationToken.None);
            LogPaid(logger, record.Kind, record.Amount, record.Address, record.DeviceId, record.TransactionHash);
            return new PayoutOutcome(PayoutResult.Paid, "paid", record.TransactionHash);
        }

        await store.MarkAsync(record.Id, PayoutStatus.Failed, result.ToString(), clock.GetUtcNow(), CancellationToken.None);
        LogRefused(logger, record.Kind, record.Amount, record.Address, result.ToString());
        if (result.TransactionCode == "tx_bad_seq")
        {
            // Someone else used the source account; learn its sequence again before the next payout.
            _sequenceKnown = false;
            return Unavailable("the game's wallet was busy; try again");
        }
        if (result.OperationCodes.Contains("op_no_destination"))
            return new PayoutOutcome(PayoutResult.BadRequest, "account does not exist");
        if (result.OperationCodes.Contains("op_already_exists"))
            return new PayoutOutcome(PayoutResult.Conflict, "account already exists");
        return Unavailable($"the ledger refused the payout ({result})");
    }

    /// <summary>A retry answered by the payout its request id already has: paid once, never again.</summary>
    private static PayoutOutcome SameRequest(PayoutRecord earlier, PayoutKind kind, PaymentRequest request, KinAmount amount)
    {
        if (earlier.Kind != kind || earlier.Address != request.Address || earlier.AmountQuarks != amount.Quarks)
            return new PayoutOutcome(PayoutResult.BadRequest, "this Idempotency-Key was used for another request");
        return earlier.Status == PayoutStatus.Paid
            ? new PayoutOutcome(PayoutResult.Paid, "paid", earlier.TransactionHash)
            : new PayoutOutcome(PayoutResult.Unavailable, "this request is in progress; try again", RetryAfterSeconds: 1);
    }

    /// <summary>
    /// The answer for an address with a funding on record: done when paid; while another server's
    /// (or a crashed run's) funding is still pending its outcome is unknown, so neither "funded" nor
    /// "exists elsewhere" is true yet and the game is asked to try again.
    /// </summary>
    private async Task<PayoutOutcome?> LiveFundingAsync(string address, CancellationToken ct) =>
        await store.GetLiveFundingAsync(address, ct) switch
        {
            { Status: PayoutStatus.Paid } paid => new PayoutOutcome(PayoutResult.AlreadyFunded, "already funded", paid.TransactionHash),
            { } => new PayoutOutcome(PayoutResult.Unavailable, "this address's funding is in progress; try again", RetryAfterSeconds: 1),
            null => null,
        };

    private static PayoutOutcome Unavailable(string reason) => new(PayoutResult.Unavailable, reason, RetryAfterSeconds: 5);

    private static PayoutRecord ToRecord(long id, NewPayout p) => new(id, p.Kind, p.DeviceId, p.Address, p.AmountQuarks,
        p.Amount, p.Memo, p.Day, p.TransactionHash, p.Envelope, p.Sequence, PayoutStatus.Pending, "", p.CreatedAt, p.CreatedAt)
    {
        Channel = p.Channel,
        RequestId = p.RequestId,
    };

    [LoggerMessage(Level = LogLevel.Information, Message = "Paid {Kind} {Amount} to {Address} for device {DeviceId}: {Hash}")]
    private static partial void LogPaid(ILogger logger, PayoutKind kind, string amount, string address, string deviceId, string hash);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The ledger refused {Kind} {Amount} to {Address}: {Codes}")]
    private static partial void LogRefused(ILogger logger, PayoutKind kind, string amount, string address, string codes);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused {Amount} to {Address} for device {DeviceId}: over {Cap}")]
    private static partial void LogOverCap(ILogger logger, string deviceId, string address, string amount, string cap);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Ledger unavailable: {Reason}")]
    private static partial void LogLedgerUnavailable(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Recovery of pending payouts deferred: {Reason}")]
    private static partial void LogRecoveryDeferred(ILogger logger, string reason);
}
