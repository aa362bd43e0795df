using TriLane.Kin.Horizon;
using TriLane.Kin.Keys;
using TriLane.Kin.Xdr;

namespace TriLane.Kin;

/// <summary>
/// One account of the device. Every request completes exactly once, through the client's
/// main-thread post. A second request of the same kind (status, balance, build, send) while one is
/// outstanding is refused by a KinException (RequestInProgress) thrown from the call.
/// </summary>
public sealed class KinAccount
{
    private readonly KinClient _client;
    private readonly HashSet<RequestKind> _outstanding = [];
    private readonly object _gate = new();
    private readonly AccountWatcher _watcher;
    private long _lastSentSequence;
    private volatile bool _deleted;

    internal KinAccount(KinClient client, KeyPair key)
    {
        _client = client;
        Key = key;
        PublicAddress = key.Address;
        _watcher = new AccountWatcher(client, this);
    }

    /// <summary>The account's "G…" address.</summary>
    public string PublicAddress { get; }

    internal KeyPair Key { get; }

    /// <summary>The account's "G…" address.</summary>
    public string GetPublicAddress() => PublicAddress;

    /// <summary>Created when the ledger has the account, NotCreated when it answers 404.</summary>
    public void GetStatus(Action<KinException?, AccountStatus> completion) =>
        Start(RequestKind.Status, async ct =>
        {
            AccountResponse? account = await _client.Horizon.GetAccountAsync(PublicAddress, ct);
            return account == null ? AccountStatus.NotCreated : AccountStatus.Created;
        }, completion);

    /// <summary>The native balance (five places); AccountNotFound when the ledger has no such account.</summary>
    public void GetBalance(Action<KinException?, KinAmount> completion) =>
        Start(RequestKind.Balance, FetchBalanceAsync, completion);

    /// <summary>
    /// Builds and signs a payment of <paramref name="amount"/> to <paramref name="destination"/> with
    /// the transaction fee <paramref name="fee"/> (quarks) and the memo "1-{appId}-{memo}".
    /// Argument errors come through the completion, like ledger errors.
    /// </summary>
    public void BuildTransaction(string destination, decimal amount, int fee, string memo, Action<KinException?, KinTransaction?> completion) =>
        Start(RequestKind.Build, async ct =>
        {
            if (!StrKey.IsValidPublicKey(destination))
                throw new KinException(KinErrorKind.InvalidAddress, "The destination is not a valid account address.");
            KinAmount value = KinAmount.FromDecimal(amount);
            if (value.Quarks == 0)
                throw new KinException(KinErrorKind.InvalidAmount, "A payment must be more than 0.");
            if (fee < 0)
                throw new KinException(KinErrorKind.InvalidArgument, "The fee cannot be negative.");
            Memo text = AppMemo.Create(_client.AppId, memo ?? "");
            string passphrase = await _client.CheckNetworkAsync();
            AccountResponse account = await _client.Horizon.GetAccountAsync(PublicAddress, ct)
                ?? throw new KinException(KinErrorKind.AccountNotFound, "The account does not exist on the ledger.");
            // A send the ledger has taken may not show in the account yet; never reuse its number.
            long sequence = Math.Max(account.SequenceNumber, Interlocked.Read(ref _lastSentSequence)) + 1;
            TransactionEnvelope envelope = KinTransactionBuilder.Payment(Key, sequence, destination, value, (uint)fee, text, passphrase);
            return new KinTransaction(envelope, passphrase);
        }, completion);

    /// <summary>Submits a transaction built by this account; completes with its id.</summary>
    public void SendTransaction(KinTransaction transaction, Action<KinException?, string?> completion)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        Start(RequestKind.Send, ct =>
        {
            if (transaction.AccountId != PublicAddress)
                throw new KinException(KinErrorKind.InvalidArgument, "The transaction was built by another account.");
            return SubmitAsync(transaction.Envelope, transaction.NetworkPassphrase, ct);
        }, completion);
    }

    /// <summary>
    /// Submits a transaction a server has whitelisted. The envelope must be the transaction
    /// <paramref name="transactionId"/> of this network, signed by this account.
    /// </summary>
    public void SendWhitelistTransaction(string transactionId, string whitelistedEnvelope, Action<KinException?, string?> completion) =>
        Start(RequestKind.Send, async ct =>
        {
            string passphrase = await _client.CheckNetworkAsync();
            TransactionEnvelope envelope = TransactionEnvelope.FromBase64(whitelistedEnvelope ?? "");
            if (envelope.Transaction.HashHex(passphrase) != transactionId)
                throw new KinException(KinErrorKind.InvalidArgument, "The whitelisted envelope is not the transaction that was built.");
            if (!envelope.IsSignedBy(Key, passphrase))
                throw new KinException(KinErrorKind.InvalidArgument, "The whitelisted envelope lacks this account's signature.");
            return await SubmitAsync(envelope, passphrase, ct);
        }, completion);

    /// <summary>Calls the listener (through the main-thread post) for each payment or account creation on this account; dispose to stop.</summary>
    public IDisposable AddPaymentListener(Action<KinPayment> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ThrowIfDeleted();
        return _watcher.Add(listener, null);
    }

    /// <summary>
    /// Completes once the listeners' stream is open on the ledger: a stream from "now" sees only
    /// payments made after that, so a caller that pays right after adding a listener waits for it.
    /// </summary>
    public Task Listening => _watcher.Listening;

    /// <summary>Calls the listener (through the main-thread post) with the new balance after each payment on this account; dispose to stop.</summary>
    public IDisposable AddBalanceListener(Action<KinAmount> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ThrowIfDeleted();
        return _watcher.Add(null, listener);
    }

    public override string ToString() => "KinAccount " + PublicAddress;

    internal async Task<KinAmount> FetchBalanceAsync(CancellationToken ct)
    {
        AccountResponse account = await _client.Horizon.GetAccountAsync(PublicAddress, ct)
            ?? throw new KinException(KinErrorKind.AccountNotFound, "The account does not exist on the ledger.");
        return account.NativeBalance;
    }

    internal void MarkDeleted()
    {
        _deleted = true;
        StopListening();
    }

    internal void StopListening() => _watcher.Stop();

    private async Task<string?> SubmitAsync(TransactionEnvelope envelope, string passphrase, CancellationToken ct)
    {
        SubmitResponse result = await _client.Horizon.SubmitAsync(envelope, ct);
        long sequence = envelope.Transaction.SequenceNumber;
        long seen;
        while ((seen = Interlocked.Read(ref _lastSentSequence)) < sequence &&
               Interlocked.CompareExchange(ref _lastSentSequence, sequence, seen) != seen)
        {
        }
        string id = envelope.Transaction.HashHex(passphrase);
        return string.IsNullOrEmpty(result.Hash) ? id : result.Hash;
    }

    private void Start<T>(RequestKind kind, Func<CancellationToken, Task<T>> work, Action<KinException?, T> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        lock (_gate)
        {
            if (!_outstanding.Add(kind))
                throw new KinException(KinErrorKind.RequestInProgress,
                    $"A {kind.ToString().ToLowerInvariant()} request is already outstanding on this account.");
        }
        CancellationToken ct = _client.Closing;
        _ = Task.Run(async () =>
        {
            T result = default!;
            KinException? error = null;
            try
            {
                ThrowIfDeleted();
                result = await work(ct);
            }
            catch (KinException e)
            {
                error = e;
            }
            catch (OperationCanceledException)
            {
                error = new KinException(KinErrorKind.Network, "The client was closed.");
            }
            catch (Exception e)
            {
                error = new KinException(KinErrorKind.Server, "Unexpected failure: " + e.GetType().Name, e);
            }
            _client.Post("Kin " + kind.ToString().ToLowerInvariant() + " completion", () =>
            {
                lock (_gate)
                    _outstanding.Remove(kind);
                completion(error, error == null ? result : default!);
            });
        });
    }

    private void ThrowIfDeleted()
    {
        if (_deleted)
            throw new KinException(KinErrorKind.AccountDeleted, "The account was deleted from this device.");
    }
}
